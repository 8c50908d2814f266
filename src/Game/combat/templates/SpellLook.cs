using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace QuorvaneProject.Combat;

/// <summary>
/// The reach of an area spell on the ground: a translucent disc (or, for a line spell, a band across
/// the lanes) in the caster's colour, as wide as the spell reaches, shown while the spell stays.
/// </summary>
public sealed class SpellLook : Component
{
    /// <summary>How opaque the reach is drawn.</summary>
    public const float Alpha = 0.45f;

    /// <summary>How long a band is drawn along the lanes.</summary>
    public const float BandLength = 24f;

    public MagicBase? Spell;

    /// <summary>The disc or band (a unit cylinder or box lying flat).</summary>
    public ModelRenderer? Reach;

    /// <summary>True for a band over lanes; false for a disc.</summary>
    public bool Band;

    private bool? _side;

    /// <summary>Takes the caster's colour.</summary>
    public void Wear(bool attacker)
    {
        if (_side == attacker || Reach is null)
        {
            return;
        }

        _side = attacker;
        Reach.Material = new Material(BattleLook.SideColour(attacker).WithAlpha(Alpha), "SpellReach");
    }

    protected override void LateTick()
    {
        if (Spell is not { } spell || Reach is null)
        {
            return;
        }

        var shown = spell.Active && spell.Status is MagicBase.MagicStatus.Stay or MagicBase.MagicStatus.Stop && spell.Reach > 0f;
        var node = Reach.SceneObject;
        if (node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var at = spell.Transform.Position;
        node.Transform.Position = new Vector3(at.X, 0.03f, at.Z);
        node.Transform.Rotation = Quaternion.Identity;
        node.Transform.LocalScale = Band
            ? new Vector3(BandLength, 0.02f, spell.Reach * TDGridManager.GridWidth)
            : new Vector3(spell.Reach * 2f, 0.02f, spell.Reach * 2f);
    }
}
