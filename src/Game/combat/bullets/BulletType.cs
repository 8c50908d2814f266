namespace QuorvaneProject.Combat;

/// <summary>The kind of flight of a bullet template (one member per template).</summary>
[Flags]
public enum BulletType
{
    /// <summary>Homing: dies as soon as its shooter or target is missing or out of play.</summary>
    追踪型 = 1,

    /// <summary>Preloaded: made at the fighter's birth and kept; starts without a target; accepted as a copy.</summary>
    预加载型 = 2,

    /// <summary>Fixed point: accepted as a copy.</summary>
    定点型 = 4,

    /// <summary>Continuous: kept and switched to Attack at each attack; dies with its shooter or target.</summary>
    持续型子弹 = 8,
}

/// <summary>The states of bullets and spell projectiles.</summary>
public enum BulletStatus
{
    Move = 0,
    Attack = 1,
    Wait = 2,
    Death = 3,
}

/// <summary>A direction on the battlefield, seen from the attacker.</summary>
public enum DirectionType
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>A bullet kind that picks its own target when it is fired back.</summary>
public interface IBulletResetEnemy
{
    CombatAIBase? GetEnemy(System.Numerics.Vector3 hitPoint, SearchEnemyConditions conditions);
}
