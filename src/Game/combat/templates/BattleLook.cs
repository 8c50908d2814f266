using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// The one look of a battle, in the visual style's palette: attackers warm, defenders cool, one hue per
/// attack property, and fighters built of simple shapes by body (a capsule with a head for people, a
/// box hull with a turret for machines, a sphere with a glowing core for self-destroying bodies, a
/// base with a turning head and barrel for towers). Sky fighters hover.
/// </summary>
public static class BattleLook
{
    /// <summary>The name of the child that carries a fighter's shapes.</summary>
    public const string LookName = "Look";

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

    /// <summary>
    /// Gives a fighter's model its shapes in its side's colour, once: a pooled model keeps its look and
    /// only takes the colour of its new side.
    /// </summary>
    public static SceneObject Dress(FightModel model, bool attacker, bool tower, bool sky)
    {
        ArgumentNullException.ThrowIfNull(model);
        var colour = SideColour(attacker);
        var root = model.SceneObject;
        var look = root.Transform.Find(LookName)?.SceneObject;
        if (look is null)
        {
            look = new SceneObject(LookName);
            look.Transform.SetParent(root.Transform, keepWorldPosition: false);
            if (tower)
            {
                Part(look, "Base", ModelShape.Box, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.7f, 1.1f));
                var head = Part(look, "Head", ModelShape.Box, new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.5f, 0.7f));
                Part(head, "Barrel", ModelShape.Cylinder, new Vector3(0, 0, 0.6f), new Vector3(0.3f, 1.2f, 0.3f))
                    .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            }
            else
            {
                switch (model.BodyFlag)
                {
                    case BodyFlag.Machine:
                        Part(look, "Hull", ModelShape.Box, new Vector3(0, 0.4f, 0), new Vector3(1f, 0.6f, 0.8f));
                        Part(look, "Turret", ModelShape.Box, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.35f, 0.5f));
                        break;
                    case BodyFlag.SelfDestroy:
                        Part(look, "Shell", ModelShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(1f, 1f, 1f));
                        Part(look, "Core", ModelShape.Sphere, new Vector3(0, 0.6f, -0.35f), new Vector3(0.4f, 0.4f, 0.4f));
                        break;
                    default:
                        Part(look, "Body", ModelShape.Capsule, new Vector3(0, 0.6f, 0), new Vector3(0.6f, 0.6f, 0.6f));
                        Part(look, "Head", ModelShape.Sphere, new Vector3(0, 1.4f, 0), new Vector3(0.45f, 0.45f, 0.45f));
                        break;
                }
            }
        }

        look.Transform.LocalPosition = sky && !tower ? new Vector3(0, HoverHeight, 0) : Vector3.Zero;
        foreach (var renderer in look.GetComponentsInChildren<ModelRenderer>())
        {
            var name = renderer.SceneObject.Name;
            var pale = tower ? name == "Barrel" : name is "Turret" or "Core" or "Head";
            renderer.Material = new Material(pale ? VisualStyle.Lift(colour, 0.45f) : colour, renderer.SceneObject.Name);
        }

        return look;
    }

    private static SceneObject Part(SceneObject parent, string name, ModelShape shape, Vector3 position, Vector3 scale)
    {
        var part = Models.Create(name, shape, VisualStyle.Shape, withCollider: false);
        part.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part;
    }
}
