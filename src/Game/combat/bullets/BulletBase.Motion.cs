using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

// The moves, tests and orderings that the bullet kinds share.
public abstract partial class BulletBase
{
    private Action? _delayedDeath;

    private KeptLook _look;

    /// <summary>The distance the bullet covers in one battle step.</summary>
    protected float StepLength => Speed * GameClock.FixedDeltaTime;

    /// <summary>True when the fighter's defence shares a bit with this bullet's <see cref="DerateType"/>.</summary>
    public bool IsResistedBy(CombatAIBase fighter) => ((int)PropertyOf(fighter) & (int)DerateType) != 0;

    /// <summary>The defence property of a fighter's card; none of the flags without numbers.</summary>
    protected static DefenceProperty PropertyOf(CombatAIBase fighter) => fighter.CombatData?.SelfProperty ?? default;

    /// <summary>One step of <paramref name="point"/> towards <paramref name="goal"/>, never past it.</summary>
    protected Vector3 Approach(Vector3 point, Vector3 goal) => VectorMath.MoveTowards(point, goal, StepLength);

    /// <summary>One step of the bullet along <paramref name="direction"/> (a unit vector), with no goal.</summary>
    protected void FlyStraight(Vector3 direction) => Transform.Position += direction * StepLength;

    /// <summary>Turns the bullet to face <paramref name="direction"/> with the world's up.</summary>
    protected void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 0f)
        {
            // As Transform.LookAt(position + direction) turns, with the look rotation kept: the
            // position's rounding stays the same while it stays within a power of two.
            var position = Transform.Position;
            var look = position + direction - position;
            if (look.LengthSquared() > 1e-12f)
            {
                Transform.Rotation = _look.Along(look);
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
        for (var i = 1; i < fighters.Count; i++)
        {
            var item = fighters[i];
            var d = FlatDistance(item.HorPosition, point);
            var j = i - 1;
            while (j >= 0 && FlatDistance(fighters[j].HorPosition, point) > d)
            {
                fighters[j + 1] = fighters[j];
                j--;
            }

            fighters[j + 1] = item;
        }
    }
}
