using System.Numerics;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// The shells: they fly straight along the line of their first two enemies, strike the first as
/// they pass it and explode at the second, or at the end of their flight.
/// </summary>
public abstract class ShellBullet : BulletBase
{
    public int explodeRange;

    /// <summary>The addition of the explosion's hits.</summary>
    public float explodeDmgPower = 1f;

    public Vector3 dir;

    /// <summary>The fighters on the line, then those the explosion strikes.</summary>
    public List<CombatAIBase> currentEnemyList = [];

    public CombatAIBase? firstTarget;

    public CombatAIBase? secondTarget;

    /// <summary>How far the shell flies from its start before it explodes.</summary>
    protected abstract float FlightLength { get; }

    /// <summary>The resource id of the explosion effect.</summary>
    protected abstract string ExplosionId { get; }

    /// <summary>How near the shell must come to a fighter on the line to reach it.</summary>
    protected abstract float Reach(CombatAIBase fighter);

    /// <summary>Finds the line's first two fighters, searching <paramref name="length"/> from <paramref name="from"/>.</summary>
    protected void FindLine(Vector3 from, float length)
    {
        CombatManager.SearchEnemysByRayIn(World, Conditions, from, dir, length, 0.2f, currentEnemyList);
        SortByDistance(currentEnemyList, Transform.Position);
        firstTarget = currentEnemyList.Count > 0 ? currentEnemyList[0] : null;
        secondTarget = currentEnemyList.Count > 1 ? currentEnemyList[1] : null;
    }

    public override void OnMove()
    {
        var at = FlyStraight(dir);
        if (firstTarget is { Active: true } first && WithinFlat(at, first.HorPosition, Reach(first)))
        {
            first.OnHit(this, new Vector3(at.X, TargetPoint.Y, at.Z), 1f);
            if (IsResistedBy(first))
            {
                CurrentStatus = BulletStatus.Death;
                return;
            }

            firstTarget = null;

            // The strike may have moved anything: the position is read again.
            at = Transform.Position;
        }

        if (secondTarget is { Active: true } second && WithinFlat(at, second.HorPosition, Reach(second)))
        {
            secondTarget = null;
            FllowUpDamage();
            CurrentStatus = BulletStatus.Death;
        }
        else if (Beyond(at, StartPoint, FlightLength))
        {
            FllowUpDamage();
            CurrentStatus = BulletStatus.Death;
        }
    }

    /// <summary>The explosion: its effect on the ground under the shell, and a hit on every enemy within <see cref="explodeRange"/>.</summary>
    public void FllowUpDamage()
    {
        var p = Transform.Position;
        var point = new Vector3(p.X, 0.1f, p.Z);
        ExpandTools.LoadPrefab<Effect>(ExplosionId)?.Init(null, point);
        CombatManager.SearchEnemysByRangeIn(World, Conditions, point, explodeRange, float.NegativeInfinity, currentEnemyList);
        foreach (var enemy in currentEnemyList)
        {
            enemy.OnHit(this, CentreOf(enemy), explodeDmgPower);
        }
    }

    public override void OnDeath()
    {
        currentEnemyList.Clear();
        firstTarget = null;
        secondTarget = null;
    }
}
