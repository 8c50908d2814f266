namespace QuorvaneProject.Combat;

// The fighter's side of the buffs. Until the buffs exist no buff is taken and the factors are 1;
// only the end of a fighter without lifetime whose hit points ran out is kept.
public abstract partial class CombatAIBase
{
    /// <summary>Takes a buff into the fighter's lists within <paramref name="maxCount"/> of its kind; refused until the buffs exist.</summary>
    public virtual bool AddBuff(CombatBuff buff, int maxCount) => false;

    /// <summary>The buff work of one step.</summary>
    public virtual void UpdateDurationBuffs()
    {
        if (CombatData is { HasDuration: false, Hp: <= 0 })
        {
            CurrentStatus = CombatAIBehavior.Death;
        }
    }

    /// <summary>The base damage × the attack factor of the active attack buffs.</summary>
    public virtual float UpdateAttackBuffDamage(float baseDamage) => baseDamage;

    /// <summary>The damage × the defence factor of the active defence buffs for this kind of hit.</summary>
    public virtual float UpdateDefenseBuffAddition(float baseDamage, bool isDotDamage) => baseDamage;
}
