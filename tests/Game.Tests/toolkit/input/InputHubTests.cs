/*
 * Drives the static InputEventArgs hub, which polls input each frame and raises events only for
 * the kinds switched on through RegistEvent. A test queues input on the HeadlessHost, runs a frame
 * and compares what HubRecorder noted, so both the set and the order of events are checked. The
 * mouse fixture uses the default host; the touch fixture uses an Android host, where EasyInput
 * derives buttons and wheel from fingers. The events are static, so each fixture must dispose its
 * recorder to take the handlers off again.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.toolkit.input;

/// <summary>Subscribes to every event of the hub and records what was raised, in order.</summary>
internal sealed class HubRecorder : IDisposable
{
    /// <summary>
    /// Valued events are stored as name(value). Take empties the list; the pinch test reads it
    /// directly to see a whole sequence.
    /// </summary>
    public readonly List<string> Raised = [];
    private readonly List<Action> _unsubscribe = [];

    /// <summary>
    /// C# allows only += and -= on an event from outside its type, so each one is passed as a pair
    /// of lambdas. Both lambdas of a pair must name the same event, or Dispose leaves a handler
    /// behind on a static event.
    /// </summary>
    public HubRecorder()
    {
        Plain("LeftMouse", h => InputEventArgs.OnLeftMouse += h, h => InputEventArgs.OnLeftMouse -= h);
        Plain("LeftMouseDown", h => InputEventArgs.OnLeftMouseDown += h, h => InputEventArgs.OnLeftMouseDown -= h);
        Plain("LeftMouseUp", h => InputEventArgs.OnLeftMouseUp += h, h => InputEventArgs.OnLeftMouseUp -= h);
        Plain("RightMouse", h => InputEventArgs.OnRightMouse += h, h => InputEventArgs.OnRightMouse -= h);
        Plain("RightMouseDown", h => InputEventArgs.OnRightMouseDown += h, h => InputEventArgs.OnRightMouseDown -= h);
        Plain("RightMouseUp", h => InputEventArgs.OnRightMouseUp += h, h => InputEventArgs.OnRightMouseUp -= h);
        Plain("MidMouse", h => InputEventArgs.OnMidMouse += h, h => InputEventArgs.OnMidMouse -= h);
        Plain("MidMouseDown", h => InputEventArgs.OnMidMouseDown += h, h => InputEventArgs.OnMidMouseDown -= h);
        Plain("MidMouseUp", h => InputEventArgs.OnMidMouseUp += h, h => InputEventArgs.OnMidMouseUp -= h);
        Plain("Horizontal", h => InputEventArgs.OnHorizontal += h, h => InputEventArgs.OnHorizontal -= h);
        Plain("HorizontalDown", h => InputEventArgs.OnHorizontalDown += h, h => InputEventArgs.OnHorizontalDown -= h);
        Plain("HorizontalUp", h => InputEventArgs.OnHorizontalUp += h, h => InputEventArgs.OnHorizontalUp -= h);
        Plain("Vertical", h => InputEventArgs.OnVertical += h, h => InputEventArgs.OnVertical -= h);
        Plain("VerticalDown", h => InputEventArgs.OnVerticalDown += h, h => InputEventArgs.OnVerticalDown -= h);
        Plain("VerticalUp", h => InputEventArgs.OnVerticalUp += h, h => InputEventArgs.OnVerticalUp -= h);
        Plain("EscapeDown", h => InputEventArgs.OnEscapeDown += h, h => InputEventArgs.OnEscapeDown -= h);
        Valued("HorizontalValue", h => InputEventArgs.OnHorizontalValueChanged += h, h => InputEventArgs.OnHorizontalValueChanged -= h);
        Valued("VerticalValue", h => InputEventArgs.OnVerticalValueChanged += h, h => InputEventArgs.OnVerticalValueChanged -= h);
        Valued("MouseScrollWheel", h => InputEventArgs.OnMouseScrollWheelValueChanged += h, h => InputEventArgs.OnMouseScrollWheelValueChanged -= h);
        Valued("MouseX", h => InputEventArgs.OnMouseXValueChanged += h, h => InputEventArgs.OnMouseXValueChanged -= h);
        Valued("MouseY", h => InputEventArgs.OnMouseYValueChanged += h, h => InputEventArgs.OnMouseYValueChanged -= h);
    }

    /// <summary>
    /// Emptying the list makes each check cover only what was raised since the previous call; the
    /// result is "" when nothing was.
    /// </summary>
    public string Take()
    {
        var text = string.Join(" ", Raised);
        Raised.Clear();
        return text;
    }

    public void Dispose() => _unsubscribe.ForEach(u => u());

    private void Plain(string name, Action<Action> add, Action<Action> remove)
    {
        // Kept in a variable so that the removal below gets the same delegate that was added.
        Action h = () => Raised.Add(name);
        add(h);
        _unsubscribe.Add(() => remove(h));
    }

    private void Valued(string name, Action<Action<float>> add, Action<Action<float>> remove)
    {
        // Invariant format with at most three decimals: 5/60 is noted as 0.083 whatever the
        // culture of the machine.
        Action<float> h = v => Raised.Add(FormattableString.Invariant($"{name}({v:0.###})"));
        add(h);
        _unsubscribe.Add(() => remove(h));
    }
}

public sealed class InputHubMouseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HubRecorder _hub = new();

    public void Dispose()
    {
        _hub.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Taken from the enum, so a newly added kind is switched on as well, but it needs its own
    /// entry in HubRecorder to show up in the expected text.
    /// </summary>
    private static readonly InputType[] AllKinds = Enum.GetValues<InputType>();

    [Fact]
    public void Nothing_is_polled_before_a_kind_is_switched_on_and_an_empty_list_makes_no_hub()
    {
        // Neither call names a kind, so no hub object comes into being and the click below goes
        // unpolled.
        InputEventArgs.RegistEvent();
        InputEventArgs.RegistEvent([]);
        _host.Input.Press(new Vector2(5, 5)).Release();
        _host.RunFrame();

        Assert.False(InputEventArgs.HasInstance);
        Assert.False(InputEventArgs.RegLeftMouseDown);
        Assert.Equal("", _hub.Take());
    }

    [Fact]
    public void Only_the_switched_on_kinds_are_raised_and_they_stay_on()
    {
        InputEventArgs.RegistEvent(InputType.LeftMouseDown, InputType.EscapeDown);
        // Naming a kind again leaves it on and does not double it: one press still gives one
        // LeftMouseDown.
        InputEventArgs.RegistEvent(InputType.LeftMouseDown);
        Assert.True(InputEventArgs.HasInstance);
        Assert.True(InputEventArgs.RegLeftMouseDown);
        Assert.False(InputEventArgs.RegLeftMouseUp);

        _host.Input.Press(new Vector2(5, 5));
        _host.RunFrame();
        // The button is still held in this second frame, and a held button does not raise the down
        // event again. The release and the move that follow belong to kinds that are off.
        _host.RunFrame();
        _host.Input.Release();
        _host.Input.MoveTo(new Vector2(50, 50));
        _host.RunFrame();

        Assert.Equal("LeftMouseDown", _hub.Take());
    }

    [Fact]
    public void A_frame_raises_each_kind_once_in_the_fixed_polling_order()
    {
        InputEventArgs.RegistEvent(AllKinds);
        _host.Input.KeyDown(Key.D).KeyDown(Key.W).MoveTo(new Vector2(10, -4)).Scroll(1.5f);
        _host.Input.Press(new Vector2(10, -4), 0).Press(new Vector2(10, -4), 1).Press(new Vector2(10, -4), 2);
        _host.RunFrame();

        // The order is part of the contract: axes first, then wheel and pointer motion, then the
        // buttons, with the held event before the down event. A handler may rely on the axis
        // events having run before a click in the same frame.
        Assert.Equal(
            "HorizontalValue(1) Horizontal HorizontalDown VerticalValue(1) Vertical VerticalDown MouseScrollWheel(1.5) MouseX(10) MouseY(-4) "
            + "LeftMouse LeftMouseDown RightMouse RightMouseDown MidMouse MidMouseDown",
            _hub.Take());

        // Both axes fall back to 0 and the pointer rests, so no value event appears beside the up
        // events. The tap presses and releases Escape within one frame, and Escape is polled last.
        _host.Input.KeyUp(Key.D).KeyUp(Key.W).Release(0).Release(1).Release(2).TapKey(Key.Escape);
        _host.RunFrame();
        Assert.Equal("HorizontalUp VerticalUp LeftMouseUp RightMouseUp MidMouseUp EscapeDown", _hub.Take());
    }

    [Fact]
    public void Value_kinds_never_fire_with_zero()
    {
        InputEventArgs.RegistEvent(InputType.MouseX, InputType.MouseY, InputType.MouseScrollWheel, InputType.HorizontalValue);
        _host.RunFrames(3);
        Assert.Equal("", _hub.Take());

        // Only y changes, so MouseX stays silent, and the second frame without motion does not
        // repeat MouseY.
        _host.Input.MoveTo(new Vector2(0, 7));
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal("MouseY(7)", _hub.Take());

        // A and D cancel each other out to 0, which counts as no value although two keys are down.
        _host.Input.KeyDown(Key.A).KeyDown(Key.D);
        _host.RunFrame();
        Assert.Equal("", _hub.Take());
    }

    [Fact]
    public void Escape_fires_once_in_the_frame_it_is_released()
    {
        InputEventArgs.RegistEvent(InputType.EscapeDown);
        _host.Input.KeyDown(Key.Escape);
        _host.RunFrames(3);
        Assert.Equal("", _hub.Take());

        // The event follows the release, not the press: three held frames raised nothing, and the
        // three frames from here on raise it once.
        _host.Input.KeyUp(Key.Escape);
        _host.RunFrames(3);
        Assert.Equal("EscapeDown", _hub.Take());
    }

    [Fact]
    public void A_handler_changing_the_subscriptions_reaches_only_the_kinds_polled_after_it()
    {
        InputEventArgs.RegistEvent(InputType.LeftMouseDown, InputType.LeftMouseUp, InputType.RightMouseDown);
        var calls = new List<string>();
        Action right = () => calls.Add("right down");
        Action lateDown = () => calls.Add("late left down");
        Action up = () => calls.Add("left up");
        // Runs while LeftMouseUp is being raised. RightMouseDown is polled later in the same
        // frame, so its new handler is reached; LeftMouseDown has already been polled, so lateDown
        // misses this frame.
        InputEventArgs.OnLeftMouseUp += () =>
        {
            InputEventArgs.OnRightMouseDown += right;
            InputEventArgs.OnLeftMouseDown += lateDown;
        };

        // Pressing and releasing in one frame yields both the down and the up event.
        _host.Input.Press(default, 0).Release(0).Press(default, 1);
        _host.RunFrame();
        Assert.Equal(["right down"], calls);

        InputEventArgs.OnLeftMouseDown -= lateDown;
        InputEventArgs.OnRightMouseDown -= right;
        InputEventArgs.OnLeftMouseUp += up;
        InputEventArgs.OnLeftMouseUp -= up;
        // This frame raises LeftMouseDown, but lateDown is off again. There is no left release
        // either, so the handler above does not run and add its subscriptions a second time.
        _host.Input.Release(1).Press(default, 0);
        _host.RunFrame();
        Assert.Equal(["right down"], calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_poll_for_that_frame_only()
    {
        // Makes the host log the handler's exception instead of throwing it into the test.
        _host.RethrowExceptions = false;
        InputEventArgs.RegistEvent(InputType.LeftMouseDown, InputType.EscapeDown);
        var fail = true;
        // The recorder subscribed earlier and therefore runs first, so LeftMouseDown is noted
        // before this handler throws.
        InputEventArgs.OnLeftMouseDown += () =>
        {
            if (fail)
            {
                throw new InvalidOperationException("handler failed");
            }
        };

        // Escape is tapped in the same frame, but the exception ends the poll before Escape has
        // its turn, and the tap is not made up for later.
        _host.Input.Press(default).TapKey(Key.Escape);
        _host.RunFrame();
        Assert.Equal("LeftMouseDown", _hub.Take());
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("handler failed", StringComparison.Ordinal));

        fail = false;
        // A new tap is needed. The mouse button is still down from the first frame, so no second
        // LeftMouseDown joins it.
        _host.Input.TapKey(Key.Escape);
        _host.RunFrame();
        Assert.Equal("EscapeDown", _hub.Take());
    }

    [Fact]
    public void The_switches_outlive_the_hub_object()
    {
        InputEventArgs.RegistEvent(InputType.LeftMouseDown);
        // Destroys the hub object with its scene, while the Reg switches are static and keep their
        // values.
        _host.World.UnloadScene();
        _host.RunFrame();
        Assert.False(InputEventArgs.HasInstance);
        Assert.True(InputEventArgs.RegLeftMouseDown);

        // The switch is on, but without a hub object nothing polls, so the press goes unreported.
        _host.Input.Press(default);
        _host.RunFrame();
        Assert.Equal("", _hub.Take());

        // Reading Instance creates a new hub, which picks up the old switches without another
        // RegistEvent.
        _ = InputEventArgs.Instance;
        // The button is still down from the press above, so it must be released first for a new
        // press to count.
        _host.Input.Release().Press(default);
        _host.RunFrame();
        Assert.Equal("LeftMouseDown", _hub.Take());
    }
}

public sealed class InputHubTouchTests : IDisposable
{
    private readonly HeadlessHost _host = new(o => o with { Platform = PlatformKind.Android });
    private readonly HubRecorder _hub = new();

    /// <summary>
    /// Field initializers run before this body, so host and recorder are ready. With all kinds on,
    /// an event missing from the record was really not raised.
    /// </summary>
    public InputHubTouchTests() => InputEventArgs.RegistEvent(Enum.GetValues<InputType>());

    public void Dispose()
    {
        _hub.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Queues the given touches and runs one frame; without arguments the fingers stay as they are.
    /// All touches share y = 100, so the distance between two fingers is simply their difference in
    /// x.
    /// </summary>
    private void Frame(params (int Finger, TouchPhase Phase, float X)[] touches)
    {
        foreach (var (finger, phase, x) in touches)
        {
            _host.Input.Touch(finger, phase, new Vector2(x, 100));
        }

        _host.RunFrame();
    }

    [Fact]
    public void A_resting_finger_presses_and_lifts_both_buttons_but_never_holds()
    {
        Frame((1, TouchPhase.Began, 10));
        Assert.Equal("LeftMouseDown RightMouseDown", _hub.Take());
        // A finger that rests raises nothing, unlike a held mouse button. Only the Moved phase
        // below gives the held events, and it gives no MouseX.
        Frame();
        Frame();
        Assert.Equal("", _hub.Take());
        Frame((1, TouchPhase.Moved, 20));
        Assert.Equal("LeftMouse RightMouse", _hub.Take());
        Frame((1, TouchPhase.Ended, 20));
        Assert.Equal("LeftMouseUp RightMouseUp", _hub.Take());
    }

    [Fact]
    public void Two_fingers_or_a_cancelled_touch_are_no_click()
    {
        Frame((1, TouchPhase.Began, 10), (2, TouchPhase.Began, 90));
        Frame((1, TouchPhase.Ended, 10), (2, TouchPhase.Ended, 90));
        Frame((3, TouchPhase.Began, 10));
        // Discards what the earlier frames raised, so the checks below concern only the frame with
        // the cancelled touch.
        _hub.Take();
        Frame((3, TouchPhase.Canceled, 10));

        Assert.Equal("", _hub.Take());
        Assert.False(EasyInput.GetMouseLeftUp);
    }

    [Fact]
    public void A_pinch_stands_for_the_wheel()
    {
        // The size of the wheel value is the same however far the fingers move; only the sign
        // follows the change in distance.
        var step = 5f / 60f;
        Frame((1, TouchPhase.Began, 100), (2, TouchPhase.Began, 200));
        Assert.Equal(0f, EasyInput.MouseScrollWheel);

        // The first pinch frame compares with the distance stored before any pinch: 0.
        Frame((2, TouchPhase.Moved, 150));
        Assert.Equal(step, EasyInput.MouseScrollWheel, 5);
        Assert.Equal(50f, EasyInput.newDistance);

        Frame();
        Assert.Equal(0f, EasyInput.MouseScrollWheel);
        // A frame without finger motion sets oldDistance back to 0, but newDistance keeps the last
        // measured 50.
        Assert.Equal((0f, 50f), (EasyInput.oldDistance, EasyInput.newDistance));

        // The fingers are now at 80 and 150, 70 apart and so wider than 50: positive. Moving the
        // second to 100 leaves 20: negative. Reporting a move to the same place leaves 20 as well:
        // zero.
        Frame((1, TouchPhase.Moved, 80));
        Assert.Equal(step, EasyInput.MouseScrollWheel, 5);
        Frame((2, TouchPhase.Moved, 100));
        Assert.Equal(-step, EasyInput.MouseScrollWheel, 5);
        Frame((2, TouchPhase.Moved, 100));
        Assert.Equal(0f, EasyInput.MouseScrollWheel);

        // Zero results are not raised, which leaves three events from all these frames. The filter
        // would also let MouseX and MouseY through, so it shows that fingers do not raise them.
        Assert.Equal(
            "MouseScrollWheel(0.083) MouseScrollWheel(0.083) MouseScrollWheel(-0.083)",
            string.Join(" ", _hub.Raised.Where(r => r.StartsWith("Mouse", StringComparison.Ordinal))));
    }

    [Fact]
    public void Pointer_motion_is_damped_on_touch_screens()
    {
        // On this host a move of (40, -8) arrives as a quarter of its size, while the mouse
        // fixture gets its move of (10, -4) in full.
        _host.Input.MoveTo(new Vector2(40, -8));
        _host.RunFrame();
        Assert.Equal("MouseX(10) MouseY(-2)", _hub.Take());
    }
}
