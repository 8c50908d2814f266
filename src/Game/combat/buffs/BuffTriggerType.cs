namespace QuorvaneProject.Combat;

/// <summary>The list of a fighter that holds a buff.</summary>
public enum BuffTriggerType
{
    Attack = 0,
    Defense = 1,
    DurationBuff = 2,
    AttackSpeed = 3,
    MoveSpeed = 4,
    ResistanceBuff = 5,
}
