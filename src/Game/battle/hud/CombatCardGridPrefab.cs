using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>A magic card in the battle HUD's bar: its icon, level and property icons; a tap selects it for casting.</summary>
public sealed class CombatCardGridPrefab : PrefabRoot, IPrefabEvent
{
    private sealed class Slot
    {
        public Action<CombatCardGridPrefab>? cardInit;
    }

    public Image? Icon;
    public NumView? numView;
    public RestrainView? restrainView;

    /// <summary>The highlight shown while the card is selected.</summary>
    public SceneObject? select;
    public Button? selectButton;
    public System.Numerics.Vector2 numSize = new(12, 12);

    [NotCopied]
    private Item? _item;

    [NotCopied]
    private CardData? _data;

    /// <summary>A card entered the bar.</summary>
    public static event Action<CombatCardGridPrefab>? OnCardInit
    {
        add => PerWorld.Get<Slot>().cardInit += value;
        remove => PerWorld.Get<Slot>().cardInit -= value;
    }

    /// <summary>Raised by <see cref="UpdateUI"/>.</summary>
    public event Action? OnCardUse;

    /// <summary>The bar's own copy of the player's item.</summary>
    public Item? Item => _item;

    /// <summary>The card record at the item's level and count.</summary>
    public CardData? Data => _data;

    public bool EventActive { get; set; }

    /// <summary>Shows the card of <paramref name="item"/> unselected and starts listening for taps.</summary>
    public void Init(Item item, AttackProperty attackP, DefenceProperty defenceP)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        _data = ExpandTools.GetData<CardData>(item.ItemID)?.Clone(item.Level, item.Count);
        if (Icon is not null && _data is { } card && card.IconPath.Length > 0 && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(card.IconPath)
            && ExpandTools.GetSprite(card.IconPath) is { IsPlaceholder: false } sprite)
        {
            Icon.Sprite = sprite;
            Icon.Color = Color.White;
        }

        numView?.UpdateNum(item.Level, numSize);
        restrainView?.UpdateAttackIcon(attackP);
        restrainView?.UpdateDefenseIcon(defenceP);
        select.SetActiveSafe(false);
        Init();
        PerWorld.Get<Slot>().cardInit?.Invoke(this);
    }

    public void OnAddEvent()
    {
        EventActive = true;
        selectButton.AddListener(OnSelectCard);
    }

    public void OnRemoveEvent()
    {
        EventActive = false;
        selectButton.RemoveAllListeners();
    }

    public void OnSelectCard() => NormalCombatMgr.Instance?.SetCurrentSelected(this);

    /// <summary>Shows or hides the highlight.</summary>
    public void SetSelect(bool shown) => select.SetActiveSafe(shown);

    public void UpdateUI() => OnCardUse?.Invoke();

    public override void OnCollected()
    {
        if (EventActive)
        {
            OnRemoveEvent();
        }

        _data = null;
        _item = null;
    }
}
