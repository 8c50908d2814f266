/*
 * Checks what a status switch does and in which order, using the journal that StatusFixture and
 * the tests' own callbacks write. GameManager is static, so each test sets up its state through a
 * new fixture. A switch raises its event, may empty the scene and place a battle layout one item
 * per frame, and then runs the actions waiting for that status; the frames run between calls let
 * this placement proceed. Other tests cover interrupted placements, a missing battle record and
 * the status setter itself.
 */
using QuorvaneProject.Combat;

namespace Game.Tests.app;

public sealed class GameStatusSwitchTests : IDisposable
{
    private readonly StatusFixture _f = new();

    public void Dispose() => _f.Dispose();

    // -1 stands for no battle record.
    public static TheoryData<GameStatus, GameStatus, int, GameStatus, bool, string[]> Rows => new()
    {
        { GameStatus.Fighting, GameStatus.Build, -1, GameStatus.Build, true, ["event Build PlayerMode", "mission", "sync", "callback"] },
        { GameStatus.Build, GameStatus.Watch, (int)CombatMode.PreviewMode, GameStatus.Watch, true, ["event Watch PreviewMode", "fighter Item201", "fighter Item401", "fighter Item402", "mission", "sync", "view layout", "callback"] },
        { GameStatus.Build, GameStatus.Watch, -1, GameStatus.Watch, true, ["own layout", "event Watch PlayerMode", "mission", "sync", "callback"] },
        { GameStatus.WaitFighting, GameStatus.Fighting, (int)CombatMode.StoryMode, GameStatus.Fighting, false, ["event Fighting StoryMode", "mission", "sync", "callback"] },
        { GameStatus.WaitLab, GameStatus.Fighting, (int)CombatMode.LabMissionMode, GameStatus.Fighting, false, ["event Fighting LabMissionMode", "mission", "sync", "callback"] },
        { GameStatus.Watch, GameStatus.Fighting, (int)CombatMode.PlayerMode, GameStatus.Fighting, false, ["event Fighting PlayerMode", "mission", "sync", "callback"] },
        { GameStatus.Build, GameStatus.Fighting, (int)CombatMode.StoryMode, GameStatus.Fighting, true, ["callback", "event Fighting StoryMode", "fighter Item201", "fighter Item401", "fighter Item402", "mission", "sync"] },
        { GameStatus.Build, GameStatus.WaitFighting, (int)CombatMode.StoryMode, GameStatus.WaitFighting, true, ["callback", "event WaitFighting StoryMode", "fighter Item201", "fighter Item401", "fighter Item402", "deploy", "mission", "sync"] },
        { GameStatus.Build, GameStatus.WaitFighting, (int)CombatMode.PlayerMode, GameStatus.WaitFighting, true, ["callback", "event WaitFighting PlayerMode", "fighter Item201", "fighter Item401", "fighter Item402", "deploy", "mission", "sync"] },
        { GameStatus.Build, GameStatus.WaitFighting, (int)CombatMode.LabMissionMode, GameStatus.WaitFighting, true, ["callback", "event WaitFighting LabMissionMode", "fighter Item201", "fighter Item401", "fighter Item402", "deploy lab", "mission", "sync"] },
        { GameStatus.Build, GameStatus.WaitLab, (int)CombatMode.LabMissionMode, GameStatus.WaitLab, true, ["callback", "event WaitLab LabMissionMode", "fighter Item201", "fighter Item401", "fighter Item402", "deploy lab", "mission", "sync"] },
        { GameStatus.Build, GameStatus.Login, -1, GameStatus.Build, false, ["callback", "event Login PlayerMode"] },
        { GameStatus.Build, GameStatus.ReLogin, -1, GameStatus.ReLogin, true, ["callback", "event ReLogin PlayerMode"] },
        { GameStatus.Build, (GameStatus)128, (int)CombatMode.StoryMode, GameStatus.Build, false, ["event 128 StoryMode"] },
        { GameStatus.Build, GameStatus.Build | GameStatus.Watch, -1, GameStatus.Build, false, ["event Build, Watch PlayerMode"] },
    };

