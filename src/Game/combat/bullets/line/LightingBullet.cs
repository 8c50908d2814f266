using System.Numerics;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// The chained lightning: a bolt that homes on its target and, unless the target is itself of
/// lightning, spreads arcs to the enemies nearest the target within <see cref="lightingRange"/>.
/// </summary>
public class LightingBullet : BulletBase
{
    /// <summary>The most fighters that receive an arc.</summary>
    public int extendCount;

    /// <summary>Radius of the chain around the hit point.</summary>
    public int lightingRange;

    /// <summary>The arc templates; every chained fighter gets one of each.</summary>
    public Effect[] effects = [];

    public Vector3 currentPos;

    private readonly List<CombatAIBase> _chain = [];

    public override void OnAwake()
    {
        currentPos = StartPoint;
        Transform.Position = currentPos;
    }

    public override void OnMove()
    {
        if (Target is not { Active: true } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var centre = CentreOf(target);
        if (Beyond(currentPos, centre, 0.1f))
        {
            currentPos = Approach(currentPos, centre);
            MoveTo(currentPos);
            return;
        }

        if ((PropertyOf(target) & DefenceProperty.Lighting) != 0)
        {
            target.OnHit(this, currentPos, 1f);
            CurrentStatus = BulletStatus.Death;
            return;
        }

        Chain(target);
        target.OnHit(this, currentPos, 1f);
        if (target.CurrentStatus != CombatAIBehavior.Death)
        {
            DieAfter(0.75f);
        }
        else
        {
            CurrentStatus = BulletStatus.Death;
        }
    }

    // One arc of every template to each of the fighters nearest the target.
    private void Chain(CombatAIBase target)
    {
        CombatManager.SearchEnemysByRangeIn(World, Conditions, currentPos, lightingRange, float.NegativeInfinity, _chain);
        if (_chain.Count >= 3)
        {
            SortByDistance(_chain, target.HorPosition);
        }

        var count = Math.Min(_chain.Count, extendCount);
        for (var i = 0; i < count; i++)
        {
            foreach (var template in effects)
            {
                template?.Load<Effect>()?.Init(_chain[i], currentPos, this);
            }
        }

        _chain.Clear();
    }
}
