using System.Numerics;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// A cell of the card collection: the card's frame, icon, name, level digits and restraint icons, an
/// upgrade badge, and a mask over a card the player does not own. Both the cell and its mask open the
/// card's detail page.
/// </summary>
public sealed class CardSheetGridPrefab : PrefabRoot
{
    public Button? infoButton;
    public Button? mask;
    public Image? background;
    public Image? icon;
    public Label? cardName;
    public NumView? levelView;
    public Vector2 numSize = new(11, 11);
    public RestrainView? restrainView;
    public SceneObject? redPoint;

    [NotCopied]
    private Item? _item;

    [NotCopied]
    private CardData? _cardData;

    /// <summary>The inventory entry shown (a new one of count 0 for a card not owned).</summary>
    public Item? Item => _item;

    /// <summary>The card record at the entry's level and count; the detail page shows and upgrades this copy.</summary>
    public CardData? cardData => _cardData;

    protected override void OnCreate()
    {
        infoButton.AddListener(ShowInfo);
        mask.AddListener(ShowInfo);
    }

    /// <summary>Shows the entry's card; an id the design table lacks shows an empty cell and is logged.</summary>
    public void Init(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        _cardData = DataHandler.GetData<CardData>(item.ItemID)?.Clone(item.Level, item.Count);
        Init();
        mask?.SceneObject.SetActiveSafe(item.Count == 0);
        if (_cardData is not { } card)
        {
            return;
        }

        if (cardName is not null)
        {
            cardName.Text = card.Name;
        }

        SetSprite(icon, card.IconPath);
        SetSprite(background, card.CardOutBorder);
        SetSprite(SceneObject.GetComponent<Image>(), card.CardOutBorder);
        restrainView?.UpdateAttackIcon(card.AtkProperty);
        restrainView?.UpdateDefenseIcon(card.DefProperty);
        UpdateView();
    }

    /// <summary>Shows the record's level and whether the player's gold covers its upgrade.</summary>
    public void UpdateView()
    {
        if (_cardData is not { } card)
        {
            return;
        }

        levelView?.UpdateNum(card.Level, numSize);
        redPoint?.SetActiveSafe(card.EnableUpgrade);
    }

    /// <summary>The red toast with the level that unlocks the card, or a log line when no level does.</summary>
    public void ShowMaskInfo()
    {
        var id = _item?.ItemID ?? "";
        var level = MapsMgr.GetUnlockLevelByCardID(id);
        if (level.Length == 0)
        {
            Printf.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "当前卡牌id为{0}，该卡牌没有相关的解锁关卡！", id));
            return;
        }

        SystemMessage.Text(ErrorType.Error407, Engine.UI.Color.Red, level);
    }

    public override void OnCollected()
    {
        _item = null;
        _cardData = null;
    }

    private void ShowInfo()
    {
        if (_cardData is { } card)
        {
            CardInfoUI.ShowCardInfo(card);
        }
    }

    private static void SetSprite(Image? image, string id)
    {
        if (image is null || id.Length == 0 || !Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id))
        {
            return;
        }

        if (ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite)
        {
            image.Sprite = sprite;
            image.Color = Engine.UI.Color.White;
        }
    }
}
