/*
 * Shows one offer of a card, sells it for gold and gives the row back to the pool. Init binds the
 * row to a card or leaves it covered as an empty place; Buy asks, pays, grants and records the
 * sale; OnCollected undoes the binding. Rows in one world share the bought-card event, so a row
 * must leave it when it is collected.
 */
using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>A row of the older shop: copies of a card for gold, with its detail page and the purchase.</summary>
public sealed class ShopGrid : PrefabRoot
{
    private sealed class Slot
    {
        /// <summary>
        /// Held per world, so an event raised in one world doesn't reach rows in another.
        /// </summary>
        public Action<string>? buyCard;
    }

    public CardData? Data;
    public DataBase? Source;
    public int count;
    /// <summary>
    /// Gold for one copy; the label and Buy multiply it by count, so 30 gold and 4 copies cost 120.
    /// </summary>
    public int price;
    public SceneObject? mask;
    public Button? infoButton;
    public SceneObject? priceWindow;
    public Label? nameText;
    public Label? priceText;
    public Image? icon;
    public Sprite? defaultIcon;
    public Button? buyButton;

    /// <summary>A card bought elsewhere: the rows that show it leave.</summary>
    public static event Action<string>? OnBuyCard
    {
        add => PerWorld.Get<Slot>().buyCard += value;
        remove => PerWorld.Get<Slot>().buyCard -= value;
    }

    public void Init(CardData? card, DataBase? source, int count)
    {
        Data = card;
        Source = source;
        this.count = count;
        // Cleared before the null check, so an empty row keeps no click handler of the card it
        // showed earlier.
        infoButton.RemoveAllListeners();
        buyButton.RemoveAllListeners();
        if (card is null)
        {
            mask.SetActiveSafe(true);
            infoButton.SetActiveSafe(false);
            priceWindow.SetActiveSafe(false);
            nameText?.Text = "";
            icon?.Sprite = defaultIcon;
            return;
        }

        mask.SetActiveSafe(false);
        infoButton.SetActiveSafe(true);
        priceWindow.SetActiveSafe(true);
        nameText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}×{1}", Item.GetItemName(card.ID), count);
        icon?.Sprite = ExpandTools.GetSprite(source?.IconPath) ?? defaultIcon;
        price = card.Price;
        priceText?.Text = (price * count).ToString(CultureInfo.InvariantCulture);
        infoButton.AddListener(ShowInfo);
        buyButton.AddListener(Buy);
        // Removing first keeps a single subscription when Init runs again on a row that was not
        // collected in between.
        OnBuyCard -= CardInfoUI_OnBuyCard;
        OnBuyCard += CardInfoUI_OnBuyCard;
    }

    public void ShowInfo()
    {
        if (Data is { } card)
        {
            CardInfoUI.ShowCardInfo(card);
        }
    }

    /// <summary>
    /// Asks, then pays the copies in gold (topped up with diamonds when the gold is short), grants them, marks the
    /// offer bought and leaves.
    /// </summary>
    public void Buy()
    {
        if (Data is not { } card)
        {
            return;
        }

        // Copied now because the answer comes later, when a reused row's price and count may
        // belong to another card.
        var total = price * count;
        var copies = count;
        var leave = LifeBound(() => Collect());
        SystemMessage.TWindows(ErrorType.Error029, () => Pay.PayGold(total, (ok, gold, diamonds) =>
        {
            if (!ok)
            {
                return;
            }

            SystemMessage.TGold(-gold, false, false, GoldSource.Production);
            SystemMessage.TItem(copies, card.ID, true, false);
            if (diamonds != 0)
            {
                SystemMessage.TDiamond(-diamonds, true);
            }

            // Reached after a successful payment only; the sale is recorded before the row leaves.
            Shop.RemoveItem(card.ID);
            leave();
        }), null, total, Item.GetItemName(card.ID));
    }

    public void CardInfoUI_OnBuyCard(string id)
    {
        if (Data is { } card && card.ID == id && Active)
        {
            Collect();
        }
    }

    public override void OnCollected()
    {
        OnBuyCard -= CardInfoUI_OnBuyCard;
        infoButton.RemoveAllListeners();
        buyButton.RemoveAllListeners();
        Data = null;
        Source = null;
    }
}
