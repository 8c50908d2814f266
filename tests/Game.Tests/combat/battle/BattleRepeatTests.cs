/*
 * Guards the determinism of battles: the same scripted fight must give the same trace lines and
 * step hashes in two fresh worlds and again in a world already used. Fight plays the script and
 * returns its own recorder.
 */
using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

public sealed class BattleRepeatTests
{
    // Two towers against three soldiers, one of them out of the towers' lanes.
    private static TraceRecorder Fight(BattleWorld w)
    {
        // Two worlds are alive at once in the test, so the one about to fight is made current
        // first.
        Engine.Scene.World.Current = w.Host.World;
        var trace = w.NewTrace();
        w.Battle();
        // Cells count row × 9 + column: 13 and 22 are column 4 of rows 1 and 2, soldiers 10 and 19
        // share those rows, and 36 is in row 4.
        w.Spawn(BattleWorld.Tower, 13);
        w.Spawn(BattleWorld.Tower, 22);
        w.Spawn(BattleWorld.Soldier, 10);
        w.Spawn(BattleWorld.Soldier, 19);
        w.Spawn(BattleWorld.Soldier, 36);
        w.Start();
        w.RunUntilOver();
        // The extra steps also put what happens after the result into the comparison.
        w.RunSteps(100);
        return trace;
    }

    [Fact]
    public void A_scripted_battle_gives_the_same_trace_and_step_hashes_in_fresh_worlds_and_after_another_battle()
    {
        using var first = new BattleWorld();
        var a = Fight(first);
        using var second = new BattleWorld();
        var b = Fight(second);
        CombatManager.ClearCombatScene();
        var again = Fight(second);

        // At least one hit is required, so that two uneventful traces cannot pass as equal.
        Assert.Contains(a.Lines, l => l.Contains(" hit ", StringComparison.Ordinal));
        Assert.Equal(a.Lines, b.Lines);
        Assert.Equal(a.Hashes, b.Hashes);
        // Models taken again from the pool first return the brains they still carry from the first battle.
        static IEnumerable<string> Fighting(TraceRecorder t) => t.Lines.Where(l => !l.EndsWith(" collected", StringComparison.Ordinal));
        Assert.Contains(again.Lines, l => l.StartsWith("TowerAI", StringComparison.Ordinal) && l.EndsWith(" collected", StringComparison.Ordinal));
        Assert.Equal(Fighting(a), Fighting(again));
        Assert.Equal(a.Hashes, again.Hashes);
        Assert.Empty(first.Errors);
    }
}
