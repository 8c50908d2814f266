using System.Numerics;
using Game.Tests.combat.battle;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.buffs;

public sealed class AreaFiringSteadyStepTests
{
    // Towers and soldiers that never die fire the game's own area, arc and special bullets at each
    // other, row by row: every shot takes a bullet from the pool anew, and nearly every strike puts a
    // buff on a fighter through its carrier (burn, slow, attack speed, poison, bleed, stop, defence,
    // weakening, immunity), which expires and goes back while others come. The hook in lane 4 pulls back a
    // charger that keeps walking in; the pulse in lane 6 holds its soldier stopped, and the soldier of
    // lane 7, slowed down by the arcs, fires nothing of its own.
    // Lanes 1.5 apart (z), soldiers at x = 4.5, towers at x = 0 and behind.
    private static readonly (string Card, float X, int Lane, string Bullet, bool Attacker, float Reach)[] Layout =
    [
        ("Item401", 0f, 0, "AreaShell", false, 8f), ("Item201", 4.5f, 0, "HaloGuard", true, 8f),
        ("Item402", 0f, 1, "BazierShell", false, 8f), ("Item202", 4.5f, 1, "HaloWeaken", true, 8f),
        ("Item403", 0f, 2, "", false, 8f), ("Item203", 4.5f, 2, "FixedBullet", true, 8f),
        ("Item404", 3f, 3, "MineExplode", false, 8f), ("Item204", 4.5f, 3, "HaloImmune", true, 8f),
        ("Item407", 0f, 4, "HookBullet", false, 8f), ("Item205", 4.5f, 4, "SelfDestroyBullet", true, 8f),
        ("Item405", 3f, 6, "AreaPulse", false, 1.5f), ("Item206", 4.5f, 6, "", true, 8f),
        ("Item406", 0f, 7, "ParabolaBullet", false, 8f), ("Item207", 4.5f, 7, "", true, 8f),
    ];

    [Fact]
    public void Steady_steps_that_fire_area_and_special_bullets_anew_and_carry_new_buffs_allocate_nothing_on_the_thread()
    {
        using var w = new BattleWorld(() => [.. Layout.Select(p => Card(p.Card, p.Attacker, p.Bullet, p.Reach))]);
        BuffFixture.Records([.. Kinds.Select(k => (k, k == CombatBuffType.None ? "" : BuffCarriers.IdOf(k), 3))]);
        CombatTrace.Current = null;
        Printf.SetPrintEnable(false);
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        foreach (var (card, x, lane, _, attacker, _) in Layout)
        {
            w.SpawnAt(card, new Vector3(x, 0f, (lane - 2) * 1.5f), attacker);
        }

        // Nobody dies: the burns, poisons and charges would end the fight's fighters one by one.
        var carried = new HashSet<CombatBuffType>();
        foreach (var fighter in CombatManager.CombatAIList)
        {
            Assert.True(fighter.Give(CombatBuffType.NotDie, seconds: 1e6f));
            fighter.OnAddBuff = buff => carried.Add(buff.BuffType);
        }

        w.Start();
        // The test brains write down every animation; a stopped one shows its pose in every step.
        foreach (var brain in CombatManager.CombatAIList.Cast<TestBrain>())
        {
            brain.Shown.Capacity = 10_000;
            brain.Hits.Capacity = 10_000;
        }

        var born = Layout.Where(p => p.Bullet != "").ToDictionary(p => p.Bullet, _ => 0);
        BulletBase.OnBulletCreate += b => born[b.m_guid]++;
        w.RunSteps(4000);
        carried.Clear();
        born = born.ToDictionary(b => b.Key, _ => 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.RunSteps(1500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Manager.allowTicks);
        Assert.Superset(Kinds.Where(k => k is not CombatBuffType.None).ToHashSet(), carried);
        // Every kind is fired anew meanwhile but the pulse, which its tower keeps for life.
        Assert.All(born.Where(b => b.Key is not "AreaPulse"), b => Assert.True(b.Value > 0, b.Key));
        Assert.Equal(0, allocated);
    }

    private static readonly CombatBuffType[] Kinds =
    [
        CombatBuffType.None, CombatBuffType.FireHurt, CombatBuffType.MoveSpeedChange, CombatBuffType.AtkSpeedChange, CombatBuffType.Poison,
        CombatBuffType.ShedBlood, CombatBuffType.StopAction, CombatBuffType.HitDamageChange, CombatBuffType.AtkDamageChange, CombatBuffType.ImmuneFire,
    ];

    private static CardData Card(string id, bool attacker, string bullet, float reach) => CombatFixture.Card(id,
        ("selfType", attacker ? FighterFlag.Attacker : FighterFlag.Defenser), ("attackType", attacker ? FighterFlag.Defenser : FighterFlag.Attacker),
        ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor), ("hp", 2_000_000_000), ("shield", 0), ("damage", 1),
        ("attackSpe", 0.5f), ("maxAttackDistance", reach), ("bullet", bullet));
}
