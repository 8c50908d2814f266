using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace QuorvaneProject.Data;

/// <summary>
/// The restraint table (which hit effect a bullet of each attack property shows) and the buff
/// table (the record of each buff kind), read once when the asset is first used in play.
/// </summary>
public sealed class EffectsMgr : ScriptableDataBase<EffectsMgr>
{
    [NonSerialized] public List<RestrainPair> 克制关系列表 = [];
    [NonSerialized] public Dictionary<AttackProperty, RestrainPair> restrainPairDic = [];
    [NonSerialized] public List<BuffData> buff列表 = [];
    [NonSerialized] public Dictionary<CombatBuffType, BuffData> buffsDic = [];

    /// <summary>Reads both tables; a later record of a property or kind already held is left out with one informational line.</summary>
    public override void Initilization()
    {
        克制关系列表 = ExpandMethod.Deserialized<List<RestrainPair>>(FilePath.RestrainPairDataPath);
        buff列表 = ExpandMethod.Deserialized<List<BuffData>>(FilePath.BuffDataPath);
        restrainPairDic = [];
        foreach (var pair in 克制关系列表)
        {
            if (!restrainPairDic.TryAdd(pair.DamageFlag, pair))
            {
                Printf.LogFormat("---克制关系重复：{0}，保留第一条---", pair.DamageFlag);
            }
        }
        buffsDic = [];
        foreach (var buff in buff列表)
        {
            if (!buffsDic.TryAdd(buff.BuffType, buff))
            {
                Printf.LogFormat("---Buff类型重复：{0}，保留第一条---", buff.BuffType);
            }
        }
        Printf.Log("Effects init end.");
    }

    /// <summary>The tables are read once per run: nothing is reloaded; the callback is called.</summary>
    public override void UpdateData(Action? callback) => callback?.Invoke();

    /// <summary>The resource id of the hit effect: the target's special one, else the property's standard one; empty without a record.</summary>
    public static string GetRestrainEffectPath(AttackProperty property, string targetId) =>
        Instance.restrainPairDic.TryGetValue(property, out var pair) ? pair.GetEffectPath(targetId) : string.Empty;

    /// <summary>The hit effect template of the property on the target, or nothing.</summary>
    public static Effect? GetRestrainEffect(AttackProperty property, string targetId)
    {
        var path = GetRestrainEffectPath(property, targetId);
        return string.IsNullOrEmpty(path) ? null : ExpandTools.GetPrefab<Effect>(path);
    }

    public static BuffData? GetBuffData(CombatBuffType kind) => Instance.buffsDic.GetValueOrDefault(kind);

    /// <summary>As <see cref="GetBuffData"/>, with the table as loaded in a world the caller holds (loaded as <see cref="GetBuffData"/> loads it when it is not yet).</summary>
    internal static BuffData? GetBuffDataIn(Engine.Scene.World world, CombatBuffType kind) => (LoadedIn(world) ?? Instance).buffsDic.GetValueOrDefault(kind);
}
