/*
 * Builds a gallery tab that searches for opponents, works out the reward for one, draws its
 * layout, and prints the battle records that the sample levels produce. Build creates the controls
 * once, hands them to a BattleTabState component through Bind, and returns Shown for the caller to
 * run. From then on slider, toggle and button events drive that component, which keeps the last
 * search's list and the selected opponent. Search, reward and layout results come back through
 * callbacks, so each checks that the component is alive and its request still current before it
 * writes a label. The tab works on the shared GameInfo.Instance and changes its level and items.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Gallery;

/// <summary>
/// The data section's "battle" tab, against the backend: a level slider sets the local player
/// record's level; 查找对手 lists the opponents the backend finds for it (name, level, avatar id).
/// Selecting one works out the attack reward from the opponent's record (the toggle fills the
/// inventory with reward boxes up to the limit, which halves the gold), and 查看布局 shows the
/// opponent's defence layout as the 9 × 5 grid of card names. Beside them, the battle record every
/// story map and lab mission starts, not passed and passed.
/// </summary>
internal static class BattleTab
{
    public const int MaxRows = 20;
    public const float RowHeight = 32f;
    public static readonly Vector2 GridCell = new(78, 44);

    /// <summary>Builds the tab into <paramref name="area"/>; the returned action runs when the tab is shown (the first time it searches).</summary>
    public static Action Build(GalleryPanel panel, SceneObject area, DesignSnapshot design)
    {
        // Later steps read and change this shared record, so one is created here only when none
        // exists yet.
        GameInfo.Instance ??= new GameInfo();
        // ToDictionary throws on a repeated card ID, so the design's IDs must be unique for the
        // tab to build.
        var names = design.Cards.ToDictionary(c => c.ID, c => c.Name.Ch, StringComparer.Ordinal);
        var tab = area.AddComponent<BattleTabState>();

        // The left column: the local record, the search, the selected opponent and its layout.
        const float left = -560;
        panel.AddText("BattleTitle", "对战 · 对手与关卡记录", new Vector2(left, 340), new Vector2(720, 44), 30f, area);
        var slider = ControlTemplates.NumberSlider(area, "BattleLevel", 1, 60, new Vector2(left - 100, 280));
        var track = slider.SceneObject.GetComponent<Slider>()!;
        track.WholeNumbers = true;
        var record = panel.AddText("BattleRecord", "", new Vector2(left + 300, 280), new Vector2(300, 56), 20f, area);
        var status = panel.AddText("BattleStatus", "", new Vector2(left, 222), new Vector2(720, 36), 22f, area);
        ControlLook.Button(area, "FindOpponents", "查找对手", new Vector2(200, 56), new Vector2(left - 250, 164), VisualStyle.Accent)
            .OnClick.AddListener(tab.Search);
        ControlLook.Button(area, "ShowLayout", "查看布局", new Vector2(200, 56), new Vector2(left - 30, 164), VisualStyle.Highlight)
            .OnClick.AddListener(tab.ShowLayout);
        var boxes = ControlLook.Toggle(area, "BoxLimit", "宝箱已满", new Vector2(220, 56), new Vector2(left + 220, 164));
        boxes.IsOn = false;
        var reward = panel.AddText("BattleReward", "选择一个对手 · pick an opponent", new Vector2(left, 80), new Vector2(720, 100), 22f, area,
            TextAnchor.UpperLeft);
        var grid = Grid(area, new Vector2(left, -190));

        // The middle column: the opponents.
        panel.AddText("OpponentsTitle", "对手 Opponents", new Vector2(80, 340), new Vector2(440, 44), 28f, area);
        var rows = new List<(Button Button, Label Name, Label Info)>();
        for (var i = 0; i < MaxRows; i++)
        {
            // Rows stack downwards from y = 296 in steps of RowHeight: row 0 sits at 296, row 19
            // at 296 - 19 × 32 = -312. The element is 2 units shorter than the step, which leaves
            // a thin gap between rows.
            var row = area.NewElement($"Opponent_{i}", new Vector2(440, RowHeight - 2), new Vector2(80, 296 - (i * RowHeight)))
                .With(new Image { Color = i % 2 == 0 ? VisualStyle.Panel : VisualStyle.PanelRaised });
            var name = ControlLook.Text(row, "Name", "", new Vector2(220, RowHeight), new Vector2(-100, 0), TextAnchor.MiddleLeft, 22f);
            var info = ControlLook.Text(row, "Info", "", new Vector2(200, RowHeight), new Vector2(115, 0), TextAnchor.MiddleLeft, 18f, VisualStyle.Highlight);
            var button = row.AddComponent<Button>();
            // A row stays hidden until ShowRows has an opponent for it.
            row.SetActive(false);
            rows.Add((button, name, info));
        }

        // The right column: what each sample level starts.
        panel.AddText("LevelsTitle", "关卡记录 未通过 / 已通过", new Vector2(640, 340), new Vector2(620, 44), 28f, area);
        var levels = new List<Label>();
        // One label per map and per lab; ShowLevels walks the same two lists and indexes these
        // labels without a bounds check, so the count must match.
        var count = design.Maps.Count + design.Labs.Count;
        for (var i = 0; i < count; i++)
        {
            levels.Add(panel.AddText($"LevelRecord_{i}", "", new Vector2(640, 290 - (i * 56)), new Vector2(620, 54), 15f, area, TextAnchor.UpperLeft));
        }

        // Bind comes before the slider and toggle listeners and before the first LevelChanged,
        // because those handlers read the parts that it stores.
        tab.Bind(new BattleTabState.Parts(track, record, status, boxes, reward, grid, rows, levels, names, design));
        track.OnValueChanged.AddListener(_ => tab.LevelChanged());
        boxes.OnValueChanged.AddListener(tab.BoxLimitChanged);
        // Fills the record and level labels at once, without waiting for the slider to move. It
        // also writes the slider's starting level into the shared player record.
        tab.LevelChanged();
        return tab.Shown;
    }

    // The 9 × 5 grid of cells, row 0 on top; the attacker's three columns are tinted apart.
    private static Label[] Grid(SceneObject area, Vector2 centre)
    {
        var board = area.NewElement("LayoutGrid", new Vector2(9 * GridCell.X + 8, 5 * GridCell.Y + 8), centre).With(new Image { Color = VisualStyle.Panel });
        var cells = new Label[45];
        for (var i = 0; i < cells.Length; i++)
        {
            var (row, column) = (i / 9, i % 9);
            // Offsets are taken from the middle cell, column 4 of row 2, and y grows upwards.
            // Index 0 lands at (-4 × 78, 2 × 44) = (-312, 88), and index 23 (row 2, column 5) at
            // (78, 0).
            var at = new Vector2((column - 4) * GridCell.X, (2 - row) * GridCell.Y);
            var cell = board.NewElement($"Cell_{i}", GridCell - new Vector2(4, 4), at)
                .With(new Image { Color = column < 3 ? VisualStyle.PanelRaised : VisualStyle.Sky, RaycastTarget = false });
            cells[i] = ControlLook.Fill(cell, "Card", "", TextAnchor.MiddleCenter, 14f);
        }

        return cells;
    }
}

/// <summary>The tab's state: the opponents found, the one selected, and the labels kept current.</summary>
internal sealed class BattleTabState : Component
{
    /// <summary>
    /// The lists are tied by position: Rows[i] shows the i-th opponent found, Grid[i] is the cell
    /// at row × 9 + column, and Levels holds the maps first, then the labs.
    /// </summary>
    internal sealed record Parts(
        Slider Level, Label Record, Label Status, Toggle Boxes, Label Reward, Label[] Grid,
        List<(Button Button, Label Name, Label Info)> Rows, List<Label> Levels, Dictionary<string, string> CardNames, DesignSnapshot Design);

    /// <summary>
    /// The boxes the toggle put into the player's inventory, remembered so that the next toggle can
    /// take them out again.
    /// </summary>
    private readonly List<Item> _addedBoxes = [];
    private Parts _parts = null!;
    private List<BattleData> _found = [];
    private BattleData? _selected;
    /// <summary>
    /// Set when a search starts, not when it succeeds: after a failure, showing the tab again does
    /// not retry, and the search button has to be used.
    /// </summary>
    private bool _searched;
    /// <summary>
    /// The number of the newest search; an answer that carries an older number is dropped.
    /// </summary>
    private int _generation;

    /// <summary>The opponents of the last search, in the backend's order.</summary>
    public IReadOnlyList<BattleData> Found => _found;

    public void Bind(Parts parts)
    {
        _parts = parts;
        for (var i = 0; i < parts.Rows.Count; i++)
        {
            // A for loop shares one i between its iterations, so each handler needs its own copy;
            // without it every click would pass the final value, Rows.Count.
            var index = i;
            parts.Rows[i].Button.OnClick.AddListener(() => Select(index));
        }
    }

    /// <summary>The first showing searches at once.</summary>
    public void Shown()
    {
        if (!_searched)
        {
            Search();
        }
    }

    /// <summary>
    /// Moving the slider refreshes the record and the level lines but does not search, so the
    /// listed opponents stay as they are until Search runs.
    /// </summary>
    public void LevelChanged()
    {
        var player = GameInfo.Instance ??= new GameInfo();
        // The level is set before the text and ShowLevels read the limits, which depend on it. Max
        // keeps the level at 1 or more.
        player.SetGameLevel(Math.Max(1, (int)_parts.Level.Value));
        _parts.Record.Text = string.Format(CultureInfo.InvariantCulture, "等级 {0} · 携卡 {1} · 建塔 {2}",
            player.GameLevel, GameInfo.MaxBringCardsLimits, GameInfo.MaxBuildTowerLimits);
        ShowLevels();
    }

    public void Search()
    {
        _searched = true;
        // Each call takes a new number. If search 1 answers after search 2 has started, it finds 1
        // != 2 and leaves the list and the status alone.
        var generation = ++_generation;
        _parts.Status.Text = $"正在查找等级 {GameInfo.Instance?.GameLevel ?? 1} 的对手…";
        BattleData.GetEnemyListInfo(list =>
        {
            if (generation != _generation || !IsAlive)
            {
                return;
            }

            _found = list;
            _parts.Status.Text = list.Count == 0 ? "没有找到对手" : $"找到 {list.Count} 个对手";
            ShowRows();
        }, _ =>
        {
            // A failure changes only the status text; the rows and the list of the previous search
            // remain usable.
            if (generation == _generation && IsAlive)
            {
                _parts.Status.Text = "查找失败：后端没有应答";
            }
        });
    }

    public void BoxLimitChanged(bool full)
    {
        var player = GameInfo.Instance ??= new GameInfo();
        // The boxes from the previous call go first, so the count below starts from the inventory
        // without them and repeated toggling does not pile them up.
        player.Items.RemoveAll(_addedBoxes.Contains);
        _addedBoxes.Clear();
        if (full)
        {
            var boxes = player.Items.Count(e => e.Tag == ItemFlag.RewardBox);
            // Tops up only the difference: with 3 boxes held and a limit of 5 it adds 2, and at or
            // above the limit it adds none.
            for (var i = boxes; i < PlayerRecordLinks.Current.MaxRewardBoxCount(); i++)
            {
                _addedBoxes.Add(new Item("Item601"));
            }

            player.Items.AddRange(_addedBoxes);
        }

        if (_selected is not null)
        {
            // The reward depends on how full the inventory is, so the shown opponent's figures are
            // worked out again.
            Reward(_selected);
        }
    }

    public void ShowLayout()
    {
        if (_selected is not { } battle)
        {
            _parts.Status.Text = "先选择一个对手";
            return;
        }

        battle.LoadLayoutItems(() =>
        {
            // The user may pick another opponent while the layout loads; a late answer must not
            // draw over the new choice.
            if (!IsAlive || !ReferenceEquals(battle, _selected))
            {
                return;
            }

            // Every cell is cleared first, since the loop below writes only occupied ones and the
            // previous layout would show through.
            foreach (var cell in _parts.Grid)
            {
                cell.Text = "";
            }

            var placed = battle.LayoutItems ?? [];
            // Items whose index falls outside the 45 cells are skipped, which keeps the array
            // access in range. When two items share an index, the later one's name stays.
            foreach (var item in placed.Where(i => i.index is >= 0 and < 45))
            {
                _parts.Grid[item.index].Text = _parts.CardNames.TryGetValue(item.ItemID, out var name) ? name : item.ItemID;
            }

            _parts.Status.Text = $"{battle.username} 的布局：{placed.Count} 座塔";
        });
    }

    private void Select(int index)
    {
        // Guards a row that has no opponent behind it, as when the latest list is shorter than the
        // row count.
        if (index >= _found.Count)
        {
            return;
        }

        _selected = _found[index];
        for (var i = 0; i < _parts.Rows.Count; i++)
        {
            _parts.Rows[i].Name.Color = i == index ? VisualStyle.Positive : VisualStyle.Text;
        }

        Reward(_selected);
    }

    private void Reward(BattleData battle)
    {
        // The placeholder goes in before the request, so that the answer, whenever it comes,
        // replaces it and not the reverse.
        _parts.Reward.Text = $"{battle.username}：正在计算奖励…";
        battle.UpdateReward(false, () =>
        {
            // Compares by reference, so an answer for an opponent that is no longer selected is
            // ignored.
            if (IsAlive && ReferenceEquals(battle, _selected))
            {
                _parts.Reward.Text = string.Format(CultureInfo.InvariantCulture,
                    "{0} · 等级 {1}\n金币 {2} · 经验 {3} · 宝箱 {4}\n宝箱已满 {5}",
                    battle.username, battle.gamelevel, battle.GoldReward, battle.ExpReward, battle.RewardBox, battle.RewardBoxLimit ? "是（金币减半）" : "否");
            }
        }, _ =>
        {
            if (IsAlive && ReferenceEquals(battle, _selected))
            {
                _parts.Reward.Text = $"{battle.username}：对手记录取不到";
            }
        });
    }

    private void ShowRows()
    {
        // Walks the fixed rows, not the results: spare rows are hidden, and opponents beyond
        // MaxRows get no row although the status still counts them.
        for (var i = 0; i < _parts.Rows.Count; i++)
        {
            var (button, name, info) = _parts.Rows[i];
            button.SceneObject.SetActive(i < _found.Count);
            if (i < _found.Count)
            {
                name.Text = _found[i].username ?? "";
                name.Color = VisualStyle.Text;
                info.Text = $"Lv {_found[i].gamelevel} · {_found[i].headicon}";
            }
        }
    }

    // Every sample level's record as it starts, not passed and passed (the limits follow the local level).
    private void ShowLevels()
    {
        // Runs on across both loops, so the labs continue at the label after the last map.
        var i = 0;
        foreach (var map in _parts.Design.Maps)
        {
            _parts.Levels[i++].Text = Line($"{map.ID}.{map.Name}", new BattleData(map, Progress(map.GUID, false)), new BattleData(map, Progress(map.GUID, true)));
        }

        foreach (var lab in _parts.Design.Labs)
        {
            _parts.Levels[i++].Text = Line($"实验{lab.ID}.{lab.Name}", new BattleData(lab, Progress(lab.GUID, false)), new BattleData(lab, Progress(lab.GUID, true)));
        }
    }

    private static StoryProgress Progress(string? guid, bool passed) => new() { GUID = guid ?? "", Passed = passed };

    /// <summary>
    /// Mode, stamina cost, time and card limit come from the not-passed record alone; the passed
    /// one supplies only its rewards.
    /// </summary>
    private static string Line(string title, BattleData open, BattleData passed) => string.Format(CultureInfo.InvariantCulture,
        "{0} · {1} · 体力 {2} · {3}s · 上限 {4}\n  未通过：{5}  已通过：{6}",
        title, open.BattleMode, open.PowerConsum, open.PassTimeLimit, open.CardCountLimit, Rewards(open), Rewards(passed));

    /// <summary>
    /// Items are given as the number of entries in the list, and a missing list counts as 0.
    /// </summary>
    private static string Rewards(BattleData b) => string.Format(CultureInfo.InvariantCulture,
        "金币 {0} 经验 {1} 钻石 {2} 物品 {3}", b.GoldReward, b.ExpReward, b.DiamondReward, b.ItemsRewards?.Count ?? 0);
}
