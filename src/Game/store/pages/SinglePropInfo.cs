/*
 * Offers one product for sale and runs a caller's callback when the player accepts. The callback
 * sits in onPurchase between showing and tapping; accepting runs it, cancelling drops it.
 * Daily-store offers take a shortcut through the same method without filling or opening the page.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A single product's page: name, story, price with its currency, icon, 购买 and 取消.</summary>
public sealed class SinglePropInfo : PageSingleton<SinglePropInfo>
{
    public Label? propName;
    public Label? propInfo;
    public Label? price;
    public Image? currencyIcon;
    public Image? propIcon;
    public Button? purchaseButton;
    public Button? cancelButton;

    [NotCopied]
    public Action? onPurchase;

    /// <summary>
    /// The buttons are wired here, on creation, so opening the page again adds no second listener.
    /// </summary>
    protected override void OnCreate()
    {
        purchaseButton.AddListener(OnPurchaseProp);
        cancelButton.AddListener(OnCancelButton);
    }

    public override void Initilization()
    {
    }

    public static void ShwoSinglePropInfo(ProductData product, Action? onPurchase)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Without a page instance the request ends silently, and onPurchase isn't run.
        if (Instance is not { } page)
        {
            return;
        }

        page.Open();
        page.propName?.Text = product.ProductName;
        page.propInfo?.Text = $"{product.ProductInfos.Story}".Replace("\\n", "\n", StringComparison.Ordinal);
        page.price?.Text = product.Price.ToString(CultureInfo.InvariantCulture);
        page.currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(product.CurrencyFlag);
        page.propIcon?.Sprite = ExpandTools.GetSprite(product.IconPath);
        page.onPurchase = onPurchase;
    }

    /// <summary>An offer of the daily store buys at once, without showing the page.</summary>
    public static void ShwoSinglePropInfo(MysticStoreNetProp offer, Action? onPurchase)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (Instance is not { } page)
        {
            return;
        }

        // OnPurchaseProp reads the callback from the field, so it must be stored first.
        page.onPurchase = onPurchase;
        page.OnPurchaseProp();
    }

    public void OnPurchaseProp()
    {
        // Runs while the page is still up; the page is hidden afterwards.
        onPurchase.SafeInvoke();
        SetActive(false);
    }

    public void OnCancelButton()
    {
        SetActive(false);
        // Forgetting the callback keeps a cancelled purchase from being run later.
        onPurchase = null;
    }
}
