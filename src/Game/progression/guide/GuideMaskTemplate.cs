using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The tutorial's mask button, built in code under <see cref="GuideButton.resPath"/>: a clear button that covers the
/// guided control, with a rim that pulses while the guide waits on it.
/// </summary>
public static class GuideMaskTemplate
{
    public const float RimWidth = 6f;

    public static void Register() => TemplateLibrary.RegisterShared(GuideButton.resPath, Build);

    private static SceneObject Build()
    {
        var mask = new SceneObject("GuideMaskButton") { Layer = Engine.Physics.LayerMask.UI };
        mask.AddComponent<RectTransform>().StretchToParent();
        mask.AddComponent(new Image { Color = Engine.UI.Color.White.WithAlpha(0f) });
        mask.AddComponent<Button>();
        var rim = mask.NewElement("Rim", Vector2.Zero);
        rim.RectTransform().StretchToParent();
        var pulse = rim.AddComponent<GuideMaskPulse>();
        pulse.edges =
        [
            Edge(rim, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, RimWidth)),
            Edge(rim, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, RimWidth)),
            Edge(rim, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(RimWidth, 0)),
            Edge(rim, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(RimWidth, 0)),
        ];
        return mask;
    }

    private static Image Edge(SceneObject rim, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var edge = rim.NewElement(name, size);
        edge.RectTransform().SetAnchors(min, max);
        edge.RectTransform().SizeDelta = size;
        return edge.AddComponent(new Image { Color = Engine.Rendering.VisualStyle.Highlight, RaycastTarget = false });
    }
}

/// <summary>The mask's rim: its alpha swings between faint and full, once a second in game time.</summary>
public class GuideMaskPulse : Component
{
    public Image[] edges = [];

    protected override void Tick()
    {
        var phase = (float)(World.Clock.TimeAsDouble % 1.0);
        var alpha = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Cos(phase * MathF.Tau));
        foreach (var edge in edges)
        {
            edge.Alpha = alpha;
        }
    }
}
