/*
 * Takes fights from their start to their end and checks when each one ends, how often and with
 * what result. The constructor subscribes to the manager's events, counting steps and recording
 * each end, before a test sets up a battle, spawns fighters, starts the fight and runs steps.
 * Because the steps stop counting once an end is decided, the recorded step tells when the
 * decision fell, even if the end itself is announced later.
 */
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

public sealed class CombatManagerTests : IDisposable
{
    private readonly BattleWorld _w = new();
    /// <summary>
    /// Fighters is the length of the manager's list at the moment of the announcement; the expected
    /// 0 means that the list is emptied before subscribers hear of the end.
    /// </summary>
    private readonly List<(bool Victory, int Fighters, int Step)> _ends = [];
    private int _step;

    public CombatManagerTests()
    {
        CombatManager.OnTicks += () => _step++;
        CombatManager.OnOverFighting += (_, victory) => _ends.Add((victory, CombatManager.CombatAIList.Count, _step));
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_steps_begin_at_the_end_of_the_starting_frame_and_the_hud_timer_counts_down()
    {
        var battle = _w.Battle(timeLimit: 30);
        _w.Spawn(BattleWorld.Tower, 13);
        _w.Hud.CardPoolCount = 1;
        BattleData? started = null;
        CombatManager.OnStartFighting += b => started = b;

        _w.Manager.EntryFighting();
        Assert.Same(battle, started);
        Assert.False(_w.Manager.allowTicks);
        // A frame of zero length lets the start complete without running a step, which is why the
        // count below comes to exactly 155.
        _w.Host.RunFrame(TimeSpan.Zero);
        Assert.True(_w.Manager.allowTicks);
        // The pool keeps bursts of views past its bound while the fight runs, and only then.
        Assert.True(Pool.KeepBursts);

        // At 50 steps a second this is 3.1 s, so three whole seconds have gone from the 30 and the
        // timer shows 27.
        _w.RunSteps(155);
        Assert.Equal(155, _step);
        Assert.Equal(27, _w.Hud.LastTimer);
        _w.Manager.GameOver(false);
        Assert.False(Pool.KeepBursts);
    }

    public static TheoryData<CombatMode, Team, bool, LabTypes, string[], string?, bool> TimeOuts => new()
    {
        // mode, player side, a defender in play, lab goal, targets, card that took part (and hit), result
        { CombatMode.StoryMode, Team.Defenser, true, LabTypes.None, [], null, true },
        { CombatMode.StoryMode, Team.Attacker, true, LabTypes.None, [], null, false },
        { CombatMode.PlayerMode, Team.Attacker, true, LabTypes.None, [], null, false },
        { CombatMode.PreviewMode, Team.Attacker, true, LabTypes.None, [], null, false },
        { CombatMode.LabMissionMode, Team.Attacker, true, LabTypes.None, [], null, true },
        { CombatMode.LabMissionMode, Team.Attacker, true, LabTypes.None, [BattleWorld.Soldier], BattleWorld.Soldier, true },
        { CombatMode.LabMissionMode, Team.Attacker, true, LabTypes.None, [BattleWorld.Soldier], null, false },
        { CombatMode.LabMissionMode, Team.Attacker, true, LabTypes.FeedBack, [BattleWorld.Soldier], BattleWorld.Soldier, true },
    };

    [Theory]
    [MemberData(nameof(TimeOuts))]
    public void The_time_out_result_follows_the_mode_the_side_and_the_lab_goal(CombatMode mode, Team player, bool defender, LabTypes goal, string[] targets, string? took, bool victory)
    {
        // A time limit of 0 makes the first step the time-out, hence the single end at step 1
        // expected below.
        var battle = _w.Battle(mode, player, timeLimit: 0);
        battle.LabType = goal;
        battle.RecommendCards = [.. targets];
        if (defender)
        {
            // A tower in play keeps the fight from being decided by the lack of defenders.
            _w.Spawn(BattleWorld.Tower, 13);
        }

        if (took is not null)
        {
            _w.Spawn(took, 0);
            if (goal == LabTypes.FeedBack)
            {
                // Enters the hit directly, since no shot could land before the time-out in the
                // first step.
                _w.Manager.AddFireId(took);
            }
        }

        _w.Start();
        _w.RunSteps(1);

        Assert.Equal([(victory, 0, 1)], _ends);
    }

    // "|" ends the fight and starts the next one; a letter is a hit by that card.
    [Theory]
    [InlineData("A A", "A")]
    [InlineData("A B A", "A B")]
    [InlineData("A | A", "A")]
    [InlineData("A B | B A", "A B")]
    [InlineData("A |", "")]
    public void The_fire_list_holds_the_cards_that_hit_in_the_current_fight(string script, string recorded)
    {
        var cards = new Dictionary<string, string> { ["A"] = BattleWorld.Soldier, ["B"] = BattleWorld.Tower };
        _w.Battle();
        var target = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();

        foreach (var move in script.Split(' '))
        {
            if (move == "|")
            {
                _w.Manager.GameOver(false);
                _w.Start();
            }
            else
            {
                // The hit names its attacker by card id alone, so no tower needs to be in play for
                // "B". The target spawned for the first fight also takes the hits after a restart.
                target.OnDamage(cards[move], 1, false, false);
            }
        }

        // Both sides are sorted, so order is ignored but a duplicate would still fail: "A A" must
        // leave one entry. Dropping empty entries turns "" into no cards instead of a failed
        // dictionary lookup.
        Assert.Equal([.. recorded.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => cards[c]).Order()], _w.Manager.fireList.Order());
    }

