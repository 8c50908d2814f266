using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// A chain from the shooter to its target that catches it and pulls it <see cref="size"/> cells
/// along the grid, unless another fighter stands right in front of it. A blocked, already hooked
/// or too near target makes the hook take the nearest other enemy of its lane.
/// </summary>
public class HookBullet : BulletBase
{
    /// <summary>The chain's lines, drawn in world positions.</summary>
    public List<LineRenderer> lineEffects = [];

    /// <summary>The chain's tail.</summary>
    public Transform? startPoint;

    /// <summary>The hook's head.</summary>
    public Transform? endPoint;

    /// <summary>The direction of the pull.</summary>
    public DirectionType dir = DirectionType.Left;

    /// <summary>The length of the pull in grid cells.</summary>
    public int size = 1;

    public Vector3 currentPos;

    /// <summary>Where the target is pulled to.</summary>
    public Vector3 forcePosition;

    /// <summary>The hook has caught its target.</summary>
    public bool hookEnemy;

    /// <summary>The shooter card's least attack distance.</summary>
    public float minRange;

    private readonly List<CombatAIBase> _found = [];

    public override void OnAwake()
    {
        minRange = ParentAI?.CombatData?.MinAttackDistance ?? 0f;
        hookEnemy = false;
        Transform.Position = Vector3.Zero;
        currentPos = StartPoint;
        if (startPoint is not null)
        {
            startPoint.Position = StartPoint;
        }

        if (endPoint is not null)
        {
            endPoint.Position = StartPoint;
        }

        if (Target is { } target && Blocked(target.HorPosition))
        {
            ResetTarget();
        }

        if (Target is { } chosen && ParentAI is { } shooter
            && (chosen.CurrentStatus == CombatAIBehavior.Hook || Vector3.Distance(chosen.HorPosition, shooter.HorPosition) <= minRange))
        {
            ResetTarget();
        }

        foreach (var line in lineEffects)
        {
            line.PositionCount = 2;
            line.SetPosition(0, currentPos);
            line.SetPosition(1, currentPos);
        }
    }

    /// <summary>
    /// Another target: the enemy of the shooter's lane ahead of it, beyond its least and within its
    /// greatest distance, nearest to it; the current target is kept when there is none other.
    /// </summary>
    public void ResetTarget()
    {
        if (ParentAI is not { CombatData: { } data } shooter)
        {
            return;
        }

        var from = shooter.HorPosition;
        CombatManager.SearchEnemysByRay(Conditions, from, minRange, data.MaxAttackDistance, _found);
        _found.Remove(Target!);
        if (_found.Count > 0)
        {
            var best = _found[0];
            var bestDistance = Vector3.Distance(best.HorPosition, from);
            for (var i = 1; i < _found.Count; i++)
            {
                var d = Vector3.Distance(_found[i].HorPosition, from);
                if (d < bestDistance)
                {
                    best = _found[i];
                    bestDistance = d;
                }
            }

            Target = best;
        }

        _found.Clear();
    }

    public override void OnMove()
    {
        if (Target is not { Active: true } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var step = Speed * Engine.Timing.GameClock.FixedDeltaTime;
        var centre = CentreOf(target);
        if (!hookEnemy)
        {
            if (Vector3.Distance(currentPos, centre) > 0.1f)
            {
                currentPos = VectorMath.MoveTowards(currentPos, centre, step);
                Draw(centre);
                return;
            }

            hookEnemy = true;
            currentPos = target.Model?.Transform.Position ?? target.Transform.Position;
            forcePosition = currentPos + GetDirection(dir, TDGridManager.GridWidth * size);
            overrideBuffDuration = (Speed > 0f ? Vector3.Distance(currentPos, forcePosition) / Speed : 0f) + 0.25f;
            target.OnHit(this, currentPos, 1f);
            return;
        }

        if (!Blocked(currentPos) && Vector3.Distance(currentPos, forcePosition) > 0.1f)
        {
            currentPos = VectorMath.MoveTowards(currentPos, forcePosition, step);
            Draw(centre);
            target.TryUpdatePosition(currentPos);
            return;
        }

        target.ResearchEnemy();
        Target = null;
        CurrentStatus = BulletStatus.Death;
    }

    // Somebody of either side stands right in front of the target: on the line through the point
    // towards −x, at a smaller x than the target and within 1.2 of it.
    private bool Blocked(Vector3 point)
    {
        if (Target is not { } target)
        {
            return false;
        }

        var at = target.HorPosition;
        CombatManager.SearchAiInFront(point, point + new Vector3(-1f, 0f, 0f), 0.1f, _found);
        var blocked = false;
        for (var i = 0; i < _found.Count && !blocked; i++)
        {
            var other = _found[i].HorPosition;
            blocked = other.X < at.X && Vector3.Distance(other, at) <= 1.2f;
        }

        _found.Clear();
        return blocked;
    }

    // The head at the target's centre facing the tail, the chain to the hook's position.
    private void Draw(Vector3 centre)
    {
        if (endPoint is not null)
        {
            endPoint.Position = centre;
            var back = StartPoint - centre;
            if (back.LengthSquared() > 0f)
            {
                endPoint.Rotation = EulerMath.LookRotation(Vector3.Normalize(back), Vector3.UnitY);
            }
        }

        foreach (var line in lineEffects)
        {
            line.SetPosition(1, currentPos);
        }
    }
}
