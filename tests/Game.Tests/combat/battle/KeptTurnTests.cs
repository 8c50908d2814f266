/*
 * Checks that KeptTurn hands back a remembered rotation only for exactly the inputs it was kept
 * with. Each case keeps one turn, alters at most one of the target, the place and the start
 * rotation, and asks Holds again.
 */
using System.Numerics;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

public sealed class KeptTurnTests
{
    private static readonly Vector3 Target = new(8f, 0.5f, 2f);
    private static readonly Vector3 From = new(9f, 0.5f, 0f);
    private static readonly Quaternion Start = new(0f, 0.3f, 0f, 0.95f);
    private static readonly Quaternion Turned = new(0f, 0.35f, 0f, 0.93f);

    // Each of the three a turn starts from, changed alone (a zero's sign counts: the turn's sums keep it).
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("target", false)]
    [InlineData("from", false)]
    [InlineData("start", false)]
    [InlineData("start's zero sign", false)]
    public void A_kept_turn_holds_only_for_the_same_target_place_and_start_to_the_bit(string change, bool holds)
    {
        var kept = default(KeptTurn);
        // An untouched default value must hold nothing, or the first turn would be answered with
        // an empty rotation.
        Assert.False(kept.Holds(Target, From, Start, out _));
        kept.Keep(Target, From, Start, Turned);

        // The target's Z moves by one bit, from 2 to the next float. The zero sign case needs a
        // comparison of bits, because 0f == -0f is true.
        var (target, from, start) = change switch
        {
            "target" => (Target with { Z = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(Target.Z) + 1) }, From, Start),
            "from" => (Target, From with { X = 9.0001f }, Start),
            "start" => (Target, From, Start with { W = 0.9500001f }),
            "start's zero sign" => (Target, From, Start with { X = -0f }),
            _ => (Target, From, Start),
        };

        Assert.Equal(holds, kept.Holds(target, from, start, out var turned));
        if (holds)
        {
            Assert.Equal(Turned, turned);
        }
    }
}
