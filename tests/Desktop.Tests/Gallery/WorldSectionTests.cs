/*
 * Plays the world section with scripted mouse input in a headless host. The helpers turn world
 * positions into screen points through the camera and feed one input step per frame, and the tests
 * then read WorldState and the InputManager to see what was dragged, selected or blocked. Every
 * test gets its own host and scene, so models begin on their starting cells. Within a test the
 * steps build on each other, so their order matters.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Gallery.BuildGrid;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's world section headless, pressed with the mouse's left button as a player would.</summary>
public sealed class WorldSectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly WorldState _state;

    /// <summary>
    /// WorldState is looked up after two frames, and Single fails the setup if the scene holds none
    /// or several.
    /// </summary>
    public WorldSectionTests()
    {
        GalleryScene.Build(_host.World, "ui-gallery/world");
        _host.RunFrames(2);
        _state = _host.World.FindObjectsOfType<WorldState>().Single();
    }

    public void Dispose() => _host.Dispose();

    private GalleryModel Model(string name) => _state.Models.Single(m => m.Name == name);

    /// <summary>
    /// Drops the depth of the projected point. The result holds only for the current camera, so it
    /// is worked out again whenever a position is needed.
    /// </summary>
    private Vector2 OnScreen(Vector3 world)
    {
        var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// One step per frame lets the input code see press, move and release as separate events.
    /// </summary>
    private void Frame(Action<ScriptedInput> input)
    {
        input(_host.Input);
        _host.RunFrame();
    }

    /// <summary>
    /// The start is projected before the press. A one-pixel move follows, then the jump to the
    /// target cell, and the release carries no position of its own, so it happens where the last
    /// move ended.
    /// </summary>
    private void Drag(GalleryModel model, int column, int row)
    {
        var from = OnScreen(model.Transform.Position);
        Frame(i => i.Press(from));
        Frame(i => i.MoveTo(from + new Vector2(1, 0)));
        Frame(i => i.MoveTo(OnScreen(GalleryGrid.CellCentre(column, row))));
        Frame(i => i.Release());
    }

    private void ClickAt(Vector2 at)
    {
        Frame(i => i.Press(at));
        Frame(i => i.Release());
    }

    [Fact]
    public void A_model_dragged_across_cells_drops_into_the_cell_it_is_released_over()
    {
        var model = Model("Model1");
        Drag(model, 3, 1);
        Assert.Equal((3, 1), (model.Column, model.Row));
        Assert.Equal(GalleryGrid.CellCentre(3, 1).X, model.Transform.Position.X, 3);
        Assert.Equal(GalleryGrid.CellCentre(3, 1).Z, model.Transform.Position.Z, 3);
        // Height is checked apart from X and Z: a dropped model must rest at 0.5.
        Assert.Equal(0.5f, model.Transform.Position.Y, 3);
        Assert.Equal(TouchType.Drag, InputManager.BTouch);

        // A taken cell sends it back where the drag began.
        var other = Model("Model2");
        // The target is the cell Model2 stands on, so the drop is refused and Model1 must still
        // report (3, 1).
        Drag(model, other.Column, other.Row);
        Assert.Equal((3, 1), (model.Column, model.Row));
    }

    [Fact]
    public void A_click_selects_a_model_or_the_bat_and_a_click_on_empty_ground_clears_it()
    {
        ClickAt(OnScreen(Model("Model2").Transform.Position));
        Assert.Equal(["Model2"], _state.Models.Where(m => m.Selected).Select(m => m.Name));
        ClickAt(OnScreen(WorldSection.BatPosition));
        Assert.Equal(["Bat"], _state.Models.Where(m => m.Selected).Select(m => m.Name));
        Assert.Contains("已选中 Bat", _state.Status!.Text);

        // The bat collider is clicked, never dragged.
        Drag(Model("Bat"), 0, 0);
        // Compared without tolerance: the bat must not have moved at all.
        Assert.Equal(WorldSection.BatPosition, Model("Bat").Transform.Position);

        // Cell (0, 4) holds no model, so this click hits bare ground and must clear the bat's
        // selection.
        ClickAt(OnScreen(GalleryGrid.CellCentre(0, 4)));
        Assert.DoesNotContain(_state.Models, m => m.Selected);
    }

    [Fact]
    public void The_zoom_slider_sets_the_distance_and_the_tags_scale_and_stay_over_their_models()
    {
        // The zoom is set through the slider's count text, and one frame carries it to the
        // camera's distance.
        _state.Zoom!.countText!.Text = "40";
        _host.RunFrame();
        Assert.Equal(40f, CameraManager.Instance!.Distance);
        Assert.All(_state.Tags, t => Assert.Equal(new Vector3(CameraManager.Instance.Scaler), t.Transform.LocalScale));

        // Tags are placed again when the pointer moves (or the zoom changes).
        var model = Model("Model3");
        Drag(model, 8, 4);
        Frame(i => i.MoveTo(new Vector2(5, 5)));
        var tag = _state.Tags.Single(t => t.target == model.Transform);
        // A tag belongs 1.4 units above its model. Both points are compared on screen, with less
        // than one pixel allowed between them.
        var over = OnScreen(model.Transform.Position + new Vector3(0, 1.4f, 0));
        Assert.True(Vector2.Distance(over, UIDriver.ScreenPointOf(tag)) < 1f, "the tag did not follow its model");
    }

    [Fact]
    public void While_the_mask_panel_is_shown_the_world_cannot_be_dragged()
    {
        var mask = _state.Mask!;
        var button = _host.World.FindObjectsOfType<Button>().Single(b => b.Name == "Mask");
        // The same button shows the mask and, pressed again below, hides it.
        Frame(i => i.Click(button));
        Assert.True(mask.ActiveSelf);
        Assert.Equal(TouchType.UIActive, InputManager.BTouch);

        var model = Model("Model2");
        var before = (model.Column, model.Row);
        // The identical drag is repeated once the mask is gone and then succeeds, which proves
        // that (0, 0) was free and only the mask stopped this one.
        Drag(model, 0, 0);
        Assert.Equal(before, (model.Column, model.Row));

        Frame(i => i.Click(button));
        Assert.Equal(TouchType.Standard, InputManager.BTouch);
        Drag(model, 0, 0);
        Assert.Equal((0, 0), (model.Column, model.Row));
    }

    [Fact]
    public void The_world_is_shown_only_with_its_tab()
    {
        // The root is fetched once while the world is shown and kept, so both checks look at the
        // same object after its tab is left and reopened.
        var root = SceneObject.Find("GalleryWorld")!;
        var tab = _host.World.FindObjectsOfType<Button>().Single(b => b.Name == "Tab_controls");
        Frame(i => i.Click(tab));
        Assert.False(root.ActiveInHierarchy);
        Frame(i => i.Click(_host.World.FindObjectsOfType<Button>().Single(b => b.Name == "Tab_world")));
        Assert.True(root.ActiveInHierarchy);
    }
}
