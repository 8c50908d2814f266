using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The restraint view's template, built in code under its resource path, with its resource row.</summary>
public static class RestrainTemplates
{
    public const string RestrainViewId = "RestrainView";
    public const string RestrainViewPath = "Pool/Prefab/UIPrefab/RestrainView";
    public const float IconSide = 48f;
    public const float TextSize = 30f;

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RestrainViewId, realPath = RestrainViewPath },
    ];

    public static void Register() => TemplateLibrary.RegisterShared(RestrainViewPath, Build);

    /// <summary>The two icons side by side, the attack one on the left, each with its text at its foot.</summary>
    public static SceneObject Build() => Build(1f, TextSize);

    /// <summary>
    /// The view built at <paramref name="size"/> times its full size, with texts of <paramref name="textSize"/>. A
    /// small view is built small rather than scaled down: texts are drawn at their own size whatever their parents' scale.
    /// </summary>
    public static SceneObject Build(float size, float textSize)
    {
        var side = IconSide * size;
        var gap = 4 * size;
        var root = new SceneObject("RestrainView") { new RectTransform { SizeDelta = new Vector2((2 * side) + (2 * gap), side) } };
        var (attack, attackText) = Icon(root, "Attack", side, new Vector2(-(side / 2) - gap, 0), textSize, VisualStyle.Negative);
        var (defence, defenceText) = Icon(root, "Defence", side, new Vector2((side / 2) + gap, 0), textSize, VisualStyle.Accent);
        root.AddComponent(new RestrainView { m_guid = RestrainViewId, attackIcon = attack, attackText = attackText, defenceIcon = defence, defenceText = defenceText });
        return root;
    }

    private static (Image, Label) Icon(SceneObject root, string name, float side, Vector2 position, float fontSize, Color colour)
    {
        // Without its picture the icon shows as a tinted square under its text.
        var icon = root.NewElement(name, new Vector2(side, side), position).With(new Image { Color = colour.WithAlpha(0.5f), RaycastTarget = false });
        var text = ControlLook.Fill(icon, "Text", "", TextAnchor.MiddleCenter, fontSize);
        text.RaycastTarget = false;
        return (icon.GetComponent<Image>()!, text);
    }
}
