using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

public sealed class SteadyStepTests
{
    [Fact]
    public void Steady_steps_of_searching_fighters_with_their_bars_allocate_nothing_on_the_thread()
    {
        // Towers that never fire (no interval) face soldiers in their lanes: every step ticks the
        // fighters, searches every 10th step, moves the hurt bars, runs the HUD timer and the checks.
        using var w = new BattleWorld(() => [BattleWorld.SoldierCard(("hp", 1_000_000)), BattleWorld.TowerCard(("attackSpe", 0f))]);
        CombatTrace.Current = null;
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        for (var row = 0; row < 5; row++)
        {
            w.Spawn(BattleWorld.Tower, (row * 9) + 4);
            w.Spawn(BattleWorld.Soldier, (row * 9) + 1).OnDamage("", 10, true, false);
            w.Spawn(BattleWorld.Soldier, row * 9);
        }

        w.Start();
        w.RunSteps(500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.RunSteps(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Manager.allowTicks);
        Assert.All(CombatManager.CombatAIList.Where(f => f.SelfTeam == Team.Defenser), t => Assert.Equal(CombatAIBehavior.Attack, t.CurrentStatus));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steady_steps_of_soldier_and_tower_brains_fighting_allocate_nothing_on_the_thread()
    {
        // The game's own brains: held soldiers that never die walk (at no speed) behind each other out of
        // their reach, towers fire at them and search after every shot, and the animators play their states.
        using var w = new BattleWorld(() => [BattleWorld.SoldierCard(("moveSpe", 1f), ("maxAttackDistance", 1f)), BattleWorld.TowerCard()], realBrains: true);
        CombatTrace.Current = null;
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        for (var row = 0; row < 5; row++)
        {
            w.Spawn<TowerAI>(BattleWorld.Tower, (row * 9) + 4, attacker: false);
            w.Spawn<SoldierAI>(BattleWorld.Soldier, (row * 9) + 1, attacker: true);
            w.Spawn<SoldierAI>(BattleWorld.Soldier, row * 9, attacker: true);
        }

        w.Start();
        foreach (var fighter in CombatManager.CombatAIList)
        {
            Assert.True(buffs.BuffFixture.Give(fighter, CombatBuffType.NotDie, seconds: 1e6f));
            Assert.True(buffs.BuffFixture.Give(fighter, CombatBuffType.MoveSpeedChange, -100, seconds: 1e6f));
        }

        w.RunSteps(500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.RunSteps(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Manager.allowTicks);
        Assert.Equal(15, CombatManager.CombatAIList.Count);
        Assert.All(CombatManager.CombatAIList.OfType<TowerAI>(), t => Assert.Equal(CombatAIBehavior.Attack, t.CurrentStatus));
        Assert.All(CombatManager.CombatAIList.OfType<SoldierAI>(), s => Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, s.CurrentStatus));
        Assert.Equal(0, allocated);
    }
}
