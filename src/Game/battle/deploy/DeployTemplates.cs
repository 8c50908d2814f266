using System.Numerics;
using Engine.Rendering;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The templates of the card list view and of the layout page, built in code under their resource paths,
/// with their resource rows. The pages leave the middle of the screen free for the grid.
/// </summary>
public static class DeployTemplates
{
    public const string ItemId = "CombatPreviewItemPrefab";
    public const string ItemPath = "Pool/Prefab/UIPrefab/CombatPreviewItemPrefab";

    public static readonly Vector2 ItemSize = new(150, 200);

    /// <summary>Height of the list strip along the bottom edge.</summary>
    public const float StripHeight = 230f;

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = ItemId, realPath = ItemPath },
    ];

    /// <summary>Registers the builders for every world (again is harmless).</summary>
    public static void Register() => TemplateLibrary.RegisterShared(ItemPath, Item);

    /// <summary>A list view: border, card name, level, 选择 over the whole view and 取消 at its foot.</summary>
    public static SceneObject Item()
    {
        var root = new SceneObject(ItemId) { Layer = LayerMask.UI };
        root.AddComponent(new RectTransform { SizeDelta = ItemSize });
        var bg = root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var select = root.AddComponent<Button>();
        // Everything stands inside the border's rim: level and restraint tags in a row at the top, the icon, the
        // name, and 取消 at the foot, clear of the name.
        var icon = root.NewElement("Icon", new Vector2(92, 92), new Vector2(0, 6)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.45f), RaycastTarget = false });
        // The tags at half size, their letters as large as the level's beside them.
        var restrain = RestrainTemplates.Build(0.5f, 20f);
        restrain.Transform.SetParent(root.Transform, keepWorldPosition: false);
        restrain.RectTransform().AnchoredPosition = new Vector2((ItemSize.X / 2) - 40, (ItemSize.Y / 2) - 32);
        var name = ControlLook.Text(root, "Name", "", new Vector2(ItemSize.X - 16, 26), new Vector2(0, -52), TextAnchor.MiddleCenter, 20f);
        var level = ControlLook.Text(root, "Level", "", new Vector2(60, 26), new Vector2(-(ItemSize.X / 2) + 44, (ItemSize.Y / 2) - 32), TextAnchor.MiddleLeft, 20f);
        var cancel = ControlLook.Button(root, "Cancel", "取消", new Vector2(110, 30), new Vector2(0, -82), VisualStyle.Accent);
        root.AddComponent(new CombatPreviewItemPrefab
        {
            m_guid = ItemId, select = select, cancel = cancel, nameText = name, levelText = level, bg = bg,
            icon = icon.GetComponent<Image>(), restrainView = restrain.GetComponent<RestrainView>(),
        });
        return root;
    }

    /// <summary>The layout page: the owner's name at the top, 退出 at the top right, the tower list along the bottom with 收起 and 展开.</summary>
    public static SceneObject Watch()
    {
        var root = new SceneObject(nameof(CombatWatch)) { Layer = LayerMask.UI };
        root.AddComponent(new RectTransform());
        root.RectTransform().StretchToParent();
        var page = new CombatWatch();
        var banner = ControlLook.Panel(root, "Title", new Vector2(520, 70), new Vector2(0, -110), VisualStyle.Panel);
        banner.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        page.title = ControlLook.Fill(banner, "Text", "", TextAnchor.MiddleCenter, 30f);
        page.quit = ControlLook.Button(root, "Quit", "退出", new Vector2(150, 64), new Vector2(-100, -50), VisualStyle.Accent);
        page.quit.RectTransform().SetAnchors(new Vector2(1f, 1f));

        var strip = ControlLook.Panel(root, "CardContent", new Vector2(0, StripHeight), new Vector2(0, StripHeight / 2), VisualStyle.Panel.WithAlpha(0.85f));
        var rect = strip.RectTransform();
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rect.SizeDelta = new Vector2(-240, StripHeight);
        strip.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            Spacing = 14,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        page.cardContent = strip;
        page.hideContent = ControlLook.Button(root, "HideContent", "收起", new Vector2(100, 60), new Vector2(-60, StripHeight - 30));
        page.hideContent.RectTransform().SetAnchors(new Vector2(1f, 0f));
        page.showContent = ControlLook.Button(root, "ShowContent", "展开", new Vector2(100, 60), new Vector2(-60, 40));
        page.showContent.RectTransform().SetAnchors(new Vector2(1f, 0f));
        root.AddComponent(page);
        return root;
    }
}
