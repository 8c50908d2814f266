using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>
/// The fight-back bolt: fired back from a fighter that was hit, it picks its own target (the enemy
/// of that fighter nearest to the hit point within <see cref="range"/>) and homes on it.
/// </summary>
public class LightingHitBack : BulletBase, IBulletResetEnemy
{
    /// <summary>Radius of the target search around the hit point.</summary>
    public int range;

    public Vector3 currentPos;

    private readonly List<CombatAIBase> _found = [];

    public override void OnAwake() => currentPos = StartPoint;

    public override void OnMove()
    {
        if (Target is not { Active: true } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var centre = CentreOf(target);
        if (Beyond(currentPos, centre, 0.3f))
        {
            currentPos = Approach(currentPos, centre);
            MoveTo(currentPos);
            return;
        }

        var hitPoint = Conditions.SelfTeam == Team.Defenser ? centre : Transform.Position;
        target.OnHit(this, hitPoint, 1f);
        CurrentStatus = BulletStatus.Death;
    }

    /// <summary>The enemy of <paramref name="conditions"/> nearest to <paramref name="hitPoint"/> within <see cref="range"/>, or none.</summary>
    public CombatAIBase? GetEnemy(Vector3 hitPoint, SearchEnemyConditions conditions)
    {
        CombatManager.SearchEnemysByRangeIn(World, conditions, hitPoint, range, float.NegativeInfinity, _found);
        if (_found.Count > 1)
        {
            SortByDistance(_found, hitPoint);
        }

        var nearest = _found.Count > 0 ? _found[0] : null;
        _found.Clear();
        return nearest;
    }
}
