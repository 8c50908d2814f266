/*
 * Shows one offer in a window and drives its purchase. OpenWindows stores the offer and the
 * caller's callback and fills the labels and rows; 购买 then hands Purchased to the offer as the
 * step to run after payment. For a currency other than RMB the callback runs at once and the
 * window closes, while RMB first brings up the certificate, and OnQuit runs the callback when that
 * is closed. Cancelling hides the window without running the callback.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The package store's detail window: the offer's name, price and content rows, 购买 and 取消; after a real-money
/// purchase a certificate with the player's name, whose closing rebuilds the store.
/// </summary>
public sealed class PackageContentUI : Component
{
    public const int y = 50;
    public const int z = 10;
    public const string textKey = "CertificateContext";

    public Label? title;
    public Label? priceText;
    public Image? currencyIcon;
    public SceneObject? content;
    public Button? submit;
    public Button? cancel;
    public Button? purchaseCertificateQuit;
    public SceneObject? purchaseCertificate;
    public Label? purchaseCertificateText;
    public Label? certificateContext;
    public string prefabKey = SpriteTextPrefab.IconPrefabKey;

    [NotCopied]
    public IPurchasedProp? prop;

    [NotCopied]
    public Action? callback;

    /// <summary>
    /// Loaded on the first purchase attempt and then kept; if the lookup gave an empty text, the
    /// next attempt looks it up again.
    /// </summary>
    public string certificateText = "";

    protected override void OnCreate()
    {
        submit.AddListener(OnPurchased);
        cancel.AddListener(OnCancle);
        purchaseCertificateQuit.AddListener(OnQuit);
        purchaseCertificate.SetActiveSafe(false);
        purchaseCertificateText?.Text = UserInfo.UName;
    }

    public void OpenWindows(IPurchasedProp shown, Action? then)
    {
        ArgumentNullException.ThrowIfNull(shown);
        SceneObject.SetActive(true);
        prop = shown;
        callback = then;
        purchaseCertificateText?.Text = UserInfo.UName;
        title?.Text = shown.ProductName;
        priceText?.Text = shown.Price.ToString(CultureInfo.InvariantCulture);
        currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(shown.CurrencyFlag);
        // The rows of the offer shown before are collected first, or they would stay beside the
        // new ones.
        content.CollectPrefab();
        foreach (var pair in shown.Contents)
        {
            if (content is null || ExpandTools.LoadPrefab<SpriteTextPrefab>(prefabKey) is not { } row)
            {
                break;
            }

            row.SetRoot(content.Transform);
            row.Init(pair.Value, Item.GetIcon(pair.Key));
        }
    }

    public void OnCancle()
    {
        content.CollectPrefab();
        SceneObject.SetActive(false);
    }

    public void OnPurchased()
    {
        if (prop is not { } bought)
        {
            return;
        }

        if (certificateText.Length == 0)
        {
            certificateText = TextLookup.GetOtherText(textKey);
        }

        // The lambda holds this offer, so the currency check and the certificate use the one paid
        // for even if prop changes meanwhile.
        bought.PurchaseCurrency(() => Purchased(bought));
    }

    private void Purchased(IPurchasedProp bought)
    {
        content.CollectPrefab();
        if (bought.CurrencyFlag != CurrencyType.RMB)
        {
            callback.SafeInvoke();
            SceneObject.SetActive(false);
            return;
        }

        // Half of a tenth of the price: 30 gives 30 × 0.5 × 0.1 = 1.5, and the text's arguments
        // {0} to {3} are then 30, 50, 10 and 1.5.
        var share = Math.Round(bought.Price * 0.5 * 0.1, 2, MidpointRounding.ToEven);
        certificateContext?.Text = string.Format(CultureInfo.InvariantCulture, certificateText, bought.Price, y, z, share);
        purchaseCertificate.SetActiveSafe(true);
    }

    public void OnQuit()
    {
        purchaseCertificate.SetActiveSafe(false);
        SceneObject.SetActive(false);
        callback.SafeInvoke();
    }
}
