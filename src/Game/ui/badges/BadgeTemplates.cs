using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

namespace Verdaunt.Runtime;

/// <summary>
/// The badge view templates, built in code under their resource paths, and their rows of the
/// resource table. A badge sits with its centre on the top-right corner of its node, moved by
/// the receiver's offset.
/// </summary>
public static class BadgeTemplates
{
    public const string RedPointId = "RedPointPrefab";
    public const string NewhintId = "NewhintPrefab";
    public const string RedPointPath = "Pool/Prefab/UIPrefab/RedPoint";
    public const string NewhintPath = "Pool/Prefab/UIPrefab/Newhint";
    public const string RedPointSprite = "Pool/Image/Badges/RedPoint";
    public const string NewhintSprite = "Pool/Image/Badges/Newhint";

    /// <summary>The receiver's offset that puts a dot just inside its node's top right corner, on the node itself.</summary>
    public static readonly Vector2 InsideCorner = new(-12, -12);

    /// <summary>The resource-table rows of both templates.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RedPointId, realPath = RedPointPath },
        new() { fileMenu = "Pool", guid = NewhintId, realPath = NewhintPath },
    ];

    /// <summary>Registers both builders for every world; the main scene's builder calls it.</summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(RedPointPath, BuildRedPoint);
        TemplateLibrary.RegisterShared(NewhintPath, BuildNewhint);
    }

    /// <summary>
    /// What the main scene's builder calls: the templates, and the badge service on an object of its
    /// own in <paramref name="world"/>, naming both views; an existing service is kept.
    /// </summary>
    public static RedPointManager BuildService(World world)
    {
        Register();
        if (RedPointManager.Instance is { } existing)
        {
            return existing;
        }

        var manager = new SceneObject(world, nameof(RedPointManager)).AddComponent<RedPointManager>();
        manager.redPointprefabPath = RedPointId;
        manager.newhintPrefabPath = NewhintId;
        return manager;
    }

    private static SceneObject BuildRedPoint()
    {
        var image = new Image { Sprite = Picture(RedPointSprite), RaycastTarget = false };
        var count = new Label
        {
            Text = "",
            FontSize = 22f,
            Color = VisualStyle.Text,
            Alignment = TextAnchor.MiddleCenter,
            WordWrap = false,
            RaycastTarget = false,
        };
        var countNode = new SceneObject("Count") { Stretched(), count };
        var prefab = new RedPointPrefab
        {
            m_guid = RedPointId,
            image = image,
            countText = count,
            smallSize = new Vector2(22, 22),
            bigSize = new Vector2(34, 34),
        };
        return new SceneObject("RedPoint") { Corner(new Vector2(22, 22)), image, prefab, countNode };
    }

    // The hint's picture carries its own glyph; the hint text node shows and hides it.
    private static SceneObject BuildNewhint()
    {
        var text = new Label { Text = "", FontSize = 18f, Color = VisualStyle.Highlight, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false };
        var picture = new SceneObject("Picture") { Stretched(), new Image { Sprite = Picture(NewhintSprite), RaycastTarget = false } };
        var hint = new SceneObject("Newhint") { Stretched(), text, picture };
        var prefab = new NewhintStylePrefab { m_guid = NewhintId, newhint = text };
        return new SceneObject("NewhintStyle") { Corner(new Vector2(40, 32)), prefab, hint };
    }

    private static Sprite? Picture(string path) => Engine.Resources.Resources.Load<Sprite>(path);

    private static RectTransform Corner(Vector2 size) =>
        new() { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = size };

    private static RectTransform Stretched() =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
}
