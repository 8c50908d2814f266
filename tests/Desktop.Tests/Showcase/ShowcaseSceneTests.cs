/*
 * Exercises the showcase scene in process, with scripted pointer and text input in place of a
 * window. xUnit makes a new instance for each test, so the constructor gives each its own world,
 * built and advanced by one frame. Tests that act on the scene queue input on the host, run a
 * frame so that it is handled, then read the outcome from the director, the scene objects or the
 * recorded sounds.
 */
using System.Numerics;
using Desktop.Showcase;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Showcase;

/// <summary>The showcase scene driven headless with scripted input: every part answers the mouse as it does in the window.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ShowcaseDirector _director;

    public ShowcaseSceneTests()
    {
        _director = ShowcaseScene.Build(_host.World, ShowcaseScene.Name);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private Vector2 ScreenPointOfWorld(Vector3 world)
    {
        // The camera's screen coordinates are passed to the input unchanged, so both must use the
        // same origin and direction; only the third component is dropped.
        var p = _director.Camera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_scene_holds_every_kind_of_control_and_of_world_object()
    {
        var canvas = _host.World.Find("ShowcaseCanvas")!;
        Assert.NotNull(canvas.FindDescendant<Label>(l => l.Text.Contains("展示") && l.Text.Contains("Showcase")));
        Assert.NotEmpty(canvas.GetComponentsInChildren<Button>());
        Assert.Equal(3, canvas.GetComponentsInChildren<Toggle>().Count);
        Assert.Single(canvas.GetComponentsInChildren<Slider>());
        Assert.Single(canvas.GetComponentsInChildren<InputField>());
        Assert.Single(canvas.GetComponentsInChildren<ScrollRect>());
        Assert.Contains(canvas.GetComponentsInChildren<Image>(), i => i.Sprite is not null);

        var world = _host.World.Find("ShowcaseWorld")!;
        var shapes = world.GetComponentsInChildren<ModelRenderer>().Select(m => m.Shape).ToHashSet();
        // Superset takes the required set first: all five shapes must occur, and further shapes do
        // not fail the test.
        Assert.Superset(new HashSet<ModelShape> { ModelShape.Box, ModelShape.Sphere, ModelShape.Cylinder, ModelShape.Capsule, ModelShape.Plane }, shapes);
        Assert.NotEmpty(world.GetComponentsInChildren<ParticleSystem>());
        Assert.NotEmpty(world.GetComponentsInChildren<LineRenderer>());
        Assert.True(_director.Fountain!.ParticleCount > 0);
    }

    [Fact]
    public void The_model_under_the_pointer_lights_up_and_lets_go_when_the_pointer_leaves()
    {
        var orb = _director.Models.Single(m => m.Name == "Orb");
        // Read before the pointer moves, so this is the resting colour that the model must return
        // to at the end.
        var colour = orb.GetComponent<ModelRenderer>()!.MaterialColor;
        _host.Input.Enqueue(new Engine.Input.PointerMoved(ScreenPointOfWorld(orb.Transform.Position)));
        _host.RunFrame();
        Assert.Same(orb, _director.Hovered);
        Assert.NotEqual(colour, orb.GetComponent<ModelRenderer>()!.MaterialColor);

        // This relies on no model lying under that point; one placed there would keep Hovered from
        // being null.
        _host.Input.Enqueue(new Engine.Input.PointerMoved(new Vector2(1900, 1060)));
        _host.RunFrame();
        Assert.Null(_director.Hovered);
        Assert.Equal(colour, orb.GetComponent<ModelRenderer>()!.MaterialColor);
    }

    [Fact]
    public void The_pointer_over_the_panel_does_not_reach_the_world()
    {
        var panel = _host.World.Find("ShowcaseCanvas")!.Transform.Find("Panel")!.SceneObject;
        _host.Input.MoveTo(panel.RectTransform());
        _host.RunFrame();
        Assert.Null(_director.Hovered);
    }

    [Fact]
    public void A_click_on_the_ground_bursts_particles_there_with_a_click_sound()
    {
        var target = ShowcaseWorld.CellCentre(7, 0);
        _host.Input.Click(ScreenPointOfWorld(target));
        _host.RunFrame();

        // Distance is measured on the ground plane only, so a particle that has already risen
        // above the cell still counts.
        var nearTarget = _director.Fountain!.Particles.Count(p => Vector2.Distance(new(p.Position.X, p.Position.Z), new(target.X, target.Z)) < 0.5f);
        Assert.True(nearTarget >= 80, $"{nearTarget} particles near the click");
        Assert.Equal(target.X, _director.Fountain.Transform.Position.X, 2);
        Assert.Equal(target.Z, _director.Fountain.Transform.Position.Z, 2);
        // The cast needs the headless host to use the silent backend, which lists the clips
        // played; another backend would throw here.
        var audio = (NullAudioBackend)AudioSystem.Of(_host.World).Backend;
        Assert.Contains(audio.Played, p => p.Clip == "click");
    }

    [Fact]
    public void The_controls_drive_the_scene()
    {
        var canvas = _host.World.Find("ShowcaseCanvas")!;
        // The steps below share one scene, and each input gets its own frame before its effect is
        // read.
        _host.Input.Click(canvas.FindDescendant<Button>(b => b.Name == "BlurButton"));
        _host.RunFrame();
        Assert.True(FullScreenBlur.IsOnFor(_director.Camera!));

        // Picked by position among the canvas's toggles, so reordering them changes which colour
        // this clicks.
        var cyan = canvas.GetComponentsInChildren<Toggle>()[1];
        _host.Input.Click(cyan);
        _host.RunFrame();
        Assert.Equal(VisualStyle.Accent, _director.ParticleColor);
        // The toggles act as one group: switching the second on must have switched the other two
        // off.
        Assert.Single(canvas.GetComponentsInChildren<Toggle>(), t => t.IsOn);

        var slider = canvas.GetComponentsInChildren<Slider>()[0];
        // 1 across and 0.5 up is the far end of the slider at mid height, which must give the top
        // speed of 180.
        _host.Input.Click(UIDriver.ScreenPointOf(slider, 1f, 0.5f));
        _host.RunFrame();
        Assert.Equal(180f, _director.TurnSpeed);

        var field = canvas.GetComponentsInChildren<InputField>()[0];
        // The click comes first to give the field focus, so that the typed text goes to it.
        _host.Input.Click(field).Type("星");
        _host.RunFrame();
        Assert.NotNull(canvas.FindDescendant<Label>(l => l.Text == "你好，星！Hello, 星!"));
    }

    [Fact]
    public void The_world_only_scene_has_no_canvas_and_its_grid_in_the_middle_of_the_view()
    {
        // A second host is needed because the one from the constructor already holds the full
        // scene with its canvas.
        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(1280, 720);
        var director = ShowcaseScene.Build(host.World, ShowcaseScene.WorldOnlyName);
        host.RunFrame();
        Assert.Empty(Canvas.ActiveInDrawOrder(host.World));
        Assert.NotNull(host.World.Find("ShowcaseWorld"));

        // The grid's left and right edges lie equally far from the window's sides.
        var left = director.Camera!.WorldToScreenPoint(ShowcaseWorld.CellCentre(0, 2));
        var right = director.Camera.WorldToScreenPoint(ShowcaseWorld.CellCentre(ShowcaseWorld.Columns - 1, 2));
        // For example, a left edge at 300 needs a right edge at 980, as 1280 - 980 = 300, give or
        // take one pixel.
        Assert.Equal(1280 - right.X, left.X, 1f);
        // 640 is the middle of the window, so a mirrored grid, with its first column on the right,
        // fails here although it is symmetric.
        Assert.InRange(left.X, 100, 640);
    }
}
