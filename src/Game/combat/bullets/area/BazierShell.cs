using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// A shell on a height curve: it travels in a straight horizontal line to where its target's centre
/// was at the shot, rising to <see cref="maxHeight"/> and falling again, and bursts there.
/// </summary>
public class BazierShell : BulletBase
{
    /// <summary>The height (world y) of the curve's control point.</summary>
    public float maxHeight;

    /// <summary>The radius of the burst.</summary>
    public float atkRange;

    /// <summary>The control point of the height curve (only its height enters the curve).</summary>
    public Vector3 centerPoint;

    public Vector3 targetPos;

    public Vector3 currentPos;

    /// <summary>The curve parameter of the last step.</summary>
    public float currentValue;

    /// <summary>The distance from the start to the goal.</summary>
    public float maxDis;

    private readonly List<CombatAIBase> _found = [];

    /// <summary>The height of the quadratic curve through the start height, the control height and the goal height at <paramref name="t"/>.</summary>
    public static float ArcHeight(float startY, float controlY, float endY, float t) =>
        ((1f - t) * (1f - t) * startY) + (2f * (1f - t) * t * controlY) + (t * t * endY);

    public override void OnAwake()
    {
        targetPos = Target is { } target ? CentreOf(target) : TargetPoint;
        currentPos = StartPoint;
        maxDis = Vector3.Distance(StartPoint, targetPos);
        currentValue = 0f;
        centerPoint = ((StartPoint + targetPos) * 0.5f) with { Y = maxHeight };
    }

    public override void OnMove()
    {
        if (Vector3.Distance(currentPos, targetPos) > 0.2f)
        {
            var t = maxDis > 0f ? Vector3.Distance(currentPos, StartPoint) / maxDis : 1f;
            currentValue = t;
            currentPos = VectorMath.MoveTowards(currentPos, targetPos, Speed * Engine.Timing.GameClock.FixedDeltaTime);
            currentPos.Y = ArcHeight(StartPoint.Y, centerPoint.Y, targetPos.Y, t);
            Transform.Position = currentPos;
            return;
        }

        ShowHitEffect(Target is { Active: true } now ? CentreOf(now) : targetPos, DefenceProperty.None);
        CombatManager.SearchEnemysByRangeIn(World, Conditions, currentPos, atkRange, float.NegativeInfinity, _found);
        var hitPoint = new Vector3(Transform.Position.X, TargetPoint.Y, Transform.Position.Z);
        for (var i = 0; i < _found.Count; i++)
        {
            _found[i].OnHit(this, hitPoint, 1f);
        }

        _found.Clear();
        CurrentStatus = BulletStatus.Death;
    }
}

/// <summary>The second arcing shell: it flies and bursts exactly as <see cref="BazierShell"/>.</summary>
public class ParabolaBullet : BazierShell
{
}
