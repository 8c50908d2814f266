/*
 * Builds the missions page and its rows in code and makes them known to the template library, the
 * feature bar and the page registry. Regist ties these together: it hands over BuildRow and
 * BuildPage as builders. BuildPage fills the control fields of MissionsUI, which hooks its tab
 * handlers to them in Initilization. When a tab is selected, MissionsUI loads rows by RowId,
 * parents them to the list made here and fills them through the fields BuildRow sets on
 * MissionChildPrefab.
 */
using Verdaunt.Runtime;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The missions page with its three tabs and its row, built in code, and 任务 on the feature bar with its badge.</summary>
public static class MissionTemplates
{
    public const string RowId = "MissionChildPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/MissionChildPrefab";
    public const string FeatureCaption = "任务";
    public const int FeatureOrder = 30;

    public static readonly Vector2 PageSize = new(1700, 940);
    public static readonly Vector2 RowSize = new(1320, 124);

    /// <summary>
    /// Joins the two names of the row: MissionsUI loads it by RowId, while its builder is
    /// registered under RowPath.
    /// </summary>
    public static ResourcesPool.Pair Row { get; } = new() { fileMenu = "Pool", guid = RowId, realPath = RowPath };

    /// <summary>The row's builder, the page's row in the registry (made at start, so the badges are checked from the start) and 任务 on the bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        TemplateLibrary.RegisterShared(RowPath, BuildRow);
        // The bar's badge uses the key MissionsUI registers a sender for, so the bar and the daily
        // tab light up together.
        FeatureBar.Regist(FeatureBarEntry.ForPage<MissionsUI>(FeatureOrder, FeatureCaption, "") with { Badge = MissionsUI.MissionBadgeKey });
        return PagesSingletonMgr.Regist<MissionsUI>(new Vector2(0, 6), PageSize, true, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<MissionsUI>("任务", null, (body, page) =>
    {
        // MissionsUI returns quitButton as its ExitButton, so the shell's close button serves as
        // the page's exit.
        page.quitButton = page.closeButton;
        var tabs = body.NewElement("Tabs", new Vector2(240, 260), new Vector2(-PageSize.X / 2 + 150, 250));
        var group = tabs.AddComponent<ToggleGroup>();
        page.mainMission = ControlTemplates.Tab(tabs, "MainMission", "主线任务", group, new Vector2(0, 80));
        page.daliyMission = ControlTemplates.Tab(tabs, "DailyMission", "每日任务", group, new Vector2(0, 0));
        page.achievementMission = ControlTemplates.Tab(tabs, "Achievement", "成就", group, new Vector2(0, -80));
        // Only these two tabs carry badges; MissionsUI registers no sender for main missions.
        var badges = new[] { (page.daliyMission, MissionsUI.MissionBadgeKey), (page.achievementMission, MissionsUI.AchievementBadgeKey) };
        foreach (var (tab, key) in badges)
        {
            tab.SceneObject.AddComponent(new RedPointReceiver { key = key, offest = BadgeTemplates.InsideCorner });
        }

        // The list is 1360 by 740, which is 40 wider than a row. UpdateMainMission and the other
        // listings parent their rows to this object and collect them from it.
        page.content = AchievementTemplates.List(body, new Vector2(RowSize.X + 40, PageSize.Y - 200), new Vector2(130, -25));
    });

    /// <summary>A row: name and description, the bar with its count, the diamonds and 领取.</summary>
    private static SceneObject BuildRow()
    {
        var root = new SceneObject(RowId) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = RowSize });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredHeight = RowSize.Y, PreferredWidth = RowSize.X });
        var name = Text(root, "Name", new Vector2(420, 46), new Vector2(-420, 28), 30f, VisualStyle.Text);
        var content = Text(root, "Content", new Vector2(560, 40), new Vector2(-350, -24), 24f, VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f));
        var track = root.NewElement("Track", new Vector2(300, 22), new Vector2(170, 10)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        // As a horizontally filled image, the bar shows progress through FillAmount alone; it
        // starts empty and UpdatePrefab sets it, for example 0.4 for 2 of 5.
        var bar = track.NewElement("Progress", Vector2.Zero).With(new Image
        {
            Color = VisualStyle.Accent, RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f,
        });
        bar.RectTransform().StretchToParent();
        var count = Text(root, "Count", new Vector2(300, 36), new Vector2(170, -26), 24f, VisualStyle.Text);
        // The Text helper aligns left, so the count is centred here to sit under the bar, which
        // shares its x of 170.
        count.Alignment = TextAnchor.MiddleCenter;
        ControlLook.Text(root, "Diamond", "钻", new Vector2(44, 44), new Vector2(380, 0), TextAnchor.MiddleCenter, 26f, VisualStyle.Accent);
        var reward = Text(root, "Reward", new Vector2(110, 46), new Vector2(450, 0), 30f, VisualStyle.Highlight);
        // The x is 1320 / 2 - 100 = 560, measured from the row's width so the button keeps its
        // distance from the right edge if RowSize changes.
        var claim = ControlLook.Button(root, "GetReward", "领取", new Vector2(150, 64), new Vector2(RowSize.X / 2 - 100, 0), VisualStyle.Accent);
        // The fields are set in the initializer, before the component is attached, because
        // OnCreate adds the claim listener to getReward.
        root.AddComponent(new MissionChildPrefab
        {
            m_guid = RowId, nameText = name, content = content, countText = count, rewardCount = reward, progress = bar.GetComponent<Image>(), getReward = claim,
        });
        return root;
    }

    private static Label Text(SceneObject parent, string name, Vector2 size, Vector2 position, float fontSize, Color color) =>
        parent.NewElement(name, size, position).AddComponent(new Label
        {
            Text = "", FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
}
