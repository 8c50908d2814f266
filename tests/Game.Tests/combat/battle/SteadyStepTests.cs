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
}
