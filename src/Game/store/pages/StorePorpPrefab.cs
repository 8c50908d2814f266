/*
 * Shows either a catalogue product or a daily-store offer in one kind of row. Both InitPrefab
 * overloads store the shown entry as an IPurchasedProp with its callback, so the tap handler needs
 * no knowledge of which kind it is. They differ in how they learn that the entry is sold out, and
 * meet again in Cover.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A row of the package store: icon, name, copies, the price in digits; covered and not for sale once bought up.</summary>
public sealed class StorePorpPrefab : PrefabRoot
{
    public Label? propTitle;
    public Label? countText;
    public Image? propIcon;
    public Image? currencyIcon;
    public NumView? priceNum;
    public Button? button;
    public SceneObject? mask;

    [NotCopied]
    public Action<IPurchasedProp>? PurcahsedCallback;

    [NotCopied]
    public IPurchasedProp? prop;

    protected override void OnCreate() => button.AddListener(OnPurchased);

    public override void OnCollected()
    {
    }

    public void OnPurchased()
    {
        // An empty row ignores the tap; otherwise the callback gets the entry shown now, not one
        // fixed when the button was wired.
        if (prop is { } shown)
        {
            PurcahsedCallback?.Invoke(shown);
        }
    }

    public void InitPrefab(ProductData product, Action<IPurchasedProp>? callback)
    {
        ArgumentNullException.ThrowIfNull(product);
        PurcahsedCallback = callback;
        prop = product;
        propIcon?.Sprite = ExpandTools.GetSprite(product.IconPath);
        currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(product.CurrencyFlag);
        propTitle?.Text = product.ProductName;
        // A product counts as a single copy, while a daily-store offer carries its own count.
        countText?.Text = MysticStoreNetProp.CopiesText(1);
        priceNum?.UpdateNum(product.Price);
        UpdatePurchaseLimitInfo(product);
    }

    public void InitPrefab(MysticStoreNetProp offer, Action<IPurchasedProp>? callback)
    {
        ArgumentNullException.ThrowIfNull(offer);
        PurcahsedCallback = callback;
        prop = offer;
        propIcon?.Sprite = Item.GetIcon(offer.ID);
        currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(offer.CurrencyFlag);
        propTitle?.Text = Item.GetItemName(offer.ID);
        countText?.Text = MysticStoreNetProp.CopiesText(offer.Count);
        priceNum?.UpdateNum(offer.Price);
        // An offer brings its own purchased flag, so no purchase record is looked up.
        Cover(offer.Purchased);
    }

    /// <summary>Covered when the limit of the period is used up.</summary>
    public void UpdatePurchaseLimitInfo(ProductData product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var soldOut = false;
        if (product.HasPurchaseLimit)
        {
            PurchaseNetData.GetPurchaseNetData(product, out var record);
            var used = record is null ? 0 : PurchaseNetData.UpdatePurchaseLimitInfo(record, product).Backup.CurrentPurchaseTimes;
            // Without a record nothing counts as used. A maximum of 1 with 1 used leaves 0, which
            // is below 1 and so sold out; with 0 used it stays for sale. A product without a limit
            // never gets here and is shown uncovered.
            soldOut = product.MaxPurchaseCount - used < 1;
        }

        Cover(soldOut);
    }

    /// <summary>
    /// Cover and button change together, so a covered row can't be bought and a reused row becomes
    /// buyable again.
    /// </summary>
    private void Cover(bool soldOut)
    {
        mask.SetActiveSafe(soldOut);
        if (button is not null)
        {
            button.Interactable = !soldOut;
        }
    }
}
