namespace QuorvaneProject.Combat;

/// <summary>A fighter's behaviour state; single bits, so that several can be tested at once.</summary>
[Flags]
public enum CombatAIBehavior
{
    Awake = 0,
    Wait = 1,
    MoveOrSearchTarget = 2,
    Attack = 4,
    StopAction = 8,
    Death = 16,
    Hook = 32,
}

/// <summary>What a fighter is asked to show.</summary>
public enum CombatAnimations
{
    Idle = 0,
    WaitAttack = 1,
    SkillAnim = 2,
    AttackAnim = 3,
    Move = 4,
    Stop = 5,
    Death = 6,
}
