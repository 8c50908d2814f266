using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>The projectile of a spell: what its hit carries to the restraint rule.</summary>
public abstract class MagicBall : PrefabRoot
{
    public string AttackerId { get; set; } = "";

    public CombatBuffType buffType;

    public AttackProperty bulletProperty = AttackProperty.None;

    public float overrideBuffDuration;

    public float Damage { get; set; }
}
