using Engine.Scene;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Game.Tests.combat.buffs;

public sealed class BuffSteadyStepTests
{
    [Fact]
    public void Steady_steps_of_buffed_fighters_under_pulsing_towers_allocate_nothing_on_the_thread()
    {
        // Towers that pulse in every step strike the soldiers in reach; every fighter carries a burn, a heal,
        // both speed changes, an attack and a defence change and a resistance, all worked in every 5th step.
        using var w = new BattleWorld(
            () => [BattleWorld.SoldierCard(("hp", 1_000_000), ("bullet", "")), BattleWorld.TowerCard(("attackSpe", 0f), ("bullet", ""), ("maxAttackDistance", 5f))],
            templates: [("Pulse", () => new SceneObject("Pulse") { new AreaBullet { m_guid = "Pulse", bulletType = BulletType.预加载型 } })]);
        BuffFixture.Records((CombatBuffType.None, "", 1));
        CombatTrace.Current = null;
        Printf.SetPrintEnable(false);
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        var towers = new List<TestBrain>();
        for (var row = 0; row < 5; row++)
        {
            towers.Add(w.Spawn(BattleWorld.Tower, (row * 9) + 4));
            w.Spawn(BattleWorld.Soldier, (row * 9) + 1);
            w.Spawn(BattleWorld.Soldier, row * 9);
        }

        w.Start();
        foreach (var fighter in CombatManager.CombatAIList)
        {
            foreach (var (kind, value) in new[]
            {
                (CombatBuffType.FireHurt, 1), (CombatBuffType.CureHealth, 5), (CombatBuffType.MoveSpeedChange, -20), (CombatBuffType.AtkSpeedChange, 10),
                (CombatBuffType.AtkDamageChange, 10), (CombatBuffType.HitDamageChange, 10), (CombatBuffType.ImmuneFire, 0),
            })
            {
                Assert.True(fighter.Give(kind, value, seconds: 10_000f));
            }
        }

        foreach (var tower in towers)
        {
            ExpandTools.GetPrefab<AreaBullet>("Pulse")!.Load<AreaBullet>()!.Init(tower, null, 10f);
        }

        // The test brains record every hit; the pulses strike several soldiers in every step.
        foreach (var brain in CombatManager.CombatAIList.Cast<TestBrain>())
        {
            brain.Hits.Capacity = 20_000;
        }

        w.RunSteps(500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.RunSteps(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Manager.allowTicks);
        Assert.All(CombatManager.CombatAIList.Where(f => f.SelfTeam == Team.Attacker && f.HorPosition.X < 5f), s => Assert.True(s.CombatData!.Hp < s.CombatData.MaxHp));
        Assert.Equal(0, allocated);
    }
}
