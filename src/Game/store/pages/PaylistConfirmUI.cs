/*
 * Confirms and starts the purchase of one member card. The static Open fills the singleton page
 * with the product and the caller's callback before showing it, and 购买 passes the product a
 * continuation that runs the callback and closes the page. OnPageDisable drops the callback but
 * leaves currentProduct, which the next Open replaces.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>The order confirmation of a member card: name, price, count, coupon (none can be chosen) and 购买.</summary>
public sealed class PaylistConfirmUI : PageSingleton<PaylistConfirmUI>
{
    public Label? productName;
    public Label? sourcePrice;
    public Label? countText;
    public Label? couponsText;
    public Label? realPrice;
    public Button? purchase;
    public Button? closePage;
    public Button? selectCoupons;
    public Button? closeCoupons;
    public SceneObject? couponsContent;
    public RectTransform? couponsRect;
    public string couponsPrefabKey = "";

    [NotCopied]
    public ProductData? currentProduct;

    [NotCopied]
    public Action? callback;

    [NotCopied]
    public bool couponsOpen;

    private static readonly StringLan NoCoupon = new("无", "None");

    /// <summary>
    /// closePage wins when it is set; otherwise the inherited closeButton serves as the exit.
    /// </summary>
    public override Button? ExitButton => closePage ?? closeButton;

    protected override void OnCreate() => purchase.AddListener(OnPurchased);

    public override void Initilization()
    {
    }

    /// <summary>Opens the confirmation of the product; the callback runs after its purchase.</summary>
    public static void Open(ProductData product, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Without an instance of the page the call ends silently: nothing opens and the callback
        // is not run.
        if (Instance is not { } page)
        {
            return;
        }

        page.currentProduct = product;
        page.callback = callback;
        var price = string.Format(CultureInfo.InvariantCulture, "￥{0}", product.Price);
        page.productName?.Text = product.ProductName;
        page.sourcePrice?.Text = price;
        page.realPrice?.Text = price;
        page.countText?.Text = "1";
        page.couponsText?.Text = NoCoupon.ToString();
        page.couponsOpen = false;
        page.Open();
    }

    /// <summary>Buys the product; after its purchase the callback runs and the page closes.</summary>
    public void OnPurchased()
    {
        if (currentProduct is not { } product)
        {
            return;
        }

        // Copied now because OnPageDisable sets the field to null; if the page closes before the
        // payment ends, the caller's callback can still run.
        var after = callback;
        product.PurchaseCurrency(() =>
        {
            after.SafeInvoke();
            OnPageDisable();
            SetActive(false);
        });
    }

    public override void OnPageDisable()
    {
        // Both positions go back to zero, so a page or coupon list that was moved starts in place
        // next time.
        couponsRect?.AnchoredPosition = System.Numerics.Vector2.Zero;
        RectTransform()?.AnchoredPosition = System.Numerics.Vector2.Zero;
        couponsContent.CollectPrefab();
        callback = null;
        base.OnPageDisable();
    }

    private RectTransform? RectTransform() => SceneObject.GetComponent<RectTransform>();
}
