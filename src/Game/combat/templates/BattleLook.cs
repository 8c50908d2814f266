using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// The one look of a battle, in the visual style's palette: attackers warm, defenders cool, one hue per
/// attack property for shots, lines, bursts and rings. The templates are built of these simple shapes
/// (the fighters' by body, see <see cref="FighterLook"/>).
/// </summary>
public static class BattleLook
{
    /// <summary>How high sky fighters hover over the ground.</summary>
    public const float HoverHeight = 1.2f;

    public static readonly Color Attacker = Color.FromBytes(0xFF, 0x8A, 0x3D);
    public static readonly Color Defender = Color.FromBytes(0x3D, 0x9B, 0xFF);
    public static readonly Color Shield = Color.FromBytes(0xE3, 0xF2, 0xFD);
    public static readonly Color Magic = VisualStyle.Highlight;
    public static readonly Color Border = Color.FromBytes(0xE5, 0x39, 0x35);

    /// <summary>The colour of a side.</summary>
    public static Color SideColour(bool attacker) => attacker ? Attacker : Defender;

    /// <summary>The hue of shots, beams and restraint rings of one attack property.</summary>
    public static Color PropertyHue(AttackProperty property) => property switch
    {
        AttackProperty.Electron => Color.FromBytes(0x40, 0xE0, 0xFF),
        AttackProperty.Lighting => Color.FromBytes(0xFF, 0xEE, 0x58),
        AttackProperty.Neutron => Color.FromBytes(0xCE, 0x6B, 0xFF),
        _ => Color.FromBytes(0xF5, 0xF5, 0xF5),
    };

    /// <summary>A shape without collider under <paramref name="parent"/>, centred on it: a shot's ball, a burst, a ring.</summary>
    public static SceneObject Burst(SceneObject parent, ModelShape shape, Color colour, float size, float height = -1f)
    {
        var part = Models.Create("Burst", shape, colour, withCollider: false);
        part.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        part.Transform.LocalScale = new Vector3(size, height < 0f ? size : height, size);
        return part;
    }

    /// <summary>A line of two points in world space, in one colour fading a little towards its end.</summary>
    public static LineRenderer Line(Color colour, float width) => new()
    {
        PositionCount = 2,
        StartWidth = width,
        EndWidth = width * 0.8f,
        StartColor = colour,
        EndColor = VisualStyle.Lift(colour, 0.3f),
    };
}
