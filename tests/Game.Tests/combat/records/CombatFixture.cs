using Engine.Resources;
using Engine.Scene;
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.combat.records;

/// <summary>A design world for fighter numbers: cards, restraint and buff tables, and templates under resource ids.</summary>
internal sealed class CombatFixture : IDisposable
{
    public readonly DesignFixture Design = new();
    private readonly List<ResourcesPool.Pair> _rows = [];

    public List<string> Errors => Design.Errors;

    public void Dispose() => Design.Dispose();

    /// <summary>A card record with the stored fields given by name, at level 1.</summary>
    public static CardData Card(string id, params (string Field, object? Value)[] fields) =>
        Make<CardData>([("id", id), .. fields]);

    /// <summary>Writes the design tables and loads them into this world's registry.</summary>
    public void LoadCards(params CardData[] cards)
    {
        ExpandMethod.Serialized((object)cards.ToList(), FilePath.CardDataPath);
        ExpandMethod.Serialized((object)new List<PropData>(), FilePath.OtherPropDataPath);
        ExpandMethod.Serialized((object)new List<RewardBoxData>(), FilePath.RewardDataPath);
        ExpandMethod.Serialized((object)new List<PulsarData>(), FilePath.PulsarDataPath);
        ExpandMethod.Serialized((object)new List<AchievementData>(), FilePath.AchievementDataPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.SignRewardsPath);
        ExpandMethod.Serialized((object)new List<NormalReward>(), FilePath.EnumRewardsPath);
        DataHandler.Instance.UpdateData(null);
    }

    /// <summary>Writes the restraint and buff tables (read at the first use of the effects table).</summary>
    public static void WriteEffects(List<RestrainPair> restraints, List<BuffData> buffs)
    {
        ExpandMethod.Serialized((object)restraints, FilePath.RestrainPairDataPath);
        ExpandMethod.Serialized((object)buffs, FilePath.BuffDataPath);
    }

    public static RestrainPair Restraint(AttackProperty property, string standard, params (string Id, string Path)[] pairs) =>
        Make<RestrainPair>(("id", property.ToString()), ("子弹类型", property), ("standardEffect", standard),
            ("restrianPairs", pairs.Select(p => new IDObjectPair(p.Id) { PrefabPath = p.Path }).ToList()));

    public static BuffData Buff(CombatBuffType kind, string prefab) => Make<BuffData>(("buffType", kind), ("prefab", prefab));

    /// <summary>Registers a template with one component <typeparamref name="T"/> under the resource id (also its path).</summary>
    public void Template<T>(string id)
        where T : PrefabRoot, new()
    {
        Design.Host.World.Templates.Register(id, () => new SceneObject(id) { new T { m_guid = id } });
        _rows.Add(new ResourcesPool.Pair { fileMenu = "Pool", guid = id, realPath = id, mark = "" });
    }

    /// <summary>Makes the resource table of the registered templates this world's.</summary>
    public void PublishTemplates()
    {
        var rows = _rows.ToList();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = rows });
    }
}

/// <summary>A bullet kind that does nothing of its own: what a hit carries.</summary>
internal sealed class PlainBullet : QuorvaneProject.Combat.BulletBase
{
}
