using Engine.UI;
using Verdaunt;

/// <summary>Offers paid in diamonds or gold with their windows, the gold check with its diamond top-up, items.</summary>
public static partial class Pay
{
    private static GameInfo? Player => GameInfo.Instance;

    /// <summary>
    /// Confirms, then pays an offer that is not a catalogue product in diamonds or gold and takes the currencies; the
    /// callback runs after they are taken. Other currencies do nothing.
    /// </summary>
    public static void PurchaseCurrency(int price, CurrencyType currency, string name, Action? callback)
    {
        switch (currency)
        {
            case CurrencyType.Diamond:
                SystemMessage.TWindows(ErrorType.Error128, () => PayDiamond(price, _ =>
                {
                    SystemMessage.TDiamond(-price, true);
                    callback.SafeInvoke();
                }), null, price, name);
                break;
            case CurrencyType.Gold:
                SystemMessage.TWindows(ErrorType.Error129, () => PayGold(price, (_, gold, diamonds) =>
                {
                    SystemMessage.TDiamond(-diamonds, true);
                    SystemMessage.TGold(-gold, true, false, GoldSource.Production);
                    callback.SafeInvoke();
                }), null, price, name);
                break;
        }
    }

    /// <summary>
    /// Calls back with the gold and diamonds to take: the price in gold when the player has it; otherwise, after the
    /// top-up window, all the gold and the missing part's diamonds (at least 1) when the player has those.
    /// </summary>
    public static void PayGold(int price, Action<bool, int, int>? callback)
    {
        var gold = Player?.Gold ?? 0;
        if (gold >= price)
        {
            callback?.Invoke(true, price, 0);
            return;
        }

        var diamonds = Math.Max(1, Lication.GoldPrice(price - gold));
        SystemMessage.TWindows(ErrorType.Error005, () => PayDiamond(diamonds, _ => callback?.Invoke(true, gold, diamonds)), null, diamonds);
    }

    /// <summary>Takes items from the inventory; too few held gives the toast <see cref="ErrorType.Error133"/> with the item's name and false.</summary>
    public static void PurchaseItem(int count, string itemId, Action<bool>? callback)
    {
        var ok = Player is not null && Item.GetItemCount(itemId) >= count;
        if (ok)
        {
            Item.RemoveItemByCount(itemId, count);
        }
        else
        {
            SystemMessage.Text(ErrorType.Error133, Color.White, Item.GetItemName(itemId));
        }

        callback?.Invoke(ok);
    }

    /// <summary>Credits a non-zero amount of gold.</summary>
    public static void ShowPayGoldMsg(int count, bool tip)
    {
        if (count != 0)
        {
            SystemMessage.TGold(count, tip, false, GoldSource.Production);
        }
    }

    /// <summary>Credits a non-zero amount of diamonds.</summary>
    public static void ShowPayDiamondMsg(int count, bool tip)
    {
        if (count != 0)
        {
            SystemMessage.TDiamond(count, tip);
        }
    }
}
