/*
 * Drives the battle sandbox without a window, from sample choice and placement through the fight
 * to the banner, continue and replay, and checks board geometry, camera framing, animation and
 * language on the way. Each test calls Open first, which builds the scene and runs one frame, then
 * steps the host frame by frame and reads the sandbox together with the fighters, grid and camera,
 * which are reached through static members. Since the layout grows by one tower per frame, many
 * frame counts below are tied to the number of towers plus the frame Open has already run.
 */
using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The gallery's battle sandbox headless, on the built sample cards.</summary>
public sealed class BattleSectionTests : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Skips the test when there is no built content, and sets the data root before the build so
    /// that the scene loads from it. The single frame matters to callers that count: in the default
    /// scene the first tower already stands when this returns.
    /// </summary>
    private BattleSandbox Open(string scene = "ui-gallery/battle")
    {
        TestEnvironment.Require(GalleryBadgesTests.HasContent(_host.World), NoContent);
        _host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(_host.World, scene);
        _host.RunFrame();
        return _host.World.FindObjectsOfType<BattleSandbox>().Single();
    }

    // A click through the input, as a person makes it: on a button, or on a world point with a mouse button.
    private void Click(Button button)
    {
        _host.Input.Click(button);
        // The input is only queued up to here; the frames let the sandbox act on it before the
        // caller looks at the result.
        _host.RunFrames(2);
    }

    /// <summary>
    /// Projects the world point through the current camera, so the click lands where a player would
    /// see that point. On the board button 0 places a card and button 1 takes it off.
    /// </summary>
    private void Click(System.Numerics.Vector3 world, int mouseButton = 0)
    {
        var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
        _host.Input.Click(new System.Numerics.Vector2(p.X, p.Y), mouseButton);
        _host.RunFrames(2);
    }

    /// <summary>
    /// Single makes this a check as well: it throws when the button is hidden in the current phase
    /// or when two active ones share the name.
    /// </summary>
    private Button Named(string name) => _host.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Looks at the Active flags and not at whether objects exist, so inactive ones may remain in
    /// the world between fights.
    /// </summary>
    private void AssertNothingInPlay(string sample)
    {
        Assert.DoesNotContain(CombatManager.CombatAIList, f => f.Active);
        Assert.False(_host.World.FindObjectsOfType<BulletBase>().Any(b => b.Active), $"{sample}: a bullet stays");
        Assert.False(_host.World.FindObjectsOfType<Effect>().Any(e => e.Active), $"{sample}: an effect stays");
        Assert.False(_host.World.FindObjectsOfType<HealthView>().Any(v => v.Active), $"{sample}: a bar stays");
        Assert.False(_host.World.FindObjectsOfType<FightModel>().Any(m => m.Active), $"{sample}: a model stays");
    }

    [SkippableFact]
    public void Every_sample_runs_from_its_button_through_placement_fight_surrender_and_continue()
    {
        var sandbox = Open();
        var keys = sandbox.Samples.Select(s => s.Key).ToList();
        Assert.Contains("map1", keys);
        Assert.Contains("lab1", keys);
        Assert.Contains("empty", keys);
        Assert.Contains("tower", keys);
        var grid = (IBuildGrid)TDGridManager.Instance!;
        // The samples share one world, so each round has to end idle with a cleared board before
        // the next button is pressed.
        foreach (var sample in sandbox.Samples)
        {
            Click(Named($"Sample-{sample.Key}"));
            // A sample without a layout list counts as zero fighters.
            var layout = sample.Battle().LayoutItems?.Count ?? 0;
            // One frame for each layout item and one more to reach the deploying phase; an empty
            // layout still gets its one frame.
            _host.RunFrames(layout + 1);
            Assert.True(sandbox.State == BattleSandbox.Phase.Deploying, $"{sample.Key}: {sandbox.State} after its layout");
            // Only the layout's own fighters count here, as the player has placed nothing yet.
            Assert.Equal(layout, CombatManager.CombatAIList.Count(f => f.Alived));

            // A card, then two of the player's cells with the world button; the other button takes one off again.
            var card = sandbox.Cards!.Buttons[0];
            Click(card.Button);
            Assert.Equal(card.Card, sandbox.Selected);
            // The first two open cells on the player's side. The comparison below sorts the
            // deployed keys, so these must come in ascending order too.
            var cells = SandboxSample.PlayerCells(sandbox.PlayerSide).Where(sandbox.IsOpen).Take(2).ToList();
            Click(grid.CellPosition(cells[0]));
            Click(grid.CellPosition(cells[1]));
            Assert.Equal(cells, sandbox.Deployed.Keys.Order());
            Click(grid.CellPosition(cells[1]), mouseButton: 1);
            Assert.Equal([cells[0]], sandbox.Deployed.Keys);
            // A cell of the other side takes nothing.
            var foreign = Enumerable.Range(0, 45).First(i => !SandboxSample.PlayerCells(sandbox.PlayerSide).Contains(i));
            // The cell comes from the board's 45 indices, 5 rows of 9, as the first that is not
            // the player's; the deployed count must stay at one.
            Click(grid.CellPosition(foreign));
            Assert.Single(sandbox.Deployed);

            Click(Named("Fight"));
            Assert.Equal(BattleSandbox.Phase.Fighting, sandbox.State);
            // The model became the player's fighter on its cell.
            Assert.Contains(grid.CellPosition(cells[0]), CombatManager.CombatAIList.Where(f => f.SelfTeam == sandbox.PlayerSide && f.CombatData!.ID == card.Card).Select(f => f.Transform.Position));
            Click(Named("Surrender"));
            // Surrender need not give an outcome at once, so the loop allows up to 120 frames for
            // it.
            for (var i = 0; i < 120 && sandbox.Outcome is null; i++)
            {
                _host.RunFrame();
            }

            // Outcome has three values: null while undecided, true for a victory and false for a
            // defeat. Comparing with false also fails a fight that never ended.
            Assert.True(sandbox.Outcome == false, $"{sample.Key}: surrender gave {sandbox.Outcome}");
            Click(Named("Continue"));
            _host.RunFrames(2);
            Assert.Equal(BattleSandbox.Phase.Idle, sandbox.State);
            AssertNothingInPlay(sample.Key);
        }
    }

    [SkippableFact]
    public void The_towers_rise_one_per_frame_then_the_soldiers_join_and_every_fighter_wears_its_sides_look()
    {
        var sandbox = Open();
        Assert.True(sandbox.HasCards);
        // Open has already run a frame, so this first count is 1 and not 0.
        var counts = new List<int> { CombatManager.CombatAIList.Count };
        for (var i = 0; i < BattleSection.Towers.Length; i++)
        {
            _host.RunFrame();
            counts.Add(CombatManager.CombatAIList.Count);
        }

        // Five towers give six counts: one from Open and one per loop step. The last step adds the
        // six soldiers together, so the count jumps from 5 to 11.
        Assert.Equal([1, 2, 3, 4, 5, 11], counts);
        foreach (var fighter in CombatManager.CombatAIList)
        {
            var look = fighter.Model!.SceneObject.GetComponent<FighterLook>();
            Assert.NotNull(look);
            Assert.Equal(fighter.SelfTeam == Team.Attacker, look!.Side);
            // One main renderer in the side's colour is enough; the others may differ.
            Assert.Contains(BattleLook.SideColour(fighter.SelfTeam == Team.Attacker), look.Main.Select(r => r.Material!.Color));
            Assert.NotNull(fighter.CombatData!.Bullet);
        }

        // Sky fighters hover; the towers carry a barrel.
        var drone = CombatManager.CombatAIList.Single(f => f.CombatData!.ID == "Item204");
        Assert.All(drone.Model!.SceneObject.GetComponent<FighterLook>()!.Holders, h => Assert.Equal(BattleLook.HoverHeight, h.LocalPosition.Y));
        // The path runs through child names of the model, so renaming any of the three objects
        // breaks this check.
        Assert.All(CombatManager.CombatAIList.Where(f => f is TowerAI), t => Assert.NotNull(t.Model!.Transform.Find("BodyPoint/BodyLook/Barrel")));
    }

    [SkippableFact]
    public void The_fight_runs_to_a_banner_continue_clears_the_board_and_again_replays_it()
    {
        var sandbox = Open();
        // Holds the highest number of shots in the air at one time, not the number fired.
        var shots = 0;
        var hurt = false;
        // Gives up after 5400 frames; the assertion on Outcome below then reports the unfinished
        // fight.
        for (var i = 0; i < 60 * 90 && sandbox.Outcome is null; i++)
        {
            _host.RunFrame();
            shots = Math.Max(shots, _host.World.FindObjectsOfType<BulletBase>().Count(s => s.Active));
            // Sampled during the fight and kept once true, because hurt fighters may be gone by
            // the end.
            hurt |= CombatManager.CombatAIList.Any(f => f.CombatData is { } d && d.Hp < d.MaxHp);
        }

        Assert.NotNull(sandbox.Outcome);
        Assert.True(shots > 0, $"no shot flew; outcome {sandbox.Outcome} at {_host.World.Clock.Time} s, {sandbox.Remaining} s left, alive {string.Join(",", CombatManager.CombatAIList.Where(f => f.Alived).Select(f => f.CombatData!.ID))}");
        Assert.True(hurt, "no fighter was hurt");
        _host.RunFrames(2);
        Assert.True(sandbox.Banner!.ActiveSelf);
        // Either side may win; the banner only has to agree with the outcome.
        Assert.Equal(sandbox.Outcome == true ? "胜利" : "失败", sandbox.Result!.Text);

        // 继续 clears the board: nothing of the fight stays in play, and no new fight starts.
        sandbox.Continue();
        _host.RunFrames(3);
        Assert.False(sandbox.Banner!.ActiveSelf);
        Assert.DoesNotContain(CombatManager.CombatAIList, f => f.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BulletBase>(), b => b.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<Effect>(), e => e.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<HealthView>(), v => v.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<FightModel>(), m => m.Active);
        // Still one: continuing clears the board without counting a new fight, while Restart below
        // raises the number to two.
        Assert.Equal(1, sandbox.Fights);

        sandbox.Restart();
        _host.RunFrame();
        Assert.False(sandbox.Banner!.ActiveSelf);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BulletBase>(), s => s.Active);
        // Long enough for the towers, one per frame, and the soldiers after them: 7 frames for 5
        // towers, after which all 11 fighters must be alive.
        _host.RunFrames(BattleSection.Towers.Length + 2);
        Assert.Equal(2, sandbox.Fights);
        Assert.Equal(BattleSection.Towers.Length + BattleSection.Soldiers.Length, CombatManager.CombatAIList.Count(f => f.Alived));
    }

    [SkippableFact]
    public void Surrender_ends_the_fight_as_a_defeat_and_the_speed_buttons_and_keys_set_the_time_scale()
    {
        var sandbox = Open();
        // Waits until the whole line-up is on the board, so that the surrender later ends a
        // running fight.
        _host.RunFrames(BattleSection.Towers.Length + 3);
        sandbox.SetSpeed(2f);
        Assert.Equal(2f, _host.World.Clock.TimeScale);
        sandbox.SetSpeed(1f);

        // Space pauses and resumes at the speed before; 2 and 1 set the speed.
        foreach (var (key, scale) in new[] { (Engine.Input.Key.Digit2, 2f), (Engine.Input.Key.Space, 0f), (Engine.Input.Key.Space, 2f), (Engine.Input.Key.Digit1, 1f) })
        {
            // Press and release each get a frame, so the second Space registers as a new press and
            // not as a key still held.
            _host.Input.KeyDown(key);
            _host.RunFrame();
            _host.Input.KeyUp(key);
            _host.RunFrame();
            // After 2 and Space the scale is 0, and the next Space must give back 2, not 1. The
            // closing 1 leaves the clock running for the surrender below.
            Assert.Equal(scale, _host.World.Clock.TimeScale);
        }

        sandbox.Surrender();
        for (var i = 0; i < 300 && sandbox.Outcome is null; i++)
        {
            _host.RunFrame();
        }

        // Assert.False on a nullable also fails for null, so a surrender without any outcome does
        // not pass.
        Assert.False(sandbox.Outcome);
    }

    [SkippableFact]
    public void A_tap_opens_the_info_panel_over_that_fighter_and_the_log_names_its_hits_and_the_fallen()
    {
        var sandbox = Open();
        _host.RunFrames(BattleSection.Towers.Length + 1);
        // With the line-up complete, the opening line must be the only entry, so later lines come
        // from the fight itself.
        Assert.Equal(["战斗开始"], sandbox.Log.Lines);
        // Each fighter's log name while it lives; the first to fall must be named in the log as it falls
        // (its death comes with its own next step, after the blow that took its last hit points).
        var names = new Dictionary<CombatAIBase, string>();
        string? fallen = null;
        var named = false;
        var hit = false;
        // Runs until both a hit and a fall have been seen in the log, for at most 3600 frames.
        for (var i = 0; i < 60 * 60 && !(named && hit); i++)
        {
            foreach (var f in CombatManager.CombatAIList.Where(f => f.Alived))
            {
                // Taken before the frame runs, so the name of a fighter that falls during it is
                // already stored.
                names[f] = BattleLog.Name(f);
            }

            _host.RunFrame();
            var lines = sandbox.Log.Lines.ToList();
            // A hit line needs both parts, the words for receiving in the middle and those for
            // damage at the end.
            hit |= lines.Any(l => l.Contains(" 受到 ", StringComparison.Ordinal) && l.EndsWith(" 点伤害", StringComparison.Ordinal));
            if (fallen is null && names.Keys.FirstOrDefault(f => !f.Alived) is { } dead)
            {
                fallen = names[dead];
                // Allows the log up to three more frames to catch up with the death; the assertion
                // after the loop decides.
                for (var k = 0; k < 3 && !sandbox.Log.Lines.Contains($"{fallen} 被击毁"); k++)
                {
                    _host.RunFrame();
                }

                Assert.Contains($"{fallen} 被击毁", sandbox.Log.Lines);
                named = true;
            }
        }

        Assert.NotNull(fallen);
        Assert.True(hit, "no hit was logged");
        // The label must show exactly the lines the log holds, in the same order, one per row.
        Assert.Equal(string.Join('\n', sandbox.Log.Lines), sandbox.LogLines!.Text);

        // A tap on a living fighter: the panel over its head names it with its numbers.
        var shown = CombatManager.CombatAIList.First(f => f.Alived && f.SelfTeam == Team.Defenser);
        Click(shown.Model!.BodyPoint!.Position);
        Assert.Same(shown, sandbox.Info!.Target);
        var text = sandbox.Info.Lines!.Text;
        // No frame runs between reading the panel's text and these numbers, so both describe the
        // same moment of the fight.
        var data = shown.CombatData!;
        Assert.StartsWith(DataHandler.GetData<CardData>(data.ID)!.Name, text, StringComparison.Ordinal);
        Assert.Contains($"生命 {data.Hp}/{data.MaxHp}", text, StringComparison.Ordinal);
        Assert.Contains($"护盾 {data.Shield}", text, StringComparison.Ordinal);
        Assert.Contains(BattleTexts.State(shown.CurrentStatus), text, StringComparison.Ordinal);
        LayoutPass.RunAll(_host.World);
        var rect = sandbox.Info.SceneObject.RectTransform().ScreenRect;
        var head = CameraManager.TDCamera!.WorldToScreenPoint(shown.Model.BodyPoint.Position);
        Assert.InRange(head.X, rect.X, rect.X + rect.Width);
        // Y grows upwards, so this asks for the panel's lower edge to be above the head.
        Assert.True(rect.Y > head.Y, $"the panel at {rect} is not above the fighter at {head}");

        // A tap on empty ground closes it: a corner cell behind the towers (in front of the board the
        // card bar holds the spells while the fight runs).
        Click(((IBuildGrid)TDGridManager.Instance!).CellPosition(8));
        // The panel must lose its target as well as disappear, so both are checked.
        Assert.Null(sandbox.Info.Target);
        Assert.False(sandbox.Info.SceneObject.ActiveSelf);
    }

    // Corner and centre cells: row × 9 + column, column 0 on the attackers' (+x) side, rows along z.
    [SkippableTheory]
    [InlineData(0, 6f, -3f)]
    [InlineData(8, -6f, -3f)]
    [InlineData(22, 0f, 0f)]
    [InlineData(36, 6f, 3f)]
    [InlineData(44, -6f, 3f)]
    [InlineData(20, 3f, 0f)]
    [InlineData(21, 1.5f, 0f)]
    public void Each_cell_stands_where_the_grid_puts_it_and_a_tap_on_it_finds_it_again(int index, float x, float z)
    {
        Open();
        var grid = TDGridManager.Instance!;
        Assert.Equal(1.5f, TDGridManager.GridWidth);
        var cell = ((IBuildGrid)grid).CellPosition(index);
        // Index 20 is row 2, column 2: x is (4 - 2) × 1.5 = 3 and z is (2 - 2) × 1.5 = 0, measured
        // from baseVector, which is the centre cell 22.
        Assert.Equal(grid.baseVector + new System.Numerics.Vector3(x, 0, z), cell);
        var p = CameraManager.TDCamera!.WorldToScreenPoint(cell);
        // The way back: the cell's centre is projected to the screen, and the lookup from that
        // point must return the same index.
        Assert.Equal(index, BoardCells.At(new System.Numerics.Vector2(p.X, p.Y)));

        // The border line runs along the board's edge behind the towers' last column, half a cell past its centre.
        var border = _host.World.FindObjectsOfType<Renderer>().Single(r => r.SceneObject.Name == "BorderLine").Transform.Position;
        Assert.Equal(BattleSection.BorderX, border.X);
        // Cell 8 lies 6 to the negative side of the centre; half of the 1.5 cell width further
        // puts the line at -6.75 from it.
        Assert.Equal(((IBuildGrid)grid).CellPosition(8).X - 0.75f, border.X, 0.001f);
    }

    // 16:9, 4:3 and a narrow window.
    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void At_each_window_shape_the_whole_board_shows_and_every_bar_stands_over_its_head(int width, int height)
    {
        // Set before the scene is built, so the camera frames the board for this window shape from
        // the start.
        Screen.Of(_host.World).SetSize(width, height);
        var sandbox = Open();
        var camera = CameraManager.TDCamera!;
        foreach (var corner in BoardCamera.Outline(TDGridManager.Instance!.baseVector))
        {
            var p = camera.WorldToScreenPoint(corner);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"the board's corner {corner} is off the {width}×{height} window at {p}");
        }

        var checkedBars = 0;
        // Stops after three bar checks, when the fight ends or after 1200 frames, whichever comes
        // first.
        for (var i = 0; i < 60 * 20 && checkedBars < 3 && sandbox.Outcome is null; i++)
        {
            _host.RunFrame();
            // Bars follow moving fighters, so the layout has to be renewed before each frame's
            // rectangles are read.
            LayoutPass.RunAll(_host.World);
            foreach (var bar in _host.World.FindObjectsOfType<HealthView>().Where(v => v.Active && v.healthHandler is not null && v.point is not null))
            {
                var rect = bar.SceneObject.RectTransform().ScreenRect;
                var head = camera.WorldToScreenPoint(bar.point!.Position);
                Assert.True(head.X >= rect.X && head.X <= rect.X + rect.Width, $"the bar at {rect} is not over the head at {head}");
                // The lower edge may lie up to 2 pixels under the head point: with the head at
                // 400, a bar starting at 398 passes and one at 397 fails.
                Assert.True(rect.Y + rect.Height > head.Y && rect.Y >= head.Y - 2, $"the bar at {rect} is not above the head at {head}");
                Assert.True(rect.Y + rect.Height <= height && rect.X >= 0 && rect.X + rect.Width <= width, $"the bar at {rect} leaves the {width}×{height} window");
                // Counts checks and not different bars, so one bar seen in three frames is enough.
                checkedBars++;
            }
        }

        // Without this the test would pass when no bar ever appeared and nothing was compared.
        Assert.True(checkedBars > 0, "no bar showed");
    }

    [SkippableFact]
    public void Walking_soldiers_sway_attacking_ones_kick_back_and_debris_flies_out_and_sinks()
    {
        var sandbox = Open();
        var swayed = new HashSet<string>();
        var start = (System.Numerics.Vector3?)null;
        var farthest = 0f;
        var lowest = float.MaxValue;
        BrokenModel? debris = null;
        // Goes on until both states have shown a turn and the debris has come and gone again,
        // unless the fight ends first.
        for (var i = 0; i < 60 * 60 && sandbox.Outcome is null && (swayed.Count < 2 || debris is null || debris.Active); i++)
        {
            _host.RunFrame();
            foreach (var soldier in CombatManager.CombatAIList.OfType<SoldierAI>().Where(s => s.Alived && s.Model!.BodyFlag == BodyFlag.Human))
            {
                var turn = soldier.Model!.Transform.Find("BodyPoint/BodyLook")!.LocalEulerAngles;
                var state = soldier.Model.Animator!.CurrentStateName;
                // The two state names form one pattern, so the turn is required for both. The
                // squared length above 1 filters out tiny turns.
                if (turn.LengthSquared() > 1f && state is SoldierAI.MoveState or SoldierAI.AttackState)
                {
                    swayed.Add(state);
                }
            }

            // Keeps the first active debris found, so the measurements below follow one object
            // through its whole flight.
            debris ??= _host.World.FindObjectsOfType<BrokenModel>().FirstOrDefault(d => d.Active);
            if (debris is { Active: true })
            {
                var piece = debris.Transform.Find("Piece0")!.LocalPosition;
                // Set only once, from the first active frame, as the starting point the flight is
                // judged by.
                start ??= piece;
                // Height is left out: only the distance from the middle in the ground plane counts
                // as flying out.
                farthest = MathF.Max(farthest, new System.Numerics.Vector2(piece.X, piece.Z).Length());
                lowest = MathF.Min(lowest, piece.Y);
            }
        }

        // A set has no fixed order, so the names are sorted before the comparison.
        Assert.Equal([SoldierAI.AttackState, SoldierAI.MoveState], swayed.Order());
        Assert.NotNull(start);
        Assert.True(new System.Numerics.Vector2(start!.Value.X, start.Value.Z).Length() < 0.2f, $"the piece starts at {start}, not in the middle");
        Assert.True(farthest > 0.5f, $"the piece flew out only {farthest}");
        Assert.True(lowest < 0f, $"the piece never sank ({lowest})");
    }

    [SkippableFact]
    public void With_English_in_force_the_sandbox_speaks_English()
    {
        // Set before Open, so that texts made while the scene is built are in English too.
        StringLan.LanguageInForce = () => Language.EN;
        var sandbox = Open("ui-gallery/battle/map1");
        _host.RunFrames(3);
        Assert.Equal("Battle sandbox · Story map 1", sandbox.Title!.Text);
        Assert.EndsWith(" s left", sandbox.Timer!.Text, StringComparison.Ordinal);
        Assert.StartsWith("Attack ", sandbox.Sides!.Text, StringComparison.Ordinal);
        // These are object names and captions that happen to match; Named also demands that all
        // five buttons are active now.
        Assert.Equal(["Fight", "Surrender", "Continue", "Again", "Pause"],
            new[] { "Fight", "Surrender", "Continue", "Again", "Pause" }.Select(n => Named(n).SceneObject.GetComponentInChildren<Label>()!.Text));
        // Other objects may also be called Caption, so the parent's name picks out the one above
        // the sample list.
        Assert.Equal("Battles", _host.World.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "Caption" && l.SceneObject.Transform.Parent!.SceneObject.Name == "Samples").Text);
    }
}
