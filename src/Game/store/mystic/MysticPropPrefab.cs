/*
 * Shows one offer of the daily card store and sells it. OnCreate adds the click handlers and
 * InitPrefab fills the row; the handlers read NetProp at the click, so a reused row needs no new
 * listeners. OnBuyProp pays by one of three routes, and on success each ends in the same step,
 * which marks the offer bought and refreshes the store.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A row of the daily card store: the item's icon and name with its copies, the price; covered and not for sale once bought.</summary>
public sealed class MysticPropPrefab : PrefabRoot
{
    public const string PaymentFailed = "支付失败!";

    public Image? propIcon;
    public Image? currencyIcon;
    public Label? propName;
    public Label? priceText;
    public Button? buyButton;
    public Button? info;
    public SceneObject? mask;

    /// <summary>The offer shown.</summary>
    [NotCopied]
    public MysticStoreNetProp? NetProp;

    protected override void OnCreate()
    {
        buyButton.AddListener(OnBuyProp);
        info.AddListener(OnShowPropInfo);
    }

    public void InitPrefab(MysticStoreNetProp offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        NetProp = offer;
        if (propIcon is not null)
        {
            propIcon.Sprite = Item.GetIcon(offer.ID);
        }

        if (currencyIcon is not null)
        {
            currencyIcon.Sprite = CurrencyProp.GetCurrencyIcon(offer.CurrencyFlag);
        }

        if (propName is not null)
        {
            propName.Text = Item.GetItemName(offer.ID) + MysticStoreNetProp.CopiesText(offer.Count);
        }

        if (priceText is not null)
        {
            // The price already covers all copies: MysticStore rolls 3 copies at 50 as 150, so
            // nothing is multiplied here.
            priceText.Text = ExpandTools.ToString(offer.Price, offer.CurrencyFlag);
        }

        // MysticStore rolls cards not yet unlocked as purchased, so they are covered here too.
        mask.SetActiveSafe(offer.Purchased);
        if (buyButton is not null)
        {
            buyButton.Interactable = !offer.Purchased;
        }
    }

    /// <summary>
    /// Without an offer both click handlers do nothing until the next InitPrefab.
    /// </summary>
    public override void OnCollected() => NetProp = null;

    public void OnShowPropInfo()
    {
        if (NetProp is { } offer)
        {
            PropInfoUI.Open(propName?.Text ?? "", Item.GetItemInfo(offer.ID), Item.GetIcon(offer.ID), null);
        }
    }

    /// <summary>Buys the offer by its product (none: the item itself), then marks it bought and rebuilds the store's tab.</summary>
    public void OnBuyProp()
    {
        // The callbacks use this local offer, since the row may be collected or show another one
        // by the time they run.
        if (NetProp is not { Purchased: false } offer)
        {
            return;
        }

        var name = Item.GetItemName(offer.ID);
        void Bought()
        {
            // Marked first, so that the tab is rebuilt after the purchase is in the stored state.
            MysticStore.PurchasedItem(offer.ID);
            PropStore.Instance?.UpdateStoreInfo();
        }

        var product = PayProductMgr.Instance.GetProductData(offer.ProductId);
        if (product is null)
        {
            Pay.PurchaseCurrency(offer.Price, offer.CurrencyFlag, name, () =>
            {
                SystemMessage.TItem(offer.Count, offer.ID, true, true);
                Bought();
            });
            return;
        }

        if (product.CurrencyFlag == CurrencyType.RMB)
        {
            PurchaseTool.Instance.PurchaseProduct(product, result =>
            {
                // A failed payment leaves the offer unmarked, so it can be tried again.
                if (result.MsgType != PurchaseMsgType.Success)
                {
                    SystemMessage.Text(PaymentFailed);
                    return;
                }

                product.SendAllRewards(Bought);
            });
            return;
        }

        // The product's own rewards are granted, but the amount charged is the offer's price.
        Pay.PurchaseCurrency(offer.Price, offer.CurrencyFlag, name, () =>
        {
            product.SendAllRewards();
            Bought();
        });
    }
}
