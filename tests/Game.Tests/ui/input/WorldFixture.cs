/*
 * Builds the scene that the router tests share and turns short scripts into input, one frame per
 * step. A test creates a WorldFixture for one PointerPath, calls Run or Down, Move and Up, and
 * reads the result with TakeJournal. The views and the empty-tap handler all write to the same
 * Journal, so its order is the order in which the hooks ran. Down, Move and Up only feed input;
 * nothing reacts until a frame runs, which Run does by itself and direct callers must do through
 * Host.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.ui.input;

/// <summary>How a test presses the world: the mouse with either world button, or one finger.</summary>
public enum PointerPath
{
    MouseLeft,
    MouseRight,
    Touch,
}

/// <summary>A view of the build grid that records its input hooks.</summary>
internal sealed class ProbeView : PrefabRoot
{
    public List<string>? Journal;
    /// <summary>
    /// Returned from OnBeginDrag: false refuses the drag, and the router then sends this view no
    /// further drag hooks.
    /// </summary>
    public bool TakesDrag;
    /// <summary>
    /// Returned from OnClick: true keeps the current touch mode after a tap, false lets the router
    /// set it back to standard.
    /// </summary>
    public bool HandlesTap;

    public override bool OnBeginDrag()
    {
        Journal?.Add(Name + ".begin");
        return TakesDrag;
    }

    public override bool OnDrag()
    {
        Journal?.Add(Name + ".drag");
        return true;
    }

    public override bool OnEndDrag()
    {
        Journal?.Add(Name + ".end");
        return true;
    }

    public override bool OnClick()
    {
        Journal?.Add(Name + ".click");
        return HandlesTap;
    }

    public override void OnCollected()
    {
    }
}

/// <summary>
/// A headless main scene: the camera rig, the world router, a ground plane, two views on the grid
/// ("A" takes drags and handles taps, "B" does neither), a UI panel in the top-left corner and a
/// hidden <see cref="TouchMask"/> panel in the top-right one.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Created by its initializer before the constructor body runs, so View can hand this same list
    /// to both views.
    /// </summary>
    public readonly List<string> Journal = [];
    public readonly CameraManager Cameras;
    public readonly InputManager Router;
    public readonly ProbeView A;
    public readonly ProbeView B;
    public readonly SceneObject Panel;
    public readonly SceneObject Mask;
    public readonly SceneObject Mask2;
    private readonly PointerPath _path;

    public WorldFixture(PointerPath path, CameraSetup? setup = null)
    {
        _path = path;
        // The touch path differs by running the host as Android; the mouse paths keep the options
        // as they come.
        Host = new HeadlessHost(o => path == PointerPath.Touch ? o with { Platform = PlatformKind.Android } : o);
        // Only the right-button path needs an override, and it is set before the router component
        // is created.
        if (path == PointerPath.MouseRight)
        {
            Host.World.Configuration.Override(InputSettings.WorldButton, WorldButton.Right);
        }

        Cameras = CameraRig.Build(Host.World, setup ?? CameraSetup.Main);
        var ground = Models.Create("Ground", ModelShape.Plane);
        ground.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        A = View("A", new Vector3(-2f, 0.5f, 0f), takesDrag: true, handlesTap: true);
        B = View("B", new Vector3(2f, 0.5f, 0f), takesDrag: false, handlesTap: false);

        var canvas = UIExtensions.NewCanvas("Canvas");
        Panel = canvas.NewElement("Panel", new Vector2(300, 200), new Vector2(170, -120), anchor: new Vector2(0, 1))
            .With(new Image { Color = Color.White });
        Mask = MaskPanel(canvas, "Mask", new Vector2(-170, -120));
        // 240 below the first mask with a height of 200, so the two do not overlap and can be
        // shown together.
        Mask2 = MaskPanel(canvas, "Mask2", new Vector2(-170, -360));

        Router = new SceneObject("InputManager").AddComponent<InputManager>();
        InputManager.OnEmptyClick += () => Journal.Add("empty");
        // One frame runs here, so a test starts with a scene that has already been through its
        // first update.
        Host.RunFrame();
    }

    public ScriptedInput Input => Host.Input;

    /// <summary>The screen point of a named place: "A", "B", "ground", "ui", or any of them with "+1" (one pixel to the right).</summary>
    public Vector2 Point(string place)
    {
        // For "A+1" the last two characters are cut off to find "A", and one pixel is added to x
        // at the end. An unknown name throws, so a typing error in a script fails the test.
        var nudge = place.EndsWith("+1", StringComparison.Ordinal);
        var name = nudge ? place[..^2] : place;
        var point = name switch
        {
            "A" => OnScreen(A.Transform.Position),
            "B" => OnScreen(B.Transform.Position),
            "ground" => OnScreen(new Vector3(0f, 0f, -1.5f)),
            "ui" => UIDriver.ScreenPointOf(Panel),
            _ => throw new ArgumentException(place),
        };
        return nudge ? point + new Vector2(1f, 0f) : point;
    }

    public Vector2 OnScreen(Vector3 world)
    {
        // Only x and y are kept; the depth that the projection also returns is of no use for
        // input.
        var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs a script of steps separated by ";", one frame per step: "down X", "move X", "up X", "mask on|off", "mask2 on|off", "destroy A".</summary>
    public void Run(string script)
    {
        // Empty steps are dropped and spaces around a step trimmed, so a trailing ";" does no
        // harm. Within a step the words must be parted by exactly one space.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ');
            switch (parts[0])
            {
                case "down": Down(Point(parts[1])); break;
                case "move": Move(Point(parts[1])); break;
                case "up": Up(Point(parts[1])); break;
                // Any word but "on" hides the mask.
                case "mask": Mask.SetActive(parts[1] == "on"); break;
                case "mask2": Mask2.SetActive(parts[1] == "on"); break;
                // Any name but "A" destroys B.
                case "destroy": EngineObject.Destroy((parts[1] == "A" ? A : B).SceneObject); break;
                default: throw new ArgumentException(raw);
            }

            // The frame follows the step's input, so each step is handled before the next one is
            // fed in.
            Host.RunFrame();
        }
    }

    public void Down(Vector2 at)
    {
        if (_path == PointerPath.Touch)
        {
            // The finger keeps the id 1 from Began through Moved to Ended, which makes the three
            // one touch.
            Input.Touch(1, TouchPhase.Began, at);
        }
        else
        {
            Input.Press(at, _path == PointerPath.MouseRight ? 1 : 0);
        }
    }

    public void Move(Vector2 to)
    {
        if (_path == PointerPath.Touch)
        {
            Input.Touch(1, TouchPhase.Moved, to);
        }
        else
        {
            // Moving the mouse names no button; whatever was pressed before stays held.
            Input.MoveTo(to);
        }
    }

    public void Up(Vector2 at)
    {
        if (_path == PointerPath.Touch)
        {
            Input.Touch(1, TouchPhase.Ended, at);
        }
        else
        {
            // The pointer moves first and the button is released in the same frame, so the release
            // happens at the given point without a separate move frame.
            Input.MoveTo(at).Release(_path == PointerPath.MouseRight ? 1 : 0);
        }
    }

    public string TakeJournal()
    {
        // Taking the journal also empties it, so a later call returns only what happened since.
        var text = string.Join(" ", Journal);
        Journal.Clear();
        return text;
    }

    public void Dispose() => Host.Dispose();

    private ProbeView View(string name, Vector3 position, bool takesDrag, bool handlesTap)
    {
        var model = Models.Create(name, ModelShape.Box);
        model.Transform.Position = position;
        var view = model.AddComponent(new ProbeView { Journal = Journal, TakesDrag = takesDrag, HandlesTap = handlesTap });
        return view;
    }

    private static SceneObject MaskPanel(SceneObject canvas, string name, Vector2 position)
    {
        var panel = canvas.NewElement(name, new Vector2(300, 200), position, anchor: new Vector2(1, 1)).With(new Image { Color = Color.Gray });
        // Hidden before the mask component is added, so the mask does not count as shown while the
        // scene is being built.
        panel.SetActive(false);
        panel.AddComponent<TouchMask>();
        return panel;
    }
}
