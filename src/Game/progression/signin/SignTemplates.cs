using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The sign-in page and its reward row (an icon with its amount), built in code, and 签到 on the feature bar with its badge.</summary>
public static class SignTemplates
{
    public const string RowId = "SignRewardRow";
    public const string RowPath = "Pool/Prefab/UIPrefab/SignRewardRow";
    public const string FeatureCaption = "签到";
    public const int FeatureOrder = 45;

    public static readonly Vector2 PageSize = new(1100, 760);

    public static ResourcesPool.Pair Row { get; } = new() { fileMenu = "Pool", guid = RowId, realPath = RowPath };

    /// <summary>The row's builder, the page's row in the registry (made at start, so the badge is checked from the start) and 签到 on the bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        TemplateLibrary.RegisterShared(RowPath, BuildRow);
        FeatureBar.Regist(FeatureBarEntry.ForPage<SignUI>(FeatureOrder, FeatureCaption, "") with { Badge = SignUI.BadgeKey });
        return PagesSingletonMgr.Regist<SignUI>(new Vector2(0, 6), PageSize, true, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<SignUI>("每日签到", null, (body, page) =>
    {
        page.quit = page.closeButton;
        page.signCountText = ControlLook.Text(body, "SignCount", "", new Vector2(900, 50), new Vector2(0, 220), TextAnchor.MiddleCenter, 30f);
        ControlLook.Text(body, "Caption", "今日签到奖励", new Vector2(900, 44), new Vector2(0, 160), TextAnchor.MiddleCenter, 26f, ControlLook.Muted);
        var content = body.NewElement("SignContent", new Vector2(960, 150), new Vector2(0, 30));
        content.AddComponent(new HorizontalLayoutGroup { Spacing = 20, ChildAlignment = TextAnchor.MiddleCenter, ForceExpandWidth = false });
        page.signContent = content;
        page.signButton = ControlLook.Button(body, "SignButton", "签到", new Vector2(280, 90), new Vector2(0, -200), VisualStyle.Accent);
    });

    /// <summary>A reward row: the item's icon in a box with its amount below.</summary>
    private static SceneObject BuildRow()
    {
        var root = new SceneObject(RowId) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(150, 150) });
        root.AddComponent(new LayoutElement { PreferredHeight = 150, PreferredWidth = 150 });
        var box = root.NewElement("Box", new Vector2(110, 110), new Vector2(0, 18)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        var icon = box.NewElement("Icon", new Vector2(92, 92)).With(new Image { Color = Color.White, RaycastTarget = false });
        var text = ControlLook.Text(root, "Text", "", new Vector2(150, 40), new Vector2(0, -56), TextAnchor.MiddleCenter, 26f, VisualStyle.Highlight);
        root.AddComponent(new SpriteText { m_guid = RowId, text = text, image = icon.GetComponent<Image>() });
        return root;
    }
}
