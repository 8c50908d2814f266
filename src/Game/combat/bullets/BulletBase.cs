using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// A pooled bullet view: what a hit carries to the restraint rule. Its flight, homing and hit
/// belong to the bullet itself.
/// </summary>
public class BulletBase : PrefabRoot
{
    /// <summary>The buff kind a hit puts on its target.</summary>
    public CombatBuffType buffType;

    /// <summary>The attack property the target's defence is compared with.</summary>
    public AttackProperty bulletProperty = AttackProperty.None;

    /// <summary>The damage of one hit before the restraint rule.</summary>
    public int Damage;

    public override void OnCollected()
    {
    }
}
