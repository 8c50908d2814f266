/*
 * Checks how EasyInput finds what lies under the pointer, and how a button tells a short click
 * from a long press. The query tests place canvases or colliders, move the pointer with PointAt
 * and then read EasyInput; UI queries look at hits on the UI layers, while physics queries cast a
 * ray from the camera given to SetCamera and throw without one. The button tests hold a press for
 * a number of frames or fixed steps and watch the callback that ButtonTools.onClick puts on a
 * ButtonEventTrigger, which receives true for a long press and false for a short one.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.toolkit.input;

public sealed class PointerQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A concrete subclass, so that a query for PrefabRoot has to find a component by its base
    /// type.
    /// </summary>
    private sealed class Card : PrefabRoot
    {
        public override void OnCollected()
        {
        }
    }

    /// <summary>
    /// The move is only queued until a frame runs, so a query made without that frame would still
    /// use the old position.
    /// </summary>
    private void PointAt(Vector2 screen)
    {
        _host.Input.MoveTo(screen);
        _host.RunFrame();
    }

    [Fact]
    public void UI_queries_count_only_the_UI_layers_but_the_collider_query_takes_any_hit()
    {
        var page = UIExtensions.NewCanvas("Page", sortOrder: 0, layer: LayerMask.PageUI);
        var button = page.NewButton("Ok", "确定", new Vector2(300, 100));
        // The higher sort order puts this canvas in front, but its layer is not one of the UI
        // layers.
        var world = UIExtensions.NewCanvas("WorldLabels", sortOrder: 5, layer: LayerMask.Default);
        var tag = world.NewElement("Tag", new Vector2(100, 100)).With(new Image());
        _host.RunFrame();

        // A tenth along the 300 wide button is 120 left of its centre, clear of the 100 wide tag
        // that covers 50 to each side.
        PointAt(UIDriver.ScreenPointOf(button, 0.1f, 0.5f));
        Assert.True(EasyInput.IsPointerOverUIObject);
        Assert.Same(button.SceneObject, EasyInput.FirstPointerUI);
        Assert.Same(button, EasyInput.RaycastUIComponet<Button>());
        Assert.Same(button.SceneObject, EasyInput.FirstPointerColliderObject);

        // Over the centre the layer-0 tag lies in front of the button: it is no UI for the pointer.
        PointAt(UIDriver.ScreenPointOf(tag));
        Assert.Same(tag, EasyInput.FirstPointerColliderObject);
        Assert.Same(button.SceneObject, EasyInput.FirstPointerUI);
        Assert.Same(button, EasyInput.RaycastUIComponet<Button>());

        // With the page off, only the tag remains under the pointer: the UI queries find nothing,
        // while the collider query still returns it.
        page.SetActive(false);
        Assert.False(EasyInput.IsPointerOverUIObject);
        Assert.Null(EasyInput.FirstPointerUI);
        Assert.Null(EasyInput.RaycastUIComponet<Button>());
        Assert.Same(tag, EasyInput.FirstPointerColliderObject);
    }

    [Fact]
    public void Raycast_UI_component_skips_front_hits_without_the_component()
    {
        var canvas = UIExtensions.NewCanvas("Page", layer: LayerMask.UI);
        var button = canvas.NewButton("Ok", "确定", new Vector2(300, 100));
        // Added after the button and therefore in front of it. It has no Button, so the component
        // query goes on to the next hit, while FirstPointerUI stops here.
        var cover = canvas.NewElement("Cover", new Vector2(50, 50)).With(new Image());
        _host.RunFrame();

        PointAt(UIDriver.ScreenPointOf(cover));
        Assert.Same(cover, EasyInput.FirstPointerUI);
        Assert.Same(button, EasyInput.RaycastUIComponet<Button>());
    }

    [Fact]
    public void Without_any_UI_the_queries_find_nothing()
    {
        Assert.False(EasyInput.IsPointerOverUIObject);
        Assert.Null(EasyInput.FirstPointerColliderObject);
        // The queries above must not create an event system as a side effect.
        Assert.Null(_host.World.PeekLocal<Engine.UI.Events.EventSystem>());
    }

    [Fact]
    public void Physics_queries_need_a_camera()
    {
        var e = Assert.Throws<NullReferenceException>(() => EasyInput.RaycastComponent<PrefabRoot>());
        // The message tells the caller to set the main camera through EasyInput.SetCamera first.
        Assert.Equal("请先调用EasyInput.SetCamera初始化主相机!", e.Message);

        var camera = new SceneObject("BattleCamera").AddComponent<Camera>();
        EasyInput.SetCamera(camera);
        Assert.Same(camera, EasyInput.EventCamera);

        // A destroyed camera counts as none, even though SetCamera was called with it.
        EngineObject.DestroyImmediate(camera.SceneObject);
        Assert.Throws<NullReferenceException>(() => EasyInput.RaycastPlane);
    }

    [Fact]
    public void Rays_through_the_pointer_pick_the_right_objects()
    {
        var cameraObject = new SceneObject("BattleCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        EasyInput.SetCamera(camera);

        // Nearest to the camera at z = -10, but on a layer the rays pass through, so the card
        // behind it is the one found.
        var shield = Box("shield", new Vector3(0, 0, -2), LayerMask.IgnoreRaycast);
        var card = Box("card", new Vector3(0, 0, 0), LayerMask.Collider);
        card.SceneObject.AddComponent<Card>();
        var ground = Box("ground", new Vector3(0, 0, 20), LayerMask.Plane, new Vector3(100, 100, 1));
        var centre = camera.ScreenSize / 2;

        PointAt(centre);
        Assert.Same(card.SceneObject.GetComponent<Card>(), EasyInput.RaycastComponent<PrefabRoot>());
        Assert.True(EasyInput.RaycastPlane);
        // The ground is centred at z = 20 and is 1 thick, so the ray meets its front face at 19.5.
        Assert.Equal(new Vector3(0, 0, 19.5f), EasyInput.RaycastPoint);

        // The ground reaches only 50 up from its centre, so a ray towards y = 80 misses
        // everything. RaycastPoint is not reset by a miss and keeps the last hit.
        PointAt(camera.WorldToScreenPoint(new Vector3(0, 80, 20)).AsVector2());
        Assert.Null(EasyInput.RaycastComponent<PrefabRoot>());
        Assert.False(EasyInput.RaycastPlane);
        Assert.Equal(new Vector3(0, 0, 19.5f), EasyInput.RaycastPoint);

        // The plane ray reaches 1000 units; the component ray has no limit.
        ground.Transform.Position = new Vector3(0, 0, 1500);
        // Takes the card out of the way, so that the component ray gets through to the ground.
        card.SceneObject.SetActive(false);
        PointAt(centre);
        Assert.False(EasyInput.RaycastPlane);
        Assert.Same(ground, EasyInput.RaycastComponent<BoxCollider>());
        Assert.Null(EasyInput.RaycastComponent<Card>());
        // The shield was there all along, so it was its layer that kept it out of the results.
        Assert.True(shield.IsAlive);
    }

    private static BoxCollider Box(string name, Vector3 position, int layer, Vector3? size = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // Without a size the box is a unit cube, reaching 0.5 from its position on each axis.
        box.Size = size ?? Vector3.One;
        return box;
    }
}

public sealed class ButtonEventTriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Button _button;
    private readonly List<bool> _clicks = [];

    public ButtonEventTriggerTests()
    {
        var canvas = UIExtensions.NewCanvas("Browser");
        _button = canvas.NewButton("File", "文件", new Vector2(200, 80));
        ButtonTools.onClick(_button, _clicks.Add);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Present because onClick in the constructor attached it; a button that is not interactable
    /// gets none.
    /// </summary>
    private ButtonEventTrigger Trigger => _button.SceneObject.GetComponent<ButtonEventTrigger>()!;

    /// <summary>
    /// The limit lies between 0.9 and 1.02 seconds. The 3 second row shows that holding on does not
    /// repeat the long press.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, false)]
    [InlineData(1.02, true)]
    [InlineData(3.0, true)]
    public void A_press_is_either_a_short_click_or_a_long_press(double heldSeconds, bool longPress)
    {
        _host.Input.Press(UIDriver.ScreenPointOf(_button));
        _host.RunFrame();
        _host.RunSeconds(heldSeconds);
        // A long press is reported while the button is still down; a short click has to wait for
        // the release.
        Assert.Equal(longPress ? [true] : [], _clicks);

        _host.Input.Release();
        _host.RunFrame();
        // Still one entry: letting go after a long press does not add a short click. The release
        // also clears the delay flag and the timer.
        Assert.Equal([longPress], _clicks);
        Assert.False(Trigger.allowTouchDelay);
        Assert.Equal(0, Trigger.touchDelayTimer);
    }

    [Fact]
    public void The_long_press_comes_at_the_fiftieth_fixed_step()
    {
        _host.Input.Press(UIDriver.ScreenPointOf(_button));
        // A frame of zero length takes in the press without running a fixed step, so the count
        // below starts at 0.
        _host.RunFrame(0);
        _host.RunFixedSteps(49);
        Assert.Empty(_clicks);
        _host.RunFixedSteps(1);
        Assert.Equal([true], _clicks);
        Assert.Equal(50, Trigger.touchDelayTimer);
    }

    [Fact]
    public void Pressed_callbacks_run_each_frame_and_each_fixed_step_until_release()
    {
        var ticks = 0;
        var fixedTicks = 0;
        var events = new List<string>();
        Trigger.onTickDown = o => ticks++;
        Trigger.onFixedTickDown = o => fixedTicks++;
        Trigger.onPointDown = (o, e) => events.Add($"down {o.Name}");
        Trigger.onPointUp = (o, e) => events.Add($"up {o.Name}");

        _host.Input.Press(UIDriver.ScreenPointOf(_button));
        // Each frame of 0.02 seconds contains one fixed step, so ten held frames give ten of each
        // tick. The ten frames after the release add none.
        _host.RunFrames(10, 0.02);
        _host.Input.Release();
        _host.RunFrames(10, 0.02);

        Assert.Equal(10, ticks);
        Assert.Equal(10, fixedTicks);
        Assert.Equal(["down File", "up File"], events);
    }

    [Fact]
    public void Only_interactable_buttons_take_the_callback()
    {
        var other = _button.SceneObject.Transform.Parent!.SceneObject.NewButton("Locked", "锁定", new Vector2(10, 10), new Vector2(500, 300));
        // Must be set before the onClick call, which looks at it right then and attaches no
        // trigger. A null button is simply ignored.
        other.Interactable = false;
        ButtonTools.onClick(other, _ => { });
        ButtonTools.onClick(null, _ => { });
        Assert.Null(other.SceneObject.GetComponent<ButtonEventTrigger>());

        var replaced = new List<bool>();
        // A second call reuses the trigger and replaces its callback, so there is one component
        // and the first list stays empty.
        ButtonTools.onClick(_button, replaced.Add);
        Assert.Single(_button.SceneObject.GetComponents<ButtonEventTrigger>());
        _host.Input.Click(_button);
        _host.RunFrame();
        Assert.Equal([false], replaced);
        Assert.Empty(_clicks);
    }
}
