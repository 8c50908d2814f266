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
        : this(damage, effect, CarrierOf(buffType), defenseDerate)
    {
    }

    /// <summary>The record of a hit with its carrier already found (<see cref="CarrierOf"/>).</summary>
    internal DamageModel(int damage, Effect? effect, BuffPrefab? carrier, bool defenseDerate)
    {
        Damage = damage;
        HitEffect = effect;
        BuffPrefab = carrier;
        DefenceDerate = defenseDerate;
    }

    /// <summary>The carrier the buff record of <paramref name="buffType"/> names; none without a record (logged once per kind and world).</summary>
    internal static BuffPrefab? CarrierOf(CombatBuffType buffType)
    {
        var record = EffectsMgr.GetBuffData(buffType);
        if (record is null)
        {
            if (PerWorld.Get<Reported>().kinds.Add(buffType))
            {
                Printf.LogErrorFormat("---未找到Buff类型{0}的数据---", buffType);
            }

            return null;
        }

        return ExpandTools.GetPrefab<BuffPrefab>(record.Prefab);
    }

    /// <summary>Single-precision damage truncated toward zero into the int range.</summary>
    internal static int Truncate(float value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
