/*
 * Compares two SetParent calls with the shortcut for them by running each on its own copy of one
 * small hierarchy. The test looks up a case by name, has Build make the twins, moves one for real
 * and the other by whichever way the check allows, and compares Snapshot strings. The strings hold
 * float bit patterns, so a lost sign of zero or a last-bit rounding fails the case.
 * TurnTheTripChanges searches for a rotation that rounding alters, rather than relying on a fixed
 * one.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// <see cref="Transform.RoundTripToRootKeepsPlace"/> and <see cref="Transform.ComeBackLastAmongSiblings"/> stand for a
/// move to the root and straight back keeping the world values. Each case builds the same parent and child twice; one
/// makes the real moves, the other the stand-in where the check allows it (the real moves otherwise), and both must
/// come out the same to the bit: local and world values, and the order of the parent's children.
/// </summary>
public sealed class TransformRoundTripTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Just the names travel through the theory data; the test looks the private record up again by
    /// name.
    /// </summary>
    public static TheoryData<string> Cases => [.. Case.All.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stand_in_for_a_trip_to_the_root_and_back_leaves_what_the_trip_leaves(string name)
    {
        var shape = Case.All[name];
        var (realParent, real) = Build(shape, "real");
        var (standInParent, standIn) = Build(shape, "stand-in");

        real.SetParent(null);
        real.SetParent(realParent);
        // Asked while the child is still in place, since the answer decides which branch may run.
        var kept = standIn.RoundTripToRootKeepsPlace();
        if (kept)
        {
            standIn.ComeBackLastAmongSiblings();
        }
        else
        {
            standIn.SetParent(null);
            standIn.SetParent(standInParent);
        }

        // Without this, a check that answered false for a case marked true would go unnoticed:
        // both twins would then make the real moves and their snapshots would match.
        Assert.Equal(shape.Kept, kept);
        Assert.Equal(Snapshot(realParent), Snapshot(standInParent));
    }

    /// <summary>
    /// The tag goes into the parent's name alone, which Snapshot leaves out, so the twins can
    /// compare equal.
    /// </summary>
    private (Transform Parent, Transform Child) Build(Case shape, string tag)
    {
        var parent = new SceneObject($"{tag} parent").Transform;
        parent.LocalPosition = shape.ParentAt;
        parent.LocalRotation = shape.ParentTurn;
        parent.LocalScale = shape.ParentScale;
        Transform? child = null;
        for (var i = 0; i < shape.Siblings; i++)
        {
            var sibling = new SceneObject($"S{i}").Transform;
            sibling.SetParent(parent, keepWorldPosition: false);
            // The child goes in right after sibling At: with 3 siblings and At = 1 the order is
            // S0, S1, C, S2, and with At = 2 the child is last. At must lie below Siblings, or no
            // child is made.
            if (i == shape.At)
            {
                child = new SceneObject("C").Transform;
                child.SetParent(parent, keepWorldPosition: false);
                child.LocalPosition = shape.Place;
                child.LocalRotation = shape.TurnChanged ? TurnTheTripChanges() : shape.Turn;
                child.LocalScale = shape.Scale;
                // Gives the snapshot world values below the child to compare as well.
                var grandchild = new SceneObject("G").Transform;
                grandchild.SetParent(child, keepWorldPosition: false);
                grandchild.LocalPosition = new Vector3(0.3f, 0f, 0.1f);
            }
        }

        // Some siblings leave before the trip: the parent's list has holes, as a crowded parent's has.
        for (var i = 0; i < shape.Leaving; i++)
        {
            // Takes the first child each time, so Leaving must not exceed At + 1 or the child
            // itself would go. With At = 20 and Leaving = 12, S0 to S11 leave and C moves from
            // index 21 to 9.
            parent.GetChild(0).SetParent(null);
        }

        return (parent, child!);
    }

    private static string Snapshot(Transform parent)
    {
        // The order of the names comes first, then a line for each child and each of its own
        // children; anything deeper is not compared.
        var lines = new List<string> { string.Join(",", parent.Children.Select(c => c.SceneObject.Name)) };
        foreach (var t in parent.Children.SelectMany(c => new[] { c }.Concat(c.Children)))
        {
            lines.Add($"{t.SceneObject.Name} {Bits(t.LocalPosition)} {Bits(t.LocalRotation)} {Bits(t.LocalScale)} "
                + $"{Bits(t.Position)} {Bits(t.Rotation)} {Bits(t.LossyScale)} at {t.SiblingIndex}");
        }

        return string.Join("\n", lines);
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    /// <summary>
    /// As integers, 0 and -0 differ, though the floats compare equal.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    // A rotation that, set as a local rotation under a plain parent, the trip does not give back bit for bit.
    private static Quaternion TurnTheTripChanges()
    {
        // Steps by a tenth of a degree up to just under 360 and returns the first turn whose
        // stored bits differ after the trip. The search uses no randomness, so both twins get the
        // same turn, and it throws rather than hand back one that proves nothing.
        var parent = new SceneObject("plain").Transform;
        var child = new SceneObject("turned").Transform;
        child.SetParent(parent, keepWorldPosition: false);
        for (var degrees = 1; degrees < 3600; degrees++)
        {
            var angle = degrees * 0.1f * (MathF.PI / 180f);
            var turn = Quaternion.CreateFromYawPitchRoll(angle, angle * 0.37f, angle * 0.11f);
            child.LocalRotation = turn;
            var before = Bits(child.LocalRotation);
            child.SetParent(null);
            child.SetParent(parent);
            if (Bits(child.LocalRotation) != before)
            {
                return turn;
            }
        }

        throw new InvalidOperationException("No rotation is changed by the trip.");
    }

    private sealed record Case(bool Kept, Vector3 Place, Quaternion Turn, Vector3 Scale)
    {
        /// <summary>
        /// Has to stay above All: static initialisers run in textual order, and All reads this one.
        /// </summary>
        private static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f);

        public Vector3 ParentAt { get; init; }

        public Quaternion ParentTurn { get; init; } = Quaternion.Identity;

        public Vector3 ParentScale { get; init; } = Vector3.One;

        public int Siblings { get; init; } = 3;

        public int At { get; init; } = 1;

        public int Leaving { get; init; }

        // A turn the trip does not give back bit for bit, in place of Turn.
        public bool TurnChanged { get; init; }

        /// <summary>
        /// The first argument is the answer expected from the check. A negative zero is refused
        /// because adding the parent's 0 to -0 gives +0; moved, turned and scaled parents are
        /// refused because steps such as 0.3 + 0.1 - 0.1 can round.
        /// </summary>
        public static Dictionary<string, Case> All { get; } = new()
        {
            ["a plain child in the middle"] = new(true, new Vector3(1.5f, 0.25f, -3f), Quaternion.Identity, Vector3.One),
            ["a plain child that is last"] = new(true, new Vector3(1.5f, 0.25f, -3f), Quaternion.Identity, Vector3.One) { At = 2 },
            ["a turned and scaled child among many, some gone"] =
                new(true, new Vector3(-7f, 0f, 2.5f), Turned, new Vector3(2f, 0.5f, 3f)) { Siblings = 40, At = 20, Leaving = 12 },
            ["a turn the trip changes"] = new(false, new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.One) { TurnChanged = true },
            ["a turn the trip changes, among many"] = new(false, new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.One) { TurnChanged = true, Siblings = 40 },
            ["a position with a negative zero"] = new(false, new Vector3(-0f, 2f, 3f), Quaternion.Identity, Vector3.One),
            ["a moved parent"] = new(false, new Vector3(0.3f, 2f, 3f), Quaternion.Identity, Vector3.One) { ParentAt = new Vector3(0.1f, 0.7f, 0.3f) },
            ["a turned parent"] = new(false, new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.One) { ParentTurn = Turned },
            ["a scaled parent"] = new(false, new Vector3(0.3f, 2f, 3f), Quaternion.Identity, Vector3.One) { ParentScale = new Vector3(3f, 3f, 3f) },
        };
    }
}
