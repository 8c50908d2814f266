using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Scene;
using Engine.Timing;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

// The moves, tests and orderings that the bullet kinds share.
public abstract partial class BulletBase
{
    private Action? _delayedDeath;

    /// <summary>The distance the bullet covers in one battle step.</summary>
    protected float StepLength => Speed * GameClock.FixedDeltaTime;

    /// <summary>True when the fighter's defence shares a bit with this bullet's <see cref="DerateType"/>.</summary>
    public bool IsResistedBy(CombatAIBase fighter) => ((int)PropertyOf(fighter) & (int)DerateType) != 0;

    /// <summary>The defence property of a fighter's card; none of the flags without numbers.</summary>
    protected static DefenceProperty PropertyOf(CombatAIBase fighter) => fighter.CombatData?.SelfProperty ?? default;

    /// <summary>One step of <paramref name="point"/> towards <paramref name="goal"/>, never past it.</summary>
    protected Vector3 Approach(Vector3 point, Vector3 goal) => VectorMath.MoveTowards(point, goal, StepLength);

    /// <summary>One step of the bullet along <paramref name="direction"/> (a unit vector), with no goal; answers the world position it reached.</summary>
    protected Vector3 FlyStraight(Vector3 direction) => MoveTo(Transform.Position + (direction * StepLength));

    /// <summary>
    /// Turns the bullet to face <paramref name="direction"/> (a unit vector) and flies one step along
    /// it, as <see cref="Face"/> and then <see cref="FlyStraight"/> do; answers the world position it
    /// reached. (Turning leaves the position as it is, so both read it once.)
    /// </summary>
    protected Vector3 FaceAndFly(Vector3 direction)
    {
        var position = Transform.Position;
        Face(position, direction);
        return MoveTo(position + (direction * StepLength));
    }

    /// <summary>
    /// Places the bullet at a world point and answers its world position as the transform reads it
    /// back. Reading it now, while the transform is at hand, also keeps it for the trails and
    /// emitters that read it later in the frame. (Under the effect root the transform keeps a plain
    /// point as it is, as its local and its world position, with nothing to work out either way.)
    /// </summary>
    protected Vector3 MoveTo(Vector3 world)
    {
        var transform = Transform;
        transform.Position = world;
        return transform.Position;
    }

    /// <summary>Turns the bullet to face <paramref name="direction"/> with the world's up.</summary>
    protected void Face(Vector3 direction) => Face(Transform.Position, direction);

    // Face, with the bullet's world position as it stands.
    private void Face(Vector3 position, Vector3 direction)
    {
        if (direction.LengthSquared() > 0f)
        {
            // As Transform.LookAt(position + direction) turns, with the look rotation kept: the
            // position's rounding stays the same while it stays within a power of two.
            var look = position + direction - position;
            if (look.LengthSquared() > 1e-12f)
            {
                _facing.Turn(Transform, look);
            }
        }
    }

    /// <summary>
    /// The unit horizontal direction from <paramref name="from"/> to <paramref name="to"/>; when
    /// they stand on one spot, the way the shooter's side advances (attackers towards smaller x).
    /// </summary>
    protected Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = d.Length();
        if (length > 1e-6f)
        {
            return d / length;
        }

        return Conditions.SelfTeam == Team.Defenser ? Vector3.UnitX : -Vector3.UnitX;
    }

    /// <summary>
    /// True when <paramref name="a"/> is farther than <paramref name="limit"/> from <paramref name="b"/>,
    /// as <c>Vector3.Distance(a, b) &gt; limit</c> answers.
    /// </summary>
    protected static bool Beyond(Vector3 a, Vector3 b, float limit)
    {
        // Well inside the limit the rounded square root cannot reach past it: the squares' sum is
        // off by a few parts in ten million at most, far less than the margin.
        if (limit > 1e-10f && Vector3.DistanceSquared(a, b) < limit * limit * 0.99999f)
        {
            return false;
        }

        return Vector3.Distance(a, b) > limit;
    }

    /// <summary>True when the horizontal distance between two points is at most <paramref name="reach"/>, as <see cref="FlatDistance"/> measures it.</summary>
    protected static bool WithinFlat(Vector3 a, Vector3 b, float reach)
    {
        var (dx, dz) = (a.X - b.X, a.Z - b.Z);
        var squared = (dx * dx) + (dz * dz);

        // The square root of this very sum rounds to at most the reach well inside it, and above it
        // well outside; only near the reach is it worked out.
        if (reach > 1e-10f)
        {
            var reachSquared = reach * reach;
            if (squared < reachSquared * 0.99999f)
            {
                return true;
            }

            if (squared > reachSquared * 1.00001f)
            {
                return false;
            }
        }

        return MathF.Sqrt(squared) <= reach;
    }

    /// <summary>The horizontal distance between two points.</summary>
    protected static float FlatDistance(Vector3 a, Vector3 b)
    {
        var (dx, dz) = (a.X - b.X, a.Z - b.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Places the bullet at the start point, or (without <paramref name="exact"/>) at its x and z
    /// and the lower of its and the target point's heights.
    /// </summary>
    protected void PlaceAtStart(bool exact) =>
        Transform.Position = exact ? StartPoint : StartPoint with { Y = MathF.Min(StartPoint.Y, TargetPoint.Y) };

    /// <summary>The addition of the <paramref name="count"/>-th victim: <paramref name="decrease"/> less per victim, at least 0.1.</summary>
    protected static float Weakened(float decrease, int count) => MathF.Max(0.1f, 1f - (decrease * count));

    /// <summary>Holds the bullet in Wait and lets it die <paramref name="seconds"/> later, within this life only.</summary>
    protected void DieAfter(float seconds)
    {
        CurrentStatus = BulletStatus.Wait;
        CombatTimers.After(this, seconds, _delayedDeath ??= () => CurrentStatus = BulletStatus.Death);
    }

    /// <summary>
    /// Orders fighters by their horizontal distance from <paramref name="point"/>, nearest first;
    /// fighters at equal distances keep their order (the earlier registered first).
    /// </summary>
    protected static void SortByDistance(List<CombatAIBase> fighters, Vector3 point)
    {
        var count = fighters.Count;
        if (count < 2)
        {
            return;
        }

        // Each fighter's distance is measured once and moves along with it: the insertion makes the
        // same comparisons of the same numbers as measuring the fighters at every comparison.
        Span<float> distances = count <= 256 ? stackalloc float[count] : new float[count];
        var order = CollectionsMarshal.AsSpan(fighters);
        for (var k = 0; k < count; k++)
        {
            distances[k] = FlatDistance(order[k].HorPosition, point);
        }

        for (var i = 1; i < count; i++)
        {
            var item = order[i];
            var d = distances[i];
            var j = i - 1;
            while (j >= 0 && distances[j] > d)
            {
                order[j + 1] = order[j];
                distances[j + 1] = distances[j];
                j--;
            }

            order[j + 1] = item;
            distances[j + 1] = d;
        }
    }
}
