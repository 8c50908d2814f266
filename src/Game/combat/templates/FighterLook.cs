using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The shapes of a fighter model: the parts that stand on the ground (a machine's hull, a tower's
/// base) and those that turn with the body or the centre (a person, a turret, a tower's head and
/// barrel). At each birth they take the colour of the fighter's side, and a sky fighter's parts
/// hover.
/// </summary>
public sealed class FighterLook : Component
{
    /// <summary>The parts' holders: one under the model's root, one under each turning point.</summary>
    public List<Transform> Holders = [];

    /// <summary>The renderers of the parts in the side's full colour.</summary>
    public List<ModelRenderer> Main = [];

    /// <summary>The renderers of the parts in the side's paler colour (head, turret, core, barrel).</summary>
    public List<ModelRenderer> Pale = [];

    /// <summary>The side a fighter last took its colour from, or null before its first birth.</summary>
    public bool? Side { get; private set; }

    /// <summary>Colours the parts by side and lifts them to the hover height for a sky fighter.</summary>
    public void Wear(bool attacker, bool sky)
    {
        var hover = sky ? BattleLook.HoverHeight : 0f;
        foreach (var holder in Holders)
        {
            holder.LocalPosition = holder.LocalPosition with { Y = hover };
        }

        if (Side == attacker)
        {
            return;
        }

        Side = attacker;
        var colour = BattleLook.SideColour(attacker);
        var main = new Material(colour, "FighterMain");
        var pale = new Material(VisualStyle.Lift(colour, 0.45f), "FighterPale");
        foreach (var renderer in Main)
        {
            renderer.Material = main;
        }

        foreach (var renderer in Pale)
        {
            renderer.Material = pale;
        }
    }

    /// <summary>A holder of parts under <paramref name="parent"/>.</summary>
    public Transform Holder(Transform parent, string name)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, keepWorldPosition: false);
        Holders.Add(holder.Transform);
        return holder.Transform;
    }

    /// <summary>A part of the look, in the full or the pale colour.</summary>
    public SceneObject Part(Transform holder, string name, ModelShape shape, Vector3 position, Vector3 scale, bool pale = false)
    {
        var part = Models.Create(name, shape, VisualStyle.Shape, withCollider: false);
        part.Transform.SetParent(holder, keepWorldPosition: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        (pale ? Pale : Main).Add(part.GetComponent<ModelRenderer>()!);
        return part;
    }
}
