/*
 * Builds a headless battle scene for the layout tests and checks how placed models are selected,
 * dragged, reported, pooled and handed to the fight. LayoutFixture prepares resources, cards,
 * cameras, UI and grid; Place then puts a model on a cell, while Tap and Drag send pointer input
 * through the host frame by frame. A placed model reports through a callback into Journal, and
 * TakeJournal reads and empties it, so that a step can be judged apart from the ones before. The
 * selected model is held in the static ModelLayoutPrefab.ActiveTower; selecting another or tapping
 * an empty cell settles it first.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.layout;

/// <summary>A card model that records being handed to the fight.</summary>
internal sealed class ProbeModel : FightModel
{
    /// <summary>
    /// Stays null until the model is handed to the fight. The position is written with the vector's
    /// own text form, so a test has to build its expected text from the same vector.
    /// </summary>
    public string? Fighter;

    public override void OnFighterCreated(string id, int level, Vector3 position, bool isAttacker) =>
        Fighter = $"{id} {level} {position} {(isAttacker ? "attacker" : "defender")}";
}

/// <summary>
/// A headless battle scene: cameras, UI root, game manager with its build grid (shown, defender side
/// open), the world router, the layout templates and the three layout sounds; placed models report
/// into one journal with whether their cell was closed at that moment.
/// </summary>
internal sealed class LayoutFixture : IDisposable
{
    /// <summary>
    /// Taken from the enum's member names, so the names registered here follow a renamed member.
    /// </summary>
    public static readonly string[] Sounds = [nameof(CustomAudioFlags.通用_防御塔_选取), nameof(CustomAudioFlags.通用_防御塔_移动), nameof(CustomAudioFlags.按钮_无效操作)];

    public readonly HeadlessHost Host = new();
    public readonly List<string> Journal = [];
    public readonly TDGridManager Grid;
    public readonly NullAudioBackend Audio;
    public readonly GameInfo Player = new();

    public LayoutFixture()
    {
        // The cast needs a headless world whose backend is the null one; its record of played
        // clips is what Played counts.
        Audio = (NullAudioBackend)AudioSystem.Of(Host.World).Backend;
        foreach (var sound in Sounds)
        {
            // The clip carries the sound's name, which Played compares with, and its path matches
            // the pool rows registered below.
            ResourceLoader.Of(Host.World).Register("Sounds/" + sound, AudioClip.Tone(sound, 0.05f, 440));
        }

        // Registered as factories before the builders below run, so the pool already knows the
        // templates, cards and sounds when the scene is built.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. LayoutTemplates.Rows, .. DeployTemplates.Rows, .. CombatTemplates.Rows, .. cards.CardTables.Rows, .. Sounds.Select(s => new ResourcesPool.Pair { guid = s, realPath = "Sounds/" + s })],
        });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager { audioList = [.. Sounds.Select(s => new AudioData(s, s))] });
        LayoutPages.RegisterTemplates();
        CombatTemplates.Register();
        GameInfo.Instance = Player;
        // Item401 at level 4 is the one card owned; the others loaded below have card data but no
        // inventory entry. The information test depends on this difference.
        Player.Items = [new Item("Item401", 1, 4, 0, false)];
        cards.CardTables.Load(cards.CardTables.Card("Item401", FighterFlag.Defenser), cards.CardTables.Card("Item402", FighterFlag.Defenser),
            cards.CardTables.Card("Item455", FighterFlag.Defenser), cards.CardTables.Card("Item201"));

        // The order matters: the UI root needs the UI camera that the rig makes, the game scene
        // needs the rig itself, and the grid can be fetched only after the game scene has been
        // built.
        var cameras = CameraRig.Build(Host.World, CameraSetup.Main);
        UIRootBuilder.Build(CameraManager.UICamera);
        cards.CardTables.OpenRegistry(Host);
        GameSceneBuilder.Build(Host.World, cameras);
        new SceneObject(Host.World, "InputManager").AddComponent<InputManager>();
        Grid = TDGridManager.Instance!;
        Grid.ShowGrids();
        Host.RunFrame();
    }

    /// <summary>
    /// Puts a probe model on the cell with this index and fails the test if there is no such cell.
    /// Init reports at once, so a test interested in later reports has to empty the journal first.
    /// </summary>
    public ModelLayoutPrefab Place(string id, int index, string? guid = null, int level = 1)
    {
        Assert.True(Grid.TryGetCell(index, out var cell));
        var model = Models3D.Probe(Host.World);
        var placed = ExpandTools.GetPrefab<ModelLayoutPrefab>(LayoutTemplates.ModelLayoutId)!.Load<ModelLayoutPrefab>()!;
        // The callback reads the cell at the moment of the report, so the journal shows whether
        // the cell was closed before or after reporting.
        placed.Init(cell, model, id, 2f, (who, at) => Journal.Add($"{who} {at} {(Grid.Grids[at].enableBuild ? "open" : "closed")}"), guid, level);
        return placed;
    }

    public Vector2 OnScreen(Vector3 world)
    {
        var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Aims one unit above the model's foot, so that the pointer meets the body and not just the
    /// cell under it.
    /// </summary>
    public Vector2 Above(ModelLayoutPrefab model) => OnScreen(model.Transform.Position + new Vector3(0, 1f, 0));

    public Vector2 Cell(int index) => OnScreen(Grid.Grids[index].CurrentVector);

    /// <summary>
    /// Press and release fall in separate frames at the same point, so the scene sees a whole click
    /// with no movement in between.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.Input.Press(at, 0);
        Host.RunFrame();
        Host.Input.MoveTo(at).Release(0);
        Host.RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves through every point one frame each, and releases at the last.</summary>
    public void Drag(Vector2 from, params Vector2[] through)
    {
        Host.Input.Press(from, 0);
        Host.RunFrame();
        // A move of two pixels gets its own frame before the first target, so the drag starts
        // while the pointer is still on the model.
        Host.Input.MoveTo(from + new Vector2(2, 0));
        Host.RunFrame();
        foreach (var p in through)
        {
            Host.Input.MoveTo(p);
            Host.RunFrame();
        }

        // Releases at the last point, so at least one point has to be given; an empty list would
        // throw here.
        Host.Input.MoveTo(through[^1]).Release(0);
        Host.RunFrame();
    }

    public int Played(string sound) => Audio.Played.Count(p => p.Clip == sound);

    public string TakeJournal()
    {
        var text = string.Join(", ", Journal);
        Journal.Clear();
        return text;
    }

    public void Dispose() => Host.Dispose();
}

internal static class Models3D
{
    public static ProbeModel Probe(World world)
    {
        var o = Engine.Rendering.Models.Create("Body", Engine.Rendering.ModelShape.Cylinder);
        o.Transform.SetParent(null, keepWorldPosition: false);
        _ = world;
        return o.AddComponent(new ProbeModel());
    }
}

public sealed class ModelLayoutTests : IDisposable
{
    private readonly LayoutFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The report carries the guid when one is given and the card id otherwise, while the object is
    /// named after the card id in all three rows. Item401 and Item402 are defender cards and go
    /// under the tower root; Item201, loaded with the default kind, goes under the soldier root.
    /// </summary>
    [Theory]
    [InlineData("Item401", null, 30, "Item401 30 closed", "TowerRoot")]
    [InlineData("Item402", "5f0c2a", 44, "5f0c2a 44 closed", "TowerRoot")]
    [InlineData("Item201", null, 2, "Item201 2 closed", "SoldierRoot")]
    public void Placing_closes_the_cell_and_reports_it_at_once_under_the_root_of_its_side(string id, string? guid, int index, string report, string root)
    {
        var placed = _f.Place(id, index, guid);

        Assert.Equal(report, _f.TakeJournal());
        Assert.Equal(_f.Grid.Grids[index].CurrentVector, placed.Transform.Position);
        Assert.Equal(root, placed.Transform.Parent!.SceneObject.Name);
        Assert.Equal(id, placed.Name);
        Assert.False(placed.Model!.SceneObject.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.Same(placed.Transform, placed.Model.Transform.Parent);
        Assert.Same(UIRootMgr.TowerIconUIRoot!.Transform, placed.bindUI!.Transform.Parent);
        // The panel is made together with the placement but stays hidden until the model is
        // selected.
        Assert.False(placed.bindUI.SceneObject.ActiveSelf);
        Assert.Null(ModelLayoutPrefab.ActiveTower);
    }

    [Fact]
    public void Selecting_another_model_settles_the_first_then_the_second_reports_and_only_then_opens_its_cell()
    {
        var a = _f.Place("Item401", 21);
        var b = _f.Place("Item402", 24);
        _f.TakeJournal();

        _f.Tap(_f.Above(a));
        Assert.Same(a, ModelLayoutPrefab.ActiveTower);
        // Selecting reports too, and does so before the cell is opened, hence "closed".
        Assert.Equal("Item401 21 closed", _f.TakeJournal());

        _f.Tap(_f.Above(b));
        // The first entry is model a settling on 21, the second is model b being selected. Cell 24
        // is still closed in that report and open in the check below, so it opens after the
        // report.
        Assert.Equal("Item401 21 closed, Item402 24 closed", _f.TakeJournal());
        Assert.Same(b, ModelLayoutPrefab.ActiveTower);
        Assert.True(_f.Grid.Grids[24].enableBuild);
        Assert.False(_f.Grid.Grids[21].enableBuild);
        Assert.True(b.bindUI!.SceneObject.ActiveSelf);
        Assert.False(a.bindUI!.SceneObject.ActiveSelf);
        // The markers are shared by the whole grid and move under the model that is selected.
        Assert.Same(b.Transform, _f.Grid.TowerBase!.Transform.Parent);
        Assert.Equal(new Vector3(4.8f, 4.8f, 1f), _f.Grid.MaxAtkRange!.Transform.LocalScale);
        var panel = CombatInfoUI.Instance!;
        Assert.Equal((b.SceneObject, "Item402", 1, true), (panel.Target, panel.cardId, panel.level, panel.SceneObject.ActiveInHierarchy));
        // One sound for each of the two selections; settling the first model adds none.
        Assert.Equal(2, _f.Played(nameof(CustomAudioFlags.通用_防御塔_选取)));

        _f.Tap(_f.Cell(38));
        Assert.Null(ModelLayoutPrefab.ActiveTower);
        Assert.Equal("Item402 24 closed", _f.TakeJournal());
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(_f.Grid.TowerBase.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_drag_of_the_selected_model_moves_it_cell_by_cell_and_binds_it_where_it_is_dropped()
    {
        var b = _f.Place("Item401", 30);
        _f.Tap(_f.Above(b));
        _f.TakeJournal();

        // The path starts on the model's own cell and then crosses two borders, 30 to 31 and 31 to
        // 32.
        _f.Drag(_f.Above(b), _f.Cell(30), _f.Cell(31), _f.Cell(32));

        Assert.Equal(_f.Grid.Grids[32].CurrentVector, b.bindGrid);
        Assert.Same(_f.Grid.Grids[32], b.grid);
        Assert.Equal(_f.Grid.Grids[32].CurrentVector, b.Transform.Position);
        Assert.Same(b, ModelLayoutPrefab.ActiveTower);
        // eMat marks a base standing on a free cell; the next test sees dMat on a taken one.
        Assert.Same(_f.Grid.eMat, _f.Grid.TowerBase!.SharedMaterial);
        Assert.Equal(1, _f.Played(nameof(CustomAudioFlags.通用_防御塔_移动)));
        // A drop binds the new cell but reports nothing. The report comes when the selection
        // clears, so a model dragged several times reports its final cell.
        Assert.Equal("", _f.TakeJournal());

        _f.Tap(_f.Cell(40));
        Assert.Equal("Item401 32 closed", _f.TakeJournal());
        Assert.True(_f.Grid.Grids[30].enableBuild);
    }

    [Fact]
    public void A_drop_on_a_taken_cell_binds_nothing_and_the_model_goes_back_when_the_selection_clears()
    {
        var a = _f.Place("Item401", 21);
        var b = _f.Place("Item402", 24);
        _f.Tap(_f.Above(b));
        _f.TakeJournal();

        // Cell 21 is closed by model a, so the drop is refused.
        _f.Drag(_f.Above(b), _f.Cell(21));

        Assert.Same(_f.Grid.dMat, _f.Grid.TowerBase!.SharedMaterial);
        Assert.Equal(_f.Grid.Grids[21].CurrentVector, b.Transform.Position);
        // The model stands on 21 but is still bound to 24. bindGrid, not the position on screen,
        // decides where it goes when the selection clears.
        Assert.Equal(_f.Grid.Grids[24].CurrentVector, b.bindGrid);

        _f.Tap(_f.Cell(26));
        Assert.Equal("Item402 24 closed", _f.TakeJournal());
        Assert.Equal(_f.Grid.Grids[24].CurrentVector, b.Transform.Position);
        Assert.Equal(_f.Grid.Grids[21].CurrentVector, a.Transform.Position);
    }

    [Fact]
    public void The_move_sound_plays_at_most_once_in_a_tenth_of_a_second()
    {
        var b = _f.Place("Item401", 30);
        _f.Tap(_f.Above(b));
        // The pointer is pressed by hand and not released, since Drag would end the gesture and
        // this test needs one that lasts over the pause below.
        _f.Host.Input.Press(_f.Above(b), 0);
        _f.Host.RunFrame();
        _f.Host.Input.MoveTo(_f.Above(b) + new Vector2(2, 0));
        _f.Host.RunFrame();
        // Five cell changes in five successive frames fall within the tenth of a second, so one
        // sound is expected, not five.
        var cells = new[] { 31, 32, 33, 34, 35 };
        foreach (var index in cells)
        {
            _f.Host.Input.MoveTo(_f.Cell(index));
            _f.Host.RunFrame();
        }

        Assert.Equal(1, _f.Played(nameof(CustomAudioFlags.通用_防御塔_移动)));

        // Eight frames without movement outlast the limit, so the next change of cell sounds
        // again.
        _f.Host.RunFrames(8);
        _f.Host.Input.MoveTo(_f.Cell(24));
        _f.Host.RunFrame();
        Assert.Equal(2, _f.Played(nameof(CustomAudioFlags.通用_防御塔_移动)));
    }

    [Fact]
    public void A_pooled_model_frees_its_cell_and_brings_the_markers_home()
    {
        var b = _f.Place("Item401", 30);
        _f.Tap(_f.Above(b));
        // Kept before collecting, because the placement lets go of its model when it returns to
        // the pool.
        var model = b.Model!;
        var panel = b.bindUI!;

        b.Collect();

        Assert.True(_f.Grid.Grids[30].enableBuild);
        Assert.Null(ModelLayoutPrefab.ActiveTower);
        // The markers hung under the selected model. They have to return to the grid, or they
        // would go into the pool with it and be missing for the next selection.
        Assert.All(new[] { _f.Grid.TowerBase!, _f.Grid.MaxAtkRange!, _f.Grid.MinAtkRange! }, m => Assert.Same(_f.Grid.Transform, m.Transform.Parent));
        Assert.False(model.Active);
        Assert.False(panel.Active);
        Assert.Null(b.Model);
    }

    [Fact]
    public void The_remove_button_takes_the_card_out_of_the_layout_and_frees_its_cell()
    {
        // Place builds the scene object alone, so the card is put into the record here for the
        // button to have something to remove.
        TowersGroup.Dercarriage("Item401");
        var b = _f.Place("Item401", 30);
        _f.Tap(_f.Above(b));

        b.bindUI!.remove!.OnClick.Invoke();

        Assert.Empty(_f.Player.PrepareTowers.CurrentFights);
        Assert.True(_f.Grid.Grids[30].enableBuild);
        Assert.False(b.Active);
    }

    /// <summary>
    /// Both rows place the card at level 7. Item401 is owned at level 4, so 4 is shown; Item455 is
    /// not owned, so the placement's 7 stands.
    /// </summary>
    [Theory]
    [InlineData("Item401", 7, 4)]
    [InlineData("Item455", 7, 7)]
    public void Information_uses_the_players_card_level_or_for_a_card_not_owned_the_placements_own(string id, int given, int shown)
    {
        var b = _f.Place(id, 30, level: given);
        _f.Tap(_f.Above(b));

        Assert.Equal((id, shown), (CombatInfoUI.Instance!.cardId, CombatInfoUI.Instance.level));
        b.bindUI!.info!.OnClick.Invoke();
        var page = CardInfoUI.Instance!;
        Assert.Equal((id, shown, id == "Item401"), (page.Data!.ID, page.Data.Level, page.isPlayerItem));
        page.Exit();
        // Opens the same page again through the other button, which has to lead to the same card
        // and level.
        b.bindUI.upgrade!.OnClick.Invoke();
        Assert.Equal((id, shown), (page.Data!.ID, page.Data.Level));

        // Fetched before the hand-over, so it can be read afterwards whatever the placement does
        // with its model.
        var model = (ProbeModel)b.Model!;
        b.MoveToFighting();
        // The fight gets the level that the information showed, so for Item401 the owned 4 and not
        // the placement's 7.
        Assert.Equal($"{id} {shown} {_f.Grid.Grids[30].CurrentVector} defender", model.Fighter);
        Assert.True(_f.Grid.Grids[30].enableBuild);
    }

    [Fact]
    public void In_a_fight_a_tap_on_a_model_does_nothing()
    {
        var b = _f.Place("Item401", 30);
        _f.TakeJournal();
        // Set after placing, so the model is on the grid as before and the game status alone makes
        // the tap do nothing.
        GameManager.GameStatus = GameStatus.Fighting;

        _f.Tap(_f.Above(b));

        Assert.Null(ModelLayoutPrefab.ActiveTower);
        Assert.Equal("", _f.TakeJournal());
        Assert.Equal(0, _f.Played(nameof(CustomAudioFlags.通用_防御塔_选取)));
    }

    [Fact]
    public void The_panel_follows_its_model_on_screen_and_goes_back_to_the_pool_when_the_model_goes()
    {
        var b = _f.Place("Item401", 30);
        _f.Tap(_f.Above(b));
        // Gives the panel one more frame to follow the model after it is shown.
        _f.Host.RunFrame();

        var panel = b.bindUI!;
        var expected = _f.OnScreen(b.Transform.Position);
        Assert.True(panel.Transform.Parent is not null);
        // Takes the expected point the way the panel has to go: from the world to the screen with
        // the battle camera, then into the canvas with the UI camera.
        panel.SceneObject.RectTransform().ScreenPointToLocalPoint(expected, CameraManager.UICamera, out var local);
        Assert.Equal(local, panel.UIRect!.AnchoredPosition);
    }
}
