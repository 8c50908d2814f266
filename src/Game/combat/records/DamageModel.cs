using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>One hit after the restraint rule: the damage left, the hit effect, the buff carrier, and whether the target resisted.</summary>
public readonly struct DamageModel
{
    public readonly int Damage;
    public readonly Effect? HitEffect;
    public readonly BuffPrefab? BuffPrefab;
    public readonly bool DefenceDerate;

    private sealed class Reported
    {
        public readonly HashSet<CombatBuffType> kinds = [];
    }

    /// <summary>
    /// The record of a hit; the carrier is the one the buff record of <paramref name="buffType"/>
    /// names. A kind without a buff record has no carrier (logged once per kind and world).
    /// </summary>
    public DamageModel(int damage, Effect? effect, CombatBuffType buffType, bool defenseDerate)
    {
        Damage = damage;
        HitEffect = effect;
        DefenceDerate = defenseDerate;
        var record = EffectsMgr.GetBuffData(buffType);
        if (record is null)
        {
            if (PerWorld.Get<Reported>().kinds.Add(buffType))
            {
                Printf.LogErrorFormat("---未找到Buff类型{0}的数据---", buffType);
            }

            BuffPrefab = null;
        }
        else
        {
            BuffPrefab = ExpandTools.GetPrefab<BuffPrefab>(record.Prefab);
        }
    }

    /// <summary>Single-precision damage truncated toward zero into the int range.</summary>
    internal static int Truncate(float value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
