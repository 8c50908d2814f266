using Engine.Scene;
using Engine.UI;
using MapEditor;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace SysmailTool;

/// <summary>
/// The reward picker: three tabs of item icons (cards, temporary cards, reward boxes); clicking an icon chooses or
/// un-chooses its item with the icon's count; confirming hands the chosen items over.
/// </summary>
public sealed class StRewardSelector : Component
{
    /// <summary>The value each tab reports, by tab.</summary>
    public static readonly IReadOnlyList<SelectorType> Tabs = [SelectorType.Card, SelectorType.TempCard, SelectorType.RewardBox];

    private sealed class Slot
    {
        public StRewardSelector? instance;
    }

    public Button? quitButton;
    public Button? confirmButton;
    public SceneObject? content;
    public METoggleGroup? group;
    public string prefab = SysmailToolTemplates.SelectorGridId;

    [NotCopied] public Action<List<KvpItem>?>? Callback;
    [NotCopied] public List<KvpItem> currentSelectors = [];

    public static StRewardSelector? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        quitButton.AddListener(OnQuit);
        confirmButton.AddListener(OnConfirm);
        currentSelectors = [];
        if (group is not null)
        {
            group.OnValueChange = index => OnSelectorChanged(index >= 0 && index < Tabs.Count ? (int)Tabs[index] : index);
        }

        // The design tables the tabs list (the game has them loaded; a bare tool world reads them now).
        if (DataHandler.CardDataList.Count == 0)
        {
            DataHandler.Instance.UpdateData(null);
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Shows the picker on the card tab; <paramref name="callback"/> receives the chosen items at confirm.</summary>
    public void OpenSelector(Action<List<KvpItem>?> callback)
    {
        SceneObject.SetActive(true);
        Callback = callback;
        UpdateSelector((int)SelectorType.Card);
    }

    public void OnSelectorChanged(int value) => UpdateSelector(value);

    public void UpdateSelector(int value)
    {
        switch ((SelectorType)value)
        {
            case SelectorType.Card:
                UpdateCardSelector();
                break;
            case SelectorType.TempCard:
                UpdateTempCardSelector();
                break;
            case SelectorType.RewardBox:
                UpdateRewardBoxSelector();
                break;
        }
    }

    public void UpdateCardSelector() => List(DataHandler.CardDataList.Select(c => c.ID));

    /// <summary>The temporary-card tab lists the card records too.</summary>
    public void UpdateTempCardSelector() => List(DataHandler.CardDataList.Select(c => c.ID));

    public void UpdateRewardBoxSelector() => List(DataHandler.RewardBoxDataList.Select(b => b.ID));

    private void List(IEnumerable<string?> ids)
    {
        content.CollectPrefab();
        if (content is null)
        {
            return;
        }

        foreach (var id in ids.Where(i => i is not null && i.Contains("Item", StringComparison.Ordinal)))
        {
            if (ExpandTools.LoadPrefab<StRewardSelectorGrid>(prefab) is { } grid)
            {
                grid.SetRoot(content.Transform);
                grid.InitPrefab(Item.GetIcon(id!), id!, UpdateWindows);
            }
        }
    }

    /// <summary>An icon's click: a chosen item is un-chosen (every entry of its id); another is chosen with the icon's count.</summary>
    public void UpdateWindows(StRewardSelectorGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (currentSelectors.Exists(i => i.ItemID == grid.ItemId))
        {
            grid.UpdateSelect(false);
            currentSelectors.RemoveAll(i => i.ItemID == grid.ItemId);
        }
        else
        {
            grid.UpdateSelect(true);
            currentSelectors.Add(new KvpItem(grid.ItemId, grid.ItemCount));
        }
    }

    /// <summary>Hands the chosen items over (then empties the choice), or no list when none is chosen; hides the picker.</summary>
    public void OnConfirm()
    {
        if (currentSelectors.Count > 0)
        {
            Callback?.Invoke(currentSelectors);
            currentSelectors.Clear();
        }
        else
        {
            Callback?.Invoke(null);
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Hides the picker; the chosen items stay chosen for the next opening.</summary>
    public void OnQuit() => SceneObject.SetActive(false);
}