    /// <summary>
    /// A row gives the starting status, the target, the battle mode, the resulting status, whether
    /// the old objects are gone, and the journal. From Build to WaitFighting in StoryMode, the
    /// callback comes first, then the event, the three fighters, the deploy step, the mission step
    /// and the waiting action. Build, Watch, and Fighting entered from a prepared layout call back
    /// last instead. Login, 128 and the combined value raise their event but leave the status at
    /// Build. Without a battle record the event reports PlayerMode.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_target_switches_places_and_calls_back_in_its_order(GameStatus from, GameStatus target, int mode, GameStatus status, bool cleared, string[] journal)
    {
        GameManager.GameStatus = from;
        // Created after the starting status is set, because assigning the status empties the
        // parents and would destroy these objects too early.
        var litter = _f.Litter();
        var battle = mode < 0 ? null : StatusFixture.Battle((CombatMode)mode);
        // In each row the start differs from the target, so this action waits instead of running
        // at once.
        GameManager.InvokeSync(target, () => _f.Journal.Add("sync"));

        GameManager.UpdateGameStatus(target, battle, () => _f.Journal.Add("callback"));
        // Enough for the three fighters, which take one frame each, and the steps that follow the
        // last of them.
        _f.Host.RunFrames(6);

        Assert.Equal(journal, _f.Journal);
        Assert.Equal(status, GameManager.GameStatus);
        Assert.Same(battle, BattleData.Current);
        _f.Host.RunFrame();
        Assert.Equal(cleared, litter.All(o => !o.IsAlive));
        // Only a switch to Build records itself here; for the other targets the value stays at its
        // initial 0.
        Assert.Equal(target == GameStatus.Build ? GameStatus.Build : 0, GameManager.LastSceneStatus);
        Assert.Equal(target == GameStatus.Build, _f.MusicPlaying);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_layout_is_placed_one_item_per_frame_at_its_cells_with_attackers_by_id()
    {
        GameManager.UpdateGameStatus(GameStatus.WaitFighting, StatusFixture.Battle(CombatMode.StoryMode));
        // The first item is placed within the call itself, before a frame has run.
        Assert.Single(_f.Fighters);
        _f.Host.RunFrames(4);

        Assert.Equal(
        [
            ("Item201", new System.Numerics.Vector3(0, 0, 0), true),
            ("Item401", new System.Numerics.Vector3(1, 0, 1), false),
            ("Item402", new System.Numerics.Vector3(8, 0, 4), false),
        ], _f.Fighters.Select(f => (f.Id, f.Position, f.Attacker)));
        var frames = _f.Fighters.Select(f => f.Frame).ToList();
        // The frame numbers must be consecutive, which fails if two items share a frame or one is
        // skipped.
        Assert.Equal([frames[0], frames[0] + 1, frames[0] + 2], frames);
    }

    [Fact]
    public void Music_stops_for_a_fight_and_plays_again_back_on_the_base()
    {
        GameManager.UpdateGameStatus(GameStatus.Build);
        // Checked without running a frame: the music changes within the call.
        Assert.True(_f.MusicPlaying);
        GameManager.UpdateGameStatus(GameStatus.WaitFighting, StatusFixture.Battle(CombatMode.StoryMode));
        Assert.False(_f.MusicPlaying);
        GameManager.UpdateGameStatus(GameStatus.Build);
        Assert.True(_f.MusicPlaying);
    }

    [Fact]
    public void A_switch_during_a_placement_drops_the_rest_of_it()
    {
        GameManager.UpdateGameStatus(GameStatus.WaitFighting, StatusFixture.Battle(CombatMode.StoryMode));
        _f.Host.RunFrame();
        // One fighter came from the call and one from the frame, so Item402 is still waiting when
        // the next switch begins.
        Assert.Equal(2, _f.Fighters.Count);

        GameManager.UpdateGameStatus(GameStatus.Build);
        _f.Host.RunFrames(6);

        Assert.Equal(["Item201", "Item401"], _f.Fighters.Select(f => f.Id));
        // The deploy step follows the last fighter, so its absence shows that the first placement
        // never finished.
        Assert.DoesNotContain("deploy", _f.Journal);
        Assert.Equal(GameStatus.Build, GameManager.GameStatus);
        // This one entry belongs to the switch to Build; a placement that ran on would add a
        // second.
        Assert.Single(_f.Journal, "mission");
    }

    [Fact]
    public void A_listener_that_switches_again_stops_the_first_placement_before_it_starts()
    {
        // Switches again from inside the event, before the outer call has placed anything. The
        // inner switch raises the event with Build, which this listener ignores, so the nesting
        // stops after one level.
        void Back(GameStatus status, CombatMode mode, Action? callback)
        {
            if (status == GameStatus.WaitFighting)
            {
                GameManager.UpdateGameStatus(GameStatus.Build);
            }
        }

        GameManager.OnGameStatusChanged += Back;
        GameManager.UpdateGameStatus(GameStatus.WaitFighting, StatusFixture.Battle(CombatMode.StoryMode));
        _f.Host.RunFrames(6);

        // Not even the first item appears, although it is normally placed within the call: the
        // outer switch has to notice, once its listeners return, that it was overtaken.
        Assert.Empty(_f.Fighters);
        Assert.Equal(GameStatus.Build, GameManager.GameStatus);
    }

    [Fact]
    public void A_fight_from_the_base_places_the_current_layout_again_and_one_from_a_prepared_layout_keeps_it()
    {
        var battle = StatusFixture.Battle(CombatMode.StoryMode);
        GameManager.UpdateGameStatus(GameStatus.WaitFighting, battle);
        _f.Host.RunFrames(4);
        GameManager.UpdateGameStatus(GameStatus.Fighting, battle);
        _f.Host.RunFrames(4);
        // Still the three from the first placement, as Fighting after WaitFighting keeps the
        // layout.
        Assert.Equal(3, _f.Fighters.Count);

        GameManager.UpdateGameStatus(GameStatus.Build);
        GameManager.UpdateGameStatus(GameStatus.Fighting, battle);
        _f.Host.RunFrames(4);
        // The fixture's list records placements and is not emptied by a switch, so placing the
        // same layout again makes 3 + 3. Going straight to Fighting has no deploy step, so that
        // count stays at one.
        Assert.Equal(6, _f.Fighters.Count);
        Assert.Equal(1, _f.Journal.Count(e => e == "deploy"));
    }

    [Fact]
    public void Waiting_to_fight_without_a_battle_record_is_an_error_and_changes_nothing()
    {
        GameManager.UpdateGameStatus(GameStatus.Build);
        // Made after the switch to Build, which would have destroyed them, and the journal is
        // cleared so that it can show only the failing call.
        var litter = _f.Litter();
        var called = false;
        _f.Journal.Clear();

        GameManager.UpdateGameStatus(GameStatus.WaitFighting, null, () => called = true);
        _f.Host.RunFrames(3);

        // The missing record is reported once and not thrown, and the check comes before the
        // callback, the event and the clearing, so the old scene stays whole.
        Assert.Single(_f.Errors);
        Assert.False(called);
        Assert.Empty(_f.Journal);
        Assert.Equal(GameStatus.Build, GameManager.GameStatus);
        Assert.All(litter, o => Assert.True(o.IsAlive));
    }

    [Fact]
    public void A_waiting_action_runs_at_once_on_its_status_and_otherwise_once_after_the_next_switch_to_it()
    {
        GameManager.UpdateGameStatus(GameStatus.Build);
        var runs = 0;
        GameManager.InvokeSync(GameStatus.Build, () => runs++);
        Assert.Equal(1, runs);
        // An action that ran at once must not be stored as well, or the next switch to Build would
        // run it again.
        Assert.False(GameManager.syncMethods.ContainsKey(GameStatus.Build));

        GameManager.UpdateGameStatus(GameStatus.WaitFighting, StatusFixture.Battle(CombatMode.StoryMode));
        GameManager.InvokeSync(GameStatus.Build, () => runs++);
        // Adding 100 makes a run of this action stand out from those of the Build action.
        GameManager.InvokeSync(GameStatus.ReLogin, () => runs += 100);
        _f.Host.RunFrames(4);
        GameManager.UpdateGameStatus(GameStatus.Fighting, BattleDataOfCurrent());
        // Switches to WaitFighting and Fighting leave the actions kept for other statuses alone.
        Assert.Equal(1, runs);

        GameManager.UpdateGameStatus(GameStatus.Build);
        // The action queued for Build runs within the call and is then dropped, so the second
        // switch to Build adds nothing.
        Assert.Equal(2, runs);
        GameManager.UpdateGameStatus(GameStatus.Build);
        GameManager.UpdateGameStatus(GameStatus.ReLogin);
        // The switch to ReLogin does not run its waiting action, in line with the ReLogin row
        // above, whose journal has no "sync"; otherwise this would be 102.
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// Needs an earlier switch that set a battle record, since the null check is only suppressed
    /// here.
    /// </summary>
    private static BattleData BattleDataOfCurrent() => BattleData.Current!;

    /// <summary>
    /// The pairs with equal values matter: the setter clears even when the status does not change,
    /// so it must not return early on the same value.
    /// </summary>
    [Theory]
    [InlineData(GameStatus.Build, GameStatus.Build)]
    [InlineData(GameStatus.Build, GameStatus.Fighting)]
    [InlineData(GameStatus.Login, GameStatus.ReLogin)]
    [InlineData(GameStatus.WaitLab, GameStatus.WaitLab)]
    public void Every_assignment_of_the_status_empties_the_parents_and_the_tower_icons(GameStatus from, GameStatus to)
    {
        GameManager.GameStatus = from;
        var litter = _f.Litter();

        GameManager.GameStatus = to;
        // The objects are checked only after a frame has run, not straight after the assignment.
        _f.Host.RunFrame();

        Assert.All(litter, o => Assert.False(o.IsAlive));
        Assert.Empty(GameManager.TowerRoot!.Transform.Children);
        Assert.Empty(UIRootMgr.TowerIconUIRoot!.Transform.Children);
    }

    [Fact]
    public void The_run_state_starts_at_login_and_follows_its_setter()
    {
        Assert.Equal(RuningStatus.Login, GameManager.RuningState);
        GameManager.SetRuningState(RuningStatus.Special);
        Assert.Equal(RuningStatus.Special, GameManager.RuningState);
        // The run state and the game status are separate: setting the first leaves the second at
        // Login.
        Assert.Equal(GameStatus.Login, GameManager.GameStatus);
        Assert.Equal((GameStatus)0, GameManager.LastSceneStatus);
    }
}
