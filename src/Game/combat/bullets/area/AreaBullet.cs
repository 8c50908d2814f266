using QuorvaneProject.Data;
namespace QuorvaneProject.Combat;

/// <summary>
/// A pulse around its shooter: every <see cref="attackSpeed"/> seconds it strikes every enemy
/// within the shooter's reach. A preloaded template keeps pulsing for its fighter's life; any other
/// strikes once and ends.
/// </summary>
public class AreaBullet : BulletBase
{
    /// <summary>The radius of the pulse: the shooter card's greatest attack distance.</summary>
    public float damageRange;

    /// <summary>Seconds between pulses: the shooter card's attack speed.</summary>
    public float attackSpeed;

    /// <summary>Steps since the last pulse.</summary>
    public int timer;

    private readonly List<CombatAIBase> _found = [];

    public override void OnAwake()
    {
        damageRange = ParentAI?.CombatData?.MaxAttackDistance ?? 0f;
        attackSpeed = ParentAI?.CombatData?.AttackSpeed ?? 0f;
        timer = 0;
    }

    public override void OnMove()
    {
        timer += 1;
        if (timer * Engine.Timing.GameClock.FixedDeltaTime < attackSpeed)
        {
            return;
        }

        timer = 0;
        CombatManager.SearchEnemysByRangeIn(World, Conditions, StartPoint, damageRange, float.NegativeInfinity, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            var enemy = _found[i];
            var centre = CentreOf(enemy);
            ShowHitEffect(centre, enemy.CombatData?.SelfProperty ?? DefenceProperty.None);
            enemy.OnHit(this, centre, 1f);
        }

        _found.Clear();
        if (bulletType != BulletType.预加载型)
        {
            CurrentStatus = BulletStatus.Death;
        }
    }
}
