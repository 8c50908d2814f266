using Engine.Rendering;
using Engine.Scene;
using Game.Tests.combat.battle;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.combat.buffs;

/// <summary>Test carriers: a normal and a reverse look, each with one particle system of start size 0.2.</summary>
internal static class BuffFixture
{
    public const float Size = 0.2f;

    /// <summary>A carrier template of <paramref name="kind"/> under the resource id <paramref name="id"/>.</summary>
    public static (string Id, Func<SceneObject> Build) Carrier(
        string id, CombatBuffType kind, float duration = 1f, int value = 10, int framerate = 50,
        bool reverse = false, bool scale = false, bool autoInvoke = false) => (id, () =>
    {
        var root = new SceneObject(id);
        var normal = Look(root, "Default");
        var back = reverse ? Look(root, "Reverse") : null;
        root.AddComponent(new BuffPrefab
        {
            m_guid = id,
            buffType = kind,
            duration = duration,
            value = value,
            invokeFramerate = framerate,
            effectEnableScale = scale,
            effectAtuoInvoke = autoInvoke,
            defaultBuff = normal,
            reverseBuff = back,
        });
        return root;
    });

    /// <summary>Buff records of the kinds with a carrier id each (empty for none) and a limit.</summary>
    public static void Records(params (CombatBuffType Kind, string Prefab, int Limit)[] records) =>
        CombatFixture.WriteEffects([], [.. records.Select(r => Make<BuffData>(("buffType", r.Kind), ("prefab", r.Prefab), ("maxLimit", r.Limit)))]);

    /// <summary>A fresh carrier of the template with the resource id.</summary>
    public static BuffPrefab Take(string id) => ExpandTools.GetPrefab<BuffPrefab>(id)!.Load<BuffPrefab>()!;

    /// <summary>A buff made now and offered to the fighter.</summary>
    public static bool Give(this CombatAIBase fighter, CombatBuffType kind, int value = 10, float seconds = 1f, int framerate = 50, int maxCount = 5) =>
        fighter.AddBuff(new CombatBuff(seconds, kind, value, framerate), maxCount);

    /// <summary>The kinds in the fighter's list, in list order.</summary>
    public static CombatBuffType[] Kinds(this CombatAIBase fighter, BuffTriggerType list) =>
        fighter.Buffs is { } buffs && buffs.TryGetValue(list, out var held) ? [.. held.Select(b => b.BuffType)] : [];

    private static SceneObject Look(SceneObject root, string name)
    {
        var look = new SceneObject(name) { new ParticleSystem { StartSize = Size, PlayOnAwake = false } };
        look.Transform.SetParent(root.Transform, keepWorldPosition: false);
        return look;
    }
}
