using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>A row of the reward-box page's card list: the card's icon in its frame, name and restraint icons; 详情 opens the card.</summary>
public sealed class PlayerOwnCardPrefab : PrefabRoot
{
    public Image? icon;
    public Image? boxIcon;
    public Button? cardInfoButton;
    public Label? nameText;
    public RestrainView? restrainView;

    /// <summary>The card shown, at level 1.</summary>
    [NotCopied]
    public CardData? CurrentData;

    protected override void OnCreate() => cardInfoButton.AddListener(OnShowInfo);

    public void Init(CardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        CurrentData = card.Clone(1, 1);
        if (nameText is not null)
        {
            nameText.Text = Item.GetItemName(CurrentData.ID);
        }

        if (icon is not null)
        {
            icon.Sprite = ExpandTools.GetSprite(CurrentData.IconPath);
        }

        if (boxIcon is not null)
        {
            boxIcon.Sprite = ExpandTools.GetSprite(CurrentData.CardOutBorder);
        }

        restrainView?.UpdateAttackIcon(CurrentData.AtkProperty);
        restrainView?.UpdateDefenseIcon(CurrentData.DefProperty);
    }

    public void OnShowInfo()
    {
        if (CurrentData is { } card)
        {
            CardInfoUI.ShowCardInfo(card);
        }
    }

    public override void OnCollected() => CurrentData = null;
}
