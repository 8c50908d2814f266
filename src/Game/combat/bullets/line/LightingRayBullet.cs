using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>
/// The lightning ray: it stays at the gun, chooses the enemies in its line at the start, and after
/// <see cref="damageDelay"/> strikes them all at once, nearest first and each weaker than the one before.
/// </summary>
public class LightingRayBullet : BulletBase
{
    /// <summary>Seconds before the strike.</summary>
    public float damageDelay;

    public float decreaseValue = 0.2f;

    public List<CombatAIBase> currentEnemies = [];

    public int timer;

    public int damageCount;

    public override void OnAwake()
    {
        var dir = FlatDirection(Transform.Position, TargetPoint);
        Face(dir);
        CombatManager.SearchEnemysByRayIn(World, Conditions, Transform.Position, dir, 20f, 0.2f, currentEnemies);
        SortByDistance(currentEnemies, Transform.Position);
        timer = 0;
        damageCount = 0;
    }

    public override void OnMove()
    {
        timer++;
        if (timer * 0.02f < damageDelay)
        {
            return;
        }

        var y = Transform.Position.Y;
        foreach (var enemy in currentEnemies)
        {
            if (!enemy.Active)
            {
                continue;
            }

            damageCount++;
            var centre = CentreOf(enemy);
            var hitPoint = centre with { Y = y };
            enemy.OnHit(this, hitPoint, Weakened(decreaseValue, damageCount));
            ShowHitEffect(hitPoint, PropertyOf(enemy));
            if (IsResistedBy(enemy) && enemy.EnableAction)
            {
                break;
            }
        }

        CurrentStatus = BulletStatus.Death;
    }

    public override void OnDeath() => currentEnemies.Clear();
}
