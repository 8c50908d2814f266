using System.Numerics;
using Engine.Animation;

namespace QuorvaneProject.Combat;

/// <summary>
/// The fighters' clips, keyed on the look's holders so the parts move and the fighter's own points
/// stay: a sway while walking, a kick back at each attack, a quick shake while stunned (定身), rest
/// otherwise; and the debris, whose pieces fly out from the fallen fighter and sink into the ground.
/// </summary>
public static class FighterClips
{
    /// <summary>The length of a soldier's clip.</summary>
    public const float Length = 0.5f;

    // A person turns under its body point; a machine's hull and a self-destroying shell stand at the root.
    private static readonly string[] Holders = ["BodyPoint/BodyLook", "Look"];

    /// <summary>The clip of a soldier's state.</summary>
    public static AnimationClip For(string state)
    {
        var loop = state is SoldierAI.IdleState or SoldierAI.MoveState or SoldierAI.StopState;
        var clip = new AnimationClip(state, Length, loop);
        var keys = state switch
        {
            SoldierAI.MoveState => Keys((0f, Vector3.Zero), (0.125f, new(0, 0, 6)), (0.25f, Vector3.Zero), (0.375f, new(0, 0, -6)), (0.5f, Vector3.Zero)),
            SoldierAI.AttackState => Keys((0f, Vector3.Zero), (0.06f, new(-14, 0, 0)), (0.3f, Vector3.Zero), (0.5f, Vector3.Zero)),
            SoldierAI.StopState => Keys((0f, Vector3.Zero), (0.08f, new(0, 0, 9)), (0.17f, new(0, 0, -9)), (0.25f, new(0, 0, 9)), (0.33f, new(0, 0, -9)), (0.42f, new(0, 0, 9)), (0.5f, Vector3.Zero)),
            _ => Keys((0f, Vector3.Zero), (Length, Vector3.Zero)),
        };
        foreach (var holder in Holders)
        {
            clip.Track(holder, TrackProperty.EulerAngles, keys);
        }

        return clip;
    }

    /// <summary>
    /// The debris clip: each of <paramref name="pieces"/> pieces ("Piece0"…) leaves the middle in an
    /// arc, lands where it lies scattered, and sinks below the ground by the clip's end.
    /// </summary>
    public static AnimationClip Debris(float length, int pieces)
    {
        var clip = new AnimationClip("Break", length);
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces;
            var out1 = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            clip.Track($"Piece{i}", TrackProperty.Position, Keys(
                (0f, new Vector3(0, 0.4f, 0)),
                (length * 0.25f, (out1 * 0.3f) + new Vector3(0, 0.6f, 0)),
                (length * 0.5f, (out1 * 0.55f) + new Vector3(0, 0.1f, 0)),
                (length * 0.75f, (out1 * 0.6f) + new Vector3(0, 0.1f, 0)),
                (length, (out1 * 0.6f) + new Vector3(0, -0.3f, 0))));
        }

        return clip;
    }

    private static Keyframe[] Keys(params (float Time, Vector3 Value)[] keys) => [.. keys.Select(k => new Keyframe(k.Time, k.Value))];
}
