using System.Globalization;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>A row of the box card window: the item's icon in its card border, its name and its count counting up.</summary>
public sealed class CardRewardRow : PrefabRoot
{
    public Label? nameText;
    public Image? icon;
    public Image? border;
    public ActiveText? count;

    public void Init(string id, int amount)
    {
        nameText?.Text = string.Format(CultureInfo.InvariantCulture, "{0}×", Item.GetItemName(id));
        icon?.Sprite = Item.GetIcon(id);
        var card = Item.KindOf(id) == ItemFlag.Card ? DataHandler.Instance.CardDataDic?.GetValueOrDefault(id) : null;
        border.SetActiveSafe(card is not null);
        if (card is not null)
        {
            border!.Sprite = ExpandTools.GetSprite(card.CardOutBorder);
        }

        if (count is { } number)
        {
            number.InitValue();
            number.SetValue(amount, true, "", FormatDir.Front);
        }
    }

    public override void OnCollected()
    {
    }
}
