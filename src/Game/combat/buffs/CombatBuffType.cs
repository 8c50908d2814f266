/*
 * Names the buff kinds that CombatBuff branches on; the number minus 1 indexes its 29-entry list
 * table, so Hook takes index 0.
 */
namespace QuorvaneProject.Combat;

/// <summary>The buff kinds a bullet, spell or halo puts on a fighter.</summary>
public enum CombatBuffType
{
    None = 0,
    Hook = 1,
    BlackHole = 2,
    StopAction = 6,
    FireHurt = 7,
    ShedBlood = 8,
    Poison = 9,
    DurationDamage = 10,
    CureHealth = 12,
    CureShield = 13,
    MoveSpeedChange = 14,
    AtkSpeedChange = 15,
    AtkDamageChange = 17,
    NoAtkDamage = 18,
    NotDie = 19,
    NoHitDamage = 20,
    HitDamageChange = 21,
    DieInstantly = 22,
    /// <summary>
    /// BuildLists files 24 to 29 under ResistanceBuff as one unbroken range.
    /// </summary>
    ImmuneStopAction = 24,
    ImmuneFire = 25,
    ImmuneShedBlood = 26,
    ImmunePoison = 27,
    ImmuneMoveSpeedReduction = 28,
    ImmuneAttackSpeedReduction = 29,
}
