using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The achievements page and its row, built in code, and 成就 on the main screen's feature bar with its badge.</summary>
public static class AchievementTemplates
{
    public const string RowId = "AchievementPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/AchievementPrefab";

    /// <summary>The feature bar's caption and place of the page.</summary>
    public const string FeatureCaption = "成就";
    public const int FeatureOrder = 35;

    /// <summary>Resource ids of the stars of levels 1, 2, 3 and of a finished achievement.</summary>
    public static readonly IReadOnlyList<string> Stars = ["AchievementStar1", "AchievementStar2", "AchievementStar3", "AchievementStarDone"];

    public static readonly Vector2 PageSize = new(1600, 940);
    public static readonly Vector2 RowSize = new(1480, 124);

    public static ResourcesPool.Pair Row { get; } = new() { fileMenu = "Pool", guid = RowId, realPath = RowPath };

    /// <summary>The row's builder, the page's row in the registry (made at start, so the badge is checked from the start) and 成就 on the bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        RegistRow();
        FeatureBar.Regist(FeatureBarEntry.ForPage<AchievementsUI>(FeatureOrder, FeatureCaption, "") with { Badge = AchievementsUI.BadgeKey });
        return PagesSingletonMgr.Regist<AchievementsUI>(new Vector2(0, 6), PageSize, true, BuildPage);
    }

    /// <summary>The row's builder alone, for rows loaded without the page (it serves every world).</summary>
    public static void RegistRow() => TemplateLibrary.RegisterShared(RowPath, BuildRow);

    public static SceneObject BuildPage() => PageShell.Build<AchievementsUI>("成就", null, (body, page) =>
    {
        page.quit = page.closeButton;
        page.helpButton = ControlLook.Button(body, "Help", "?", new Vector2(72, 72), new Vector2(-PageSize.X / 2 + 60, PageSize.Y / 2 - 48));
        page.content = List(body, new Vector2(RowSize.X + 40, PageSize.Y - 200), new Vector2(0, -25));
    });

    /// <summary>A scrolling list whose rows stack from the top; the rows go into the returned content.</summary>
    public static SceneObject List(SceneObject body, Vector2 size, Vector2 position)
    {
        var view = body.NewElement("ScrollView", size, position).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        view.AddComponent<RectMask>();
        var content = view.NewElement("Content", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = content.RectTransform();
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new VerticalLayoutGroup { Spacing = 10, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter, Padding = Padding.All(12) });
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = view.RectTransform();
        return content;
    }

    /// <summary>An achievement row: star, name and description, progress bar and count, diamonds, 领取 and the finished mark.</summary>
    private static SceneObject BuildRow()
    {
        var root = new SceneObject(RowId) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = RowSize });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredHeight = RowSize.Y, PreferredWidth = RowSize.X });
        var star = root.NewElement("Star", new Vector2(96, 96), new Vector2(-RowSize.X / 2 + 70, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var title = Text(root, "Title", new Vector2(560, 46), new Vector2(-330, 28), 30f, VisualStyle.Text);
        var info = Text(root, "Info", new Vector2(560, 40), new Vector2(-330, -24), 24f, VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f));
        var track = root.NewElement("Track", new Vector2(380, 22), new Vector2(160, 10)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        var bar = track.NewElement("Progress", Vector2.Zero).With(new Image
        {
            Color = VisualStyle.Accent, RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f,
        });
        bar.RectTransform().StretchToParent();
        var count = Text(root, "ProgressText", new Vector2(380, 36), new Vector2(160, -26), 24f, VisualStyle.Text);
        count.Alignment = TextAnchor.MiddleCenter;
        var reward = Text(root, "Reward", new Vector2(150, 46), new Vector2(450, 0), 30f, VisualStyle.Highlight);
        reward.Alignment = TextAnchor.MiddleCenter;
        var claim = ControlLook.Button(root, "GetReward", "领取", new Vector2(160, 64), new Vector2(RowSize.X / 2 - 110, 0), VisualStyle.Accent);
        var done = root.NewElement("FinishTag", new Vector2(160, 64), new Vector2(RowSize.X / 2 - 110, 0)).With(new Image { Color = VisualStyle.Positive, RaycastTarget = false });
        ControlLook.Fill(done, "Text", "已完成", fontSize: 28f, color: VisualStyle.Sky);
        done.SetActive(false);
        root.AddComponent(new AchievementPrefab
        {
            m_guid = RowId, currentStatus = star.GetComponent<Image>(), title = title, info = info, progress = bar.GetComponent<Image>(),
            progressText = count, reward = reward, getRewardButton = claim, finishTag = done, starList = [.. Stars],
        });
        return root;
    }

    private static Label Text(SceneObject parent, string name, Vector2 size, Vector2 position, float fontSize, Color color) =>
        parent.NewElement(name, size, position).AddComponent(new Label
        {
            Text = "", FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
}
