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

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RestrainViewId, realPath = RestrainViewPath },
    ];

    public static void Register() => TemplateLibrary.RegisterShared(RestrainViewPath, Build);

    /// <summary>The two icons side by side, the attack one on the left, each with its text at its foot.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("RestrainView") { new RectTransform { SizeDelta = new Vector2(2 * IconSide + 8, IconSide) } };
        var (attack, attackText) = Icon(root, "Attack", new Vector2(-(IconSide / 2) - 4, 0), VisualStyle.Negative);
        var (defence, defenceText) = Icon(root, "Defence", new Vector2((IconSide / 2) + 4, 0), VisualStyle.Accent);
        root.AddComponent(new RestrainView { m_guid = RestrainViewId, attackIcon = attack, attackText = attackText, defenceIcon = defence, defenceText = defenceText });
        return root;
    }

    private static (Image, Label) Icon(SceneObject root, string name, Vector2 position, Color colour)
    {
        // Without its picture the icon shows as a tinted square under its text.
        var icon = root.NewElement(name, new Vector2(IconSide, IconSide), position).With(new Image { Color = colour.WithAlpha(0.5f), RaycastTarget = false });
        var text = ControlLook.Fill(icon, "Text", "", TextAnchor.MiddleCenter, 30f);
        text.RaycastTarget = false;
        return (icon.GetComponent<Image>()!, text);
    }
}
