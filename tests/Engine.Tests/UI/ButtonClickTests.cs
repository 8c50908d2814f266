/*
 * Runs buttons on a headless host and counts how often their handlers are called. Most tests build
 * a canvas and a button, queue pointer or key input on the host, and run a frame, which delivers
 * that input before the assertions look at the counters. Tests about the handler list itself call
 * Press directly, so pointer hit testing plays no part in them. The test class creates one host as
 * a field and disposes it in Dispose, and the canvases built through UIExtensions are expected to
 * land in that host's world.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonClickTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scripted_click_at_the_centre_fires_the_handlers_once()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "登录", new Vector2(200, 80), new Vector2(100, -50));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Input.Click(button);
        _host.RunFrame();

        Assert.Equal(1, clicks);
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Returns zero until the test installs its own counter, so a tick that comes earlier has
        /// something to call.
        /// </summary>
        public Func<int> Clicks = () => 0;
        /// <summary>
        /// One entry per tick, pairing the frame number with the click count at that moment; the
        /// last entry belongs to the latest frame.
        /// </summary>
        public List<(long Frame, int Clicks)> Seen = [];

        protected override void Tick() => Seen.Add((World.Clock.FrameCount, Clicks()));
    }

    [Fact]
    public void Clicks_are_handled_before_any_tick_of_their_frame()
    {
        // Created before the canvas (and so before the event system): its Tick still sees the click.
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        watcher.Clicks = () => clicks;
        // A frame without input comes first, so the click below lands in a later frame with its
        // own entry in Seen.
        _host.RunFrame();

        _host.Input.Click(button);
        _host.RunFrame();

        // Had the click been handled after the tick, the last entry would hold this frame number
        // with a count of 0.
        Assert.Equal((_host.Clock.FrameCount, 1), watcher.Seen[^1]);
    }

    [Fact]
    public void Click_elsewhere_or_on_a_disabled_button_does_nothing()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Input.Click(new Vector2(10, 10));
        _host.RunFrame();
        // The frame for the stray click has already run, so disabling the button cannot be what
        // kept that click from counting.
        button.Interactable = false;
        _host.Input.Click(button);
        _host.RunFrame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var canvas = UIExtensions.NewCanvas();
        var a = canvas.NewButton("A", "A", new Vector2(100, 50), new Vector2(-200, 0));
        var b = canvas.NewButton("B", "B", new Vector2(100, 50), new Vector2(200, 0));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        // The button centres are 400 units apart and each is 100 wide, so the release falls well
        // outside the button that took the press. All three events are handled in a single frame.
        _host.Input.Press(UIDriver.ScreenPointOf(a)).Enqueue(new Engine.Input.PointerMoved(UIDriver.ScreenPointOf(b))).Release();
        _host.RunFrame();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Removed_handlers_are_not_called_and_copies_have_their_own_handlers()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var calls = 0;
        button.OnClick.AddListener(() => calls++);
        // Instantiate copies the whole object with its Button. If the copy shared the handler
        // list, clearing it would also empty the source's list, and both assertions below would
        // fail.
        var copy = _host.World.Instantiate(button.SceneObject, canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.RemoveAllListeners();

        button.Press();
        copy.Press();

        Assert.Equal(1, calls);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    public static TheoryData<string> ButtonColours => ["default", "raised panel", "accent"];

    [Theory]
    [MemberData(nameof(ButtonColours))]
    public void Hover_and_press_change_the_drawn_colour_visibly(string colour)
    {
        // The name "default" has no arm of its own and falls through to null, which leaves the
        // choice of fill to NewButton. A misspelt name would do the same without any error.
        Color? fill = colour switch
        {
            "raised panel" => Engine.Rendering.VisualStyle.PanelRaised,
            "accent" => Engine.Rendering.VisualStyle.Accent,
            _ => null,
        };
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "登录", new Vector2(200, 80), color: fill);
        _host.RunFrame();
        var normal = Drawn();

        _host.Input.MoveTo(button);
        _host.RunFrame();
        var hovered = Drawn();
        _host.Input.Press(UIDriver.ScreenPointOf(button));
        _host.RunFrame();
        var pressed = Drawn();
        // The pointer has to leave as well as let go, since a release over the button would leave
        // it hovered. The last assertion calls Drawn again after this frame and expects the exact
        // starting colour.
        _host.Input.Release().MoveTo(new Vector2(1, 1));
        _host.RunFrame();

        Assert.True(Distance(normal, hovered) >= 24, $"hover moved the colour by {Distance(normal, hovered)} of 255");
        Assert.True(Distance(normal, pressed) >= 24, $"press moved the colour by {Distance(normal, pressed)} of 255");
        Assert.True(Distance(hovered, pressed) >= 24, $"press differs from hover by {Distance(hovered, pressed)} of 255");
        Assert.Equal(normal, Drawn());

        (byte R, byte G, byte B, byte A) Drawn() => button.Image!.DrawColor.ToBytes();

        // Takes the largest difference over red, green and blue and ignores alpha: (10, 20, 30)
        // against (40, 25, 30) gives 30. The bytes widen to int before subtraction, so negative
        // differences survive until Abs.
        static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
            Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
    }

    [Fact]
    public void A_held_enter_submits_a_focused_button_once_while_a_held_backspace_deletes_on_every_repeat()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "登录", new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Selecting the button in code gives it the keyboard without a pointer click, which would
        // have added to the count.
        Engine.UI.Events.EventSystem.Of(_host.World).SetSelected(button.SceneObject);

        _host.Input.KeyDown(Engine.Input.Key.Enter).RepeatKey(Engine.Input.Key.Enter).RepeatKey(Engine.Input.Key.Enter);
        _host.RunFrame();
        Assert.True(_host.World.Input.GetKeyDown(Engine.Input.Key.Enter));
        // This frame holds a repeat and no fresh press, so GetKeyDown must be false although the
        // key is still held. Over the whole sequence one press and three repeats give one click.
        _host.Input.RepeatKey(Engine.Input.Key.Enter);
        _host.RunFrame();
        Assert.False(_host.World.Input.GetKeyDown(Engine.Input.Key.Enter));
        _host.Input.KeyUp(Engine.Input.Key.Enter);
        _host.RunFrame();
        Assert.Equal(1, clicks);

        // The label ignores ray casts so that the click below reaches the field's own image and
        // focuses the field.
        var field = canvas.NewElement("Field", new Vector2(300, 50)).With(new Image()).AddComponent(new InputField
        {
            TextComponent = canvas.NewElement("Text", new Vector2(300, 50)).With(new Label { RaycastTarget = false }).GetComponent<Label>(),
        });
        // The press and its two repeats delete one character each, which takes "abcd" down to "a".
        _host.Input.Click(field).Type("abcd").KeyDown(Engine.Input.Key.Backspace).RepeatKey(Engine.Input.Key.Backspace).RepeatKey(Engine.Input.Key.Backspace);
        _host.RunFrame();
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Handlers_changed_during_a_click_count_from_the_next_click_and_a_click_copies_no_list()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "登录", new Vector2(200, 80));
        var log = new List<string>();
        var added = false;
        // Kept in a variable because RemoveListener below needs the same delegate that AddListener
        // was given.
        Action b = () => log.Add("B");
        Action c = () => log.Add("C");
        button.OnClick.AddListener(() =>
        {
            log.Add("A");
            button.OnClick.RemoveListener(b);
            // Without this flag the second press would add the handler again and the list would
            // grow with each press.
            if (!added)
            {
                added = true;
                button.OnClick.AddListener(c);
            }
        });
        button.OnClick.AddListener(b);

        // The first handler removes b before its turn and adds c during the same call. The log
        // shows that neither runs in this press, while the count of 2 shows that both changes are
        // already stored.
        button.Press();
        Assert.Equal(["A"], log);
        Assert.Equal(2, button.OnClick.ListenerCount);
        button.Press();
        Assert.Equal(["A", "A", "C"], log);

        var clicks = 0;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => clicks++);
        // One press before measuring keeps first-call costs out of the figure. The handler now
        // just adds to an integer, because a growing log list would allocate by itself.
        button.Press();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            button.Press();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten measured presses and the one before them.
        Assert.Equal(11, clicks);
    }
}

