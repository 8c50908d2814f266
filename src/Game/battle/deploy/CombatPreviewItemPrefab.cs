using Engine.Scene;
using Verdaunt;
using Engine.UI;
using QuorvaneProject.Data;

/// <summary>
/// One card of a deployment or layout list: 选择 asks the page to place the card (or to keep the magic),
/// 取消 takes it back. A selected view ignores <see cref="disable"/> and <see cref="enable"/>.
/// </summary>
public sealed class CombatPreviewItemPrefab : PrefabRoot
{
    public Button? select;
    public Button? cancel;
    public Label? levelText;
    public Label? nameText;
    public Image? icon;
    public Image? bg;
    public RestrainView? restrainView;

    public string ItemId = "";
    public bool IsSelected;
    public FighterFlag fighterFlag;

    public Func<string, bool>? AddPrefab;
    public Func<string, bool>? AddMagic;
    public Action<string>? RemovePrefab;
    public Action<string>? RemoveMagic;

    protected override void OnCreate()
    {
        select.AddListener(OnSelected);
        cancel.AddListener(OnCancel);
    }

    /// <summary>Shows the card unselected; both buttons follow <paramref name="enable"/>.</summary>
    public void InitPrefab(string id, int level, FighterFlag flag, bool enable)
    {
        ItemId = id;
        fighterFlag = flag;
        IsSelected = false;
        SetInteractable(select, enable);
        SetInteractable(cancel, enable);
        cancel?.SceneObject.SetActiveSafe(false);
        if (levelText is not null)
        {
            levelText.Text = "lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (nameText is not null)
        {
            nameText.Text = Item.GetItemName(id);
        }

        if (icon is not null && Item.GetIcon(id) is { IsPlaceholder: false } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        }

        if (ExpandTools.GetData<CardData>(id) is { } card)
        {
            if (bg is not null && card.CardOutBorder.Length > 0 && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(card.CardOutBorder)
                && ExpandTools.GetSprite(card.CardOutBorder) is { IsPlaceholder: false } border)
            {
                bg.Sprite = border;
                bg.Color = Color.White;
            }

            restrainView?.UpdateAttackIcon(card.AtkProperty);
            restrainView?.UpdateDefenseIcon(card.DefProperty);
        }
    }

    /// <summary>Asks the page for the card; the view becomes selected only when the page took it.</summary>
    public void OnSelected()
    {
        // A second tap on a chosen card would place it twice.
        if (IsSelected)
        {
            return;
        }

        var ask = IsFighter ? AddPrefab : fighterFlag.HasFlag(FighterFlag.Magic) ? AddMagic : null;
        if (ask is null || !ask(ItemId))
        {
            return;
        }

        IsSelected = true;
        cancel?.SceneObject.SetActiveSafe(true);
    }

    /// <summary>Takes the card back from the page.</summary>
    public void OnCancel()
    {
        IsSelected = false;
        cancel?.SceneObject.SetActiveSafe(false);
        if (IsFighter)
        {
            RemovePrefab?.Invoke(ItemId);
        }
        else if (fighterFlag.HasFlag(FighterFlag.Magic))
        {
            RemoveMagic?.Invoke(ItemId);
        }
    }

    /// <summary>Makes 选择 non-interactive unless the view is selected.</summary>
    public void disable()
    {
        if (!IsSelected)
        {
            SetInteractable(select, false);
        }
    }

    /// <summary>Makes 选择 interactive unless the view is selected.</summary>
    public void enable()
    {
        if (!IsSelected)
        {
            SetInteractable(select, true);
        }
    }

    /// <summary>True when 选择 can be pressed.</summary>
    public bool Selectable => select?.Interactable ?? false;

    public override void OnCollected()
    {
        AddPrefab = null;
        AddMagic = null;
        RemovePrefab = null;
        RemoveMagic = null;
    }

    private bool IsFighter => fighterFlag.HasFlag(FighterFlag.Attacker) || fighterFlag.HasFlag(FighterFlag.Defenser);

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
