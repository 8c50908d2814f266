using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>
/// The panel that edits a level's layout list or its list of cards the player may take: one row per entry and an
/// empty row last. A confirm numbers the entries: soldiers from 0 in row order, towers onto the defender's cells
/// row by row.
/// </summary>
public class MapLayoutSelections : MEMenuUIBase<MapLayoutSelections>
{
    public const string DuplicateQuestion = "已有相同选项，是否继续添加？";
    public const string EmptyLayoutText = "当前创建的布局子对象为空！";
    public const string TooManyTowersText = "布局最多放置30座防御塔！";

    /// <summary>The defender's cells hold this many towers: columns 3 to 8 of the five rows.</summary>
    public const int MaxTowers = 30;

    public SceneObject? content;
    public Button? quitButton;
    public Button? confirmButton;
    public MapLayoutItemPrefab? prefab;
    public List<string> idList = [];
    public Action<List<MapItem>>? onCallback;
    public List<MapItem> maps = [];
    public bool isMap;

    public override void Initilization()
    {
        idList = [];
        quitButton?.OnClick.RemoveAllListeners();
        quitButton.AddListener(OnQuit);
        confirmButton?.OnClick.RemoveAllListeners();
        confirmButton.AddListener(OnConfirm);
        this.SetActiveSafe(false);
    }

    /// <summary>The rows shown now, the empty row last.</summary>
    public IEnumerable<MapLayoutItemPrefab> Rows =>
        content is null ? [] : content.Transform.Children.Select(c => c.SceneObject.GetComponent<MapLayoutItemPrefab>()).OfType<MapLayoutItemPrefab>();

    /// <summary>Shows one row per entry and an empty row; the edited list goes to <paramref name="callback"/>.</summary>
    public void OpenSelector(List<MapItem> list, bool layout, Action<List<MapItem>>? callback)
    {
        maps = list;
        isMap = layout;
        content.CollectPrefab();
        idList = [];
        foreach (var entry in list)
        {
            NewRow()?.InitPrefab(entry);
            idList.Add(entry.Id);
        }

        NewRow()?.InitPrefab();
        onCallback = callback;
        this.SetActiveSafe(true);
    }

    /// <summary>
    /// The empty row's add: picks a card; one the list holds already is taken only after a question, and a layout
    /// takes no tower beyond the defender's cells.
    /// </summary>
    public void AddLayoutItem(Action<string, Sprite?> rowCallback)
    {
        MEIconSelector.Instance?.OpenSelector(MESelectorType.CardIcon, (id, sprite) =>
        {
            if (id.Length == 0)
            {
                return;
            }

            if (isMap && IsTower(id) && idList.Count(IsTower) >= MaxTowers)
            {
                SystemMessage.Text(TooManyTowersText);
                return;
            }

            void Take()
            {
                rowCallback(id, sprite);
                NewRow()?.InitPrefab();
                idList.Add(id);
            }

            if (idList.Contains(id))
            {
                SystemMessage.TWindows(DuplicateQuestion, Take, null);
                return;
            }

            Take();
        }, false);
    }

    /// <summary>The id leaves the list once.</summary>
    public void RemoveRewardItem(string id) => idList.Remove(id);

    public void Clear() => idList.Clear();

    /// <summary>The rows' entries numbered; an empty layout stays open with a toast.</summary>
    public void OnConfirm()
    {
        var rows = Rows.ToList();
        if (isMap && content is { } list && list.Transform.ChildCount <= 1)
        {
            SystemMessage.Text(EmptyLayoutText);
            return;
        }

        var result = new List<MapItem>();
        var towers = 0;
        var soldiers = 0;
        foreach (var row in rows)
        {
            if (row.item is not { Id.Length: > 0 })
            {
                continue;
            }

            var entry = row.Get();
            if (isMap && entry.Id.StartsWith("Item3", StringComparison.Ordinal))
            {
                continue;
            }

            if (entry.Id.StartsWith(ModelLayoutPrefab.SoldierPrefix, StringComparison.Ordinal))
            {
                entry.Index = soldiers++;
            }
            else
            {
                if (towers >= MaxTowers)
                {
                    // Never an index off the grid.
                    SystemMessage.Text(TooManyTowersText);
                    continue;
                }

                entry.Index = towers + (towers / 6 * 3) + 3;
                towers++;
            }

            result.Add(entry);
        }

        maps = result;
        onCallback?.Invoke(result);
        this.SetActiveSafe(false);
    }

    public void OnQuit() => this.SetActiveSafe(false);

    private static bool IsTower(string id) =>
        !id.StartsWith(ModelLayoutPrefab.SoldierPrefix, StringComparison.Ordinal) && !id.StartsWith("Item3", StringComparison.Ordinal);

    private MapLayoutItemPrefab? NewRow()
    {
        if (prefab is null || content is null)
        {
            return null;
        }

        var row = (MapLayoutItemPrefab)Pool.GetPrefabNode(prefab);
        row.Transform.SetParent(content.Transform, false);
        row.SceneObject.SetActive(true);
        return row;
    }
}

/// <summary>One row of the layout panel: a card's picture and level, or the empty row with its add button.</summary>
public class MapLayoutItemPrefab : PrefabRoot
{
    public const string NotNumberText = "等级只能填写整数，已保留原值";

    public Image? icon;
    public Button? remove;
    public Button? add;
    public MESlider? levelSlider;
    public InputField? levelField;
    public MapItem? item;

    protected override void OnBegin()
    {
        remove.AddListener(OnRemove);
        add.AddListener(OnAdd);
    }

    /// <summary>The empty row.</summary>
    public void InitPrefab()
    {
        item = new MapItem { Id = "", Level = 1 };
        add.SetActiveSafe(true);
        SetLevel(1);
        ShowIcon(null);
    }

    /// <summary>A row of a stored entry.</summary>
    public void InitPrefab(MapItem entry)
    {
        item = entry;
        add.SetActiveSafe(false);
        SetLevel(entry.Level);
        ShowIcon(Item.GetIcon(entry.Id));
    }

    public void OnAdd() => MapLayoutSelections.Instance?.AddLayoutItem((id, sprite) =>
    {
        item ??= new MapItem { Level = 1 };
        item.Id = id;
        ShowIcon(sprite);
        add.SetActiveSafe(false);
    });

    public void OnRemove()
    {
        MapLayoutSelections.Instance?.RemoveRewardItem(item?.Id ?? "");
        Collect();
    }

    /// <summary>A new entry of the row's card at the level its field shows; a level that is no whole number keeps the entry's own.</summary>
    public MapItem Get()
    {
        var level = item?.Level ?? 1;
        var text = levelField?.Text.Trim() ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typed))
        {
            level = typed;
        }
        else if (text.Length > 0)
        {
            SystemMessage.Text(NotNumberText);
        }

        return new MapItem { Id = item?.Id ?? "", Level = level };
    }

    public override void OnCollected()
    {
    }

    private void SetLevel(int level)
    {
        if (levelSlider is not null)
        {
            levelSlider.Value = level;
        }

        levelField?.SetTextWithoutNotify(level.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowIcon(Sprite? sprite)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = sprite is null ? Color.Clear : Color.White;
        }
    }
}
