using System.Globalization;
using Engine.UI;
using QuorvaneProject.Data;

public partial class MessageTips
{
    private static readonly StringLan Gained = new("恭喜获得：", "reward:");
    private static readonly StringLan Lost = new("失去：", "lost:");

    /// <summary>Gold with an icon toast ("+count" green, a loss or nothing red) when asked; the gold is added either way.</summary>
    public static void ShowGold(int count, bool showTips)
    {
        if (showTips)
        {
            ShowAmount(count, DataHandler.GoldIcon);
        }

        if (GameInfo.Instance is { } player)
        {
            player.Gold += count;
        }
    }

    /// <summary>Diamonds, as <see cref="ShowGold"/>.</summary>
    public static void ShowDiamond(int count, bool showTips)
    {
        if (showTips)
        {
            ShowAmount(count, DataHandler.DiamondIcon);
        }

        if (GameInfo.Instance is { } player)
        {
            player.Diamond += count;
        }
    }

    /// <summary>An item with an icon toast naming it and the amount when asked; the inventory changes either way.</summary>
    public static void ShowItem(int count, string itemId, bool showMsg)
    {
        if (showMsg)
        {
            var gain = count > 0;
            var text = string.Format(CultureInfo.InvariantCulture, "{0}<color=red>[{1}]</color>*{2}", gain ? Gained : Lost, Item.GetItemName(itemId), Math.Abs(count));
            Show(text, Item.GetIcon(itemId), gain ? Color.Green : Color.Red, false);
        }

        if (GameInfo.Instance is not null)
        {
            Item.AddItemByCount(itemId, count);
        }
    }

    private static void ShowAmount(int count, Engine.Resources.Sprite? icon)
    {
        var number = count.ToString(CultureInfo.InvariantCulture);
        Show(count > 0 ? "+" + number : number, icon, count > 0 ? Color.Green : Color.Red, false);
    }
}
