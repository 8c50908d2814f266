/*
 * Builds the level select page and the small views it shows as scene objects made in code, with
 * components attached and their fields filled in. LevelPages hands these methods over as
 * factories: Page goes to the page registry once per page type, while the chapter, row, reward and
 * end-marker builders go to the shared template library under their resource paths.
 * LevelSelectPage later loads the views by id and parents them to the containers that Page has
 * stored in its fields. The texts left empty here are filled by the page and view components, so
 * the builders hold layout and starting state but no level data.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;

/// <summary>The level select page and its views, built in code: tabs on top, chapters on the left, levels in a grid, the confirmation panel over them.</summary>
public static class LevelPageTemplates
{
    /// <summary>
    /// Both the size of a row's root and the grid's cell size, so the two cannot drift apart. Four
    /// columns need 4 × 320 + 3 × 16 = 1328 of the 1340 units the grid has; a wider row must widen
    /// the grid too.
    /// </summary>
    public static readonly Vector2 RowSize = new(320, 120);
    public static readonly Vector2 TitleSize = new(260, 72);

    /// <summary>
    /// The callback fills the page's fields, which LevelSelectPage reads when it switches tabs and
    /// lists levels. It leaves quit unset, and while that is null ExitButton falls back to
    /// closeButton.
    /// </summary>
    public static SceneObject Page<T>()
        where T : LevelSelectPage<T>, new() => PageShell.Build<T>("关卡选择", content: (body, page) =>
    {
        // The order of the captions is a contract: the page casts the toggle index to LabType,
        // where 0 is LabMission and 1 is MainMission.
        page.header = ControlTemplates.ToggleGroup(body, "Header", ["实验任务", "主线关卡"], METoggleGroup.CountStyle.IndexStyle, Vector2.Zero, 240f);
        var headerRect = page.header.RectTransform();
        headerRect.SetAnchors(new Vector2(0.5f, 1));
        headerRect.AnchoredPosition = new Vector2(0, -34);
        (page.labObject, page.labTitleContent, page.labsContent) = Area(body, "LabArea");
        (page.mapObject, page.mapTitleContent, page.mapsContent) = Area(body, "MapArea");
        // A child of the lab area, so it hides with that tab. It shares the grid's centre at x 160
        // and sits above the grid's top edge at -30 + 310 = 280.
        page.labTitleText = ControlLook.Text(page.labObject, "LabTitle", "", new Vector2(900, 44), new Vector2(160, 330), TextAnchor.MiddleCenter, 30f, VisualStyle.Highlight);
        // Hung on the body and not on a tab's area, so switching tabs does not hide it along with
        // an area.
        page.confirmPage = Confirm(body);
    });

    // One tab's area: its chapter column on the left and its level grid on the right.
    private static (SceneObject Area, SceneObject Titles, SceneObject Levels) Area(SceneObject body, string name)
    {
        var area = body.NewElement(name, Vector2.Zero);
        area.RectTransform().StretchToParent();
        // Taking 80 off the height and moving the centre down 40 lowers the top edge by 80 and
        // leaves the bottom edge in place, which keeps the strip with the header free.
        area.RectTransform().SizeDelta = new Vector2(0, -80);
        area.RectTransform().AnchoredPosition = new Vector2(0, -40);
        // Spans x -820 to -560, while the grid below starts at 160 - 670 = -510, leaving 50 units
        // between the columns. Changing either width or centre means checking this gap again.
        var titles = area.NewElement("Chapters", new Vector2(TitleSize.X, 620), new Vector2(-690, 0));
        titles.AddComponent(new VerticalLayoutGroup { Spacing = 12, ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        var levels = area.NewElement("Levels", new Vector2(1340, 620), new Vector2(160, -30));
        levels.AddComponent(new GridLayoutGroup { CellSize = RowSize, Spacing = new Vector2(16, 16), ChildAlignment = TextAnchor.UpperLeft, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4 });
        return (area, titles, levels);
    }

    /// <summary>
    /// Returns the component, not the panel, because the page calls Open on it with the battle
    /// record and the start action when a level not yet passed is chosen.
    /// </summary>
    private static LabMissionConfirmPage Confirm(SceneObject body)
    {
        var panel = ControlLook.Panel(body, "ConfirmPage", new Vector2(760, 560), Vector2.Zero, VisualStyle.PanelRaised);
        var title = ControlLook.Text(panel, "Title", "", new Vector2(700, 56), new Vector2(0, 220), TextAnchor.MiddleCenter, 36f);
        ControlLook.Text(panel, "RewardCaption", "首通奖励", new Vector2(300, 40), new Vector2(0, 150), TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        var rewards = Strip(panel, "Rewards", new Vector2(0, 90));
        var rewardTitle = ControlLook.Text(panel, "RewardTitle", "", new Vector2(300, 40), new Vector2(0, 10), TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        var recommends = Strip(panel, "Recommends", new Vector2(0, -50));
        var start = ControlLook.Button(panel, "Start", "开始", new Vector2(220, 72), new Vector2(-130, -200), VisualStyle.Positive);
        var quit = ControlLook.Button(panel, "Quit", "返回", new Vector2(220, 72), new Vector2(130, -200));
        // Hidden at first, since a passed level starts without this panel.
        panel.SetActive(false);
        return panel.AddComponent(new LabMissionConfirmPage
        {
            title = title, rewardTitle = rewardTitle, startButton = start, quitButton = quit, rewardContent = rewards, recommendContent = recommends,
        });
    }

    /// <summary>
    /// Makes an empty, centred row for item views. The layout group neither sizes nor stretches its
    /// children, so each keeps the size its own template gave it.
    /// </summary>
    private static SceneObject Strip(SceneObject panel, string name, Vector2 position)
    {
        var strip = panel.NewElement(name, new Vector2(680, 80), position);
        strip.AddComponent(new HorizontalLayoutGroup { Spacing = 16, ChildAlignment = TextAnchor.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false });
        return strip;
    }

    /// <summary>A chapter toggle: its name over a raised bar, an accent mark on the left while chosen.</summary>
    public static SceneObject Title()
    {
        var root = new SceneObject("LabTitlePrefab") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = TitleSize;
        var image = root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // For a width of 260 the centre lies at -130 + 10 = -120, so the 10-unit bar runs from
        // -125 to -115, 5 units inside the left edge. It is no raycast target, which leaves
        // presses to the toggle.
        var mark = root.NewElement("Selected", new Vector2(10, TitleSize.Y - 12), new Vector2(-(TitleSize.X / 2) + 10, 0)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        mark.SetActive(false);
        var title = ControlLook.Fill(root, "Title", "", TextAnchor.MiddleCenter, 28f);
        var toggle = root.AddComponent(new Toggle { TargetGraphic = image });
        // The guid equals the id in LevelPages.Rows, whose path this template is registered under;
        // both tabs load their chapter toggles by that id.
        root.AddComponent(new LabTitlePrefab { m_guid = LevelPages.TitleId, toggle = toggle, title = title, isSelected = mark });
        return root;
    }

    /// <summary>A level row: name and number, a passed mark, and the mask of a locked level.</summary>
    public static SceneObject Row()
    {
        var root = new SceneObject("LabMapPrefab") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = RowSize;
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var enter = root.AddComponent<Button>();
        var name = ControlLook.Text(root, "Name", "", new Vector2(RowSize.X - 20, 44), new Vector2(0, 18), TextAnchor.MiddleCenter, 28f);
        // Covers x -140 to 20, and the passed mark beside it 35 to 145, so the two share a line
        // without touching inside the row's ±160.
        var index = ControlLook.Text(root, "Index", "", new Vector2(160, 32), new Vector2(-60, -34), TextAnchor.MiddleLeft, 22f, ControlLook.Muted);
        var passed = root.NewElement("Passed", new Vector2(110, 32), new Vector2(90, -34)).With(new Image { Color = VisualStyle.Positive.WithAlpha(0.35f), RaycastTarget = false });
        ControlLook.Fill(passed, "Text", "已通关", TextAnchor.MiddleCenter, 22f, VisualStyle.Positive);
        passed.SetActive(false);
        // A button of its own over the full row, handed on as maskButton, so a press on a locked
        // level is kept apart from entering it.
        var mask = root.NewButton("Mask", "未解锁", RowSize, color: new Color(0.03f, 0.05f, 0.08f, 0.78f), fontSize: 26f);
        foreach (var ink in mask.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            ink.Color = ControlLook.Muted;
        }

        // Off like the passed mark until the state is known: LevelSelectPage passes the progress
        // and whether the previous level is passed to InitPrefab after loading the row.
        mask.SceneObject.SetActive(false);
        root.AddComponent(new LabMapPrefab { m_guid = LevelPages.RowId, levelName = name, indexText = index, enterButton = enter, maskButton = mask, isPassed = passed });
        return root;
    }

    /// <summary>A reward: its icon with the count below.</summary>
    public static SceneObject Reward()
    {
        var root = new SceneObject("LevelRewardPrefab") { Layer = Engine.Physics.LayerMask.UI };
        root.RectTransform().SizeDelta = LabMissionConfirmPage.RowSize;
        // The translucent tint shows while no sprite is set; CombatlogMostInfo turns the colour to
        // white when it puts in an icon.
        var icon = root.NewElement("Icon", LabMissionConfirmPage.RowSize).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.4f), RaycastTarget = false });
        var text = ControlLook.Text(root, "Text", "", new Vector2(90, 28), new Vector2(0, -40), TextAnchor.MiddleCenter, 22f);
        root.AddComponent(new ItemButton { m_guid = LevelPages.RewardId, icon = icon.GetComponent<Image>(), text = text });
        return root;
    }

    /// <summary>The marker after the catalogue's last level.</summary>
    public static SceneObject End()
    {
        var root = new SceneObject("LevelEndPrefab") { Layer = Engine.Physics.LayerMask.UI };
        // As large as a level row, so the marker fills the next grid cell after the last level.
        root.RectTransform().SizeDelta = RowSize;
        ControlLook.Fill(root, "Text", "— 敬请期待 —", TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        root.AddComponent(new EmptyPrefab { m_guid = LevelPages.EndId });
        return root;
    }
}
