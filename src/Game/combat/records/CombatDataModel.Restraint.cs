using Engine.Scene;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

public partial class CombatDataModel
{
    /// <summary>A bullet of the fighter's enemy hits the fighter whose numbers are <paramref name="right"/>.</summary>
    public static DamageModel operator -(BulletBase bullet, CombatDataModel right) =>
        GetDamageModel(bullet.buffType, bullet.Damage, bullet.bulletProperty, right);

    /// <summary>
    /// The restraint rule: a hit whose property the target resists keeps 0.35 of its damage and
    /// carries no buff; an unresisted electron hit gains 30 %; the others keep their damage.
    /// </summary>
    public static DamageModel GetDamageModel(CombatBuffType buffType, float damage, AttackProperty leftProperty, CombatDataModel right) =>
        GetDamageModel(HitLooks.Current(), buffType, damage, leftProperty, right);

    /// <summary>As the rule above, for a target in a world the caller holds (the hit fighter's own).</summary>
    internal static DamageModel GetDamageModel(World world, CombatBuffType buffType, float damage, AttackProperty leftProperty, CombatDataModel right) =>
        GetDamageModel(HitLooks.In(world), buffType, damage, leftProperty, right);

    private static DamageModel GetDamageModel(HitLooks looks, CombatBuffType buffType, float damage, AttackProperty leftProperty, CombatDataModel right)
    {
        var resisted = leftProperty is AttackProperty.Electron or AttackProperty.Lighting or AttackProperty.Neutron
            && ((int)right.SelfProperty & (int)leftProperty) != 0;
        // The effect and carrier are the world's kept answers (see HitLooks).
        if (resisted)
        {
            var effect = looks.Effect(leftProperty, right.ID);
            return new DamageModel(DamageModel.Truncate(damage * 0.35f), effect, looks.Carrier(CombatBuffType.None), true);
        }

        var factor = leftProperty == AttackProperty.Electron ? 1.3f : 1f;
        return new DamageModel(DamageModel.Truncate(damage * factor), looks.Effect(leftProperty, ""), looks.Carrier(buffType), false);
    }
}