    [Fact]
    public void A_layout_without_defenders_falls_to_the_attackers_two_seconds_after_the_start()
    {
        _w.Battle();
        _w.Spawn(BattleWorld.Soldier, 0);
        _w.Start();
        _w.RunSteps(1);
        // The first step finds no defender and stops the ticks, but the end is held back for 100
        // more steps, two seconds. It therefore arrives with the step count still at 1.
        Assert.False(_w.Manager.allowTicks);

        _w.RunSteps(99);
        Assert.Empty(_ends);
        _w.RunSteps(1);
        Assert.Equal([(true, 0, 1)], _ends);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Cards_left_in_the_pool_hold_off_the_defenders_win(int pool, bool ends)
    {
        _w.Battle();
        _w.Spawn(BattleWorld.Tower, 13);
        _w.Hud.CardPoolCount = pool;
        _w.Start();
        // Long enough for the defenders' win to be announced, which comes sooner than the 100
        // steps an attackers' win waits.
        _w.RunSteps(60);

        Assert.Equal(ends ? [(false, 0, 1)] : [], _ends);
    }

    [Fact]
    public void A_surrender_while_an_end_is_pending_ends_the_fight_once()
    {
        _w.Battle();
        _w.Spawn(BattleWorld.Soldier, 0);
        _w.Start();
        _w.RunSteps(10);
        Assert.False(_w.Manager.allowTicks);

        // The pending end would have been a victory. The surrender reports a defeat at once, and
        // the 200 steps run well past the moment when the pending end was due.
        _w.Manager.GameOver(false);
        _w.RunSteps(200);

        Assert.Equal([(false, 0, 1)], _ends);
        Assert.Equal(1, _w.Hud.ColliderOffs);
    }

    [Theory]
    [InlineData(CombatMode.StoryMode, Team.Defenser, true)]
    [InlineData(CombatMode.LabMissionMode, Team.Defenser, false)]
    [InlineData(CombatMode.StoryMode, Team.Attacker, false)]
    public void A_soldier_crossing_the_border_dies_and_loses_the_fight_for_a_defending_player_outside_labs(CombatMode mode, Team player, bool ends)
    {
        _w.Battle(mode, player);
        _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 0);
        // The crossing kills the one attacker in play; a card in the pool prevents that from
        // counting as a defenders' win, so an end recorded here comes from the crossing.
        _w.Hud.CardPoolCount = 1;
        _w.Start();
        _w.RunSteps(1);

        _w.Manager.OutOfBorder(soldier);

        Assert.Equal(CombatAIBehavior.Wait, soldier.CurrentStatus);
        Assert.Equal(ends ? [(false, 0, 1)] : [], _ends);
    }

    [Fact]
    public void A_fighter_of_kind_none_is_never_registered_and_never_counts()
    {
        // The changed tower card needs a world of its own, because the cards are handed over when
        // the world is built.
        var w = new BattleWorld(() => [BattleWorld.TowerCard(("selfType", FighterFlag.None)), BattleWorld.SoldierCard()]);
        using var _ = w;
        w.Battle();
        var idle = w.Spawn(BattleWorld.Tower, 13);
        Assert.Empty(CombatManager.CombatAIList);
        Assert.Null(idle.HPView);
        w.Spawn(BattleWorld.Soldier, 10);
        w.Start();
        // Since the tower does not count, this runs like a layout without defenders: one step to
        // decide, then at most 100 of waiting.
        Assert.True(w.RunUntilOver() <= 101);
        Assert.True(w.Trace.Result);
        Assert.Equal(0, idle.ActiveTimer);
    }
}
