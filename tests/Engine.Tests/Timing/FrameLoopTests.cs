/*
 * Pins down the frame loop: how fixed steps, game time and real time advance, the order of work
 * inside a frame, scripted input, and how a failing draw backend is logged. Tests drive a
 * HeadlessHost by frames, seconds or steps, so time moves by the amounts they ask for and not by
 * the wall clock. Small components and draw backends record what they see into lists or counters,
 * which the tests then compare. New scene objects take part in the host's world without being
 * added to it explicitly.
 */
using Engine.Platform;
using Engine.Routines;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> Deltas = [];
        public List<float> FixedTimes = [];

        protected override void FixedTick()
        {
            Steps++;
            // Inside a fixed step DeltaTime reads as the fixed step length, whatever the length of
            // the surrounding frame.
            Deltas.Add(World.Clock.DeltaTime);
            FixedTimes.Add(World.Clock.FixedTime);
        }
    }

    /// <summary>
    /// Three seconds at 0.02 s per step is 150 steps. A 1.0 s frame must run 50 of them at once,
    /// while at 1/144 s many frames run none. Three seconds is not a whole number of 0.007 s
    /// frames, yet the clock must still land on exactly 3.0.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.25)]
    [InlineData(0.1)]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.007)]
    [InlineData(0.02)]
    public void Fixed_step_runs50_times_per_simulated_second_whatever_the_frame_time(double frameSeconds)
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        _host.FrameSeconds = frameSeconds;
        _host.RunSeconds(3);

        Assert.Equal(3.0, _host.Clock.TimeAsDouble);
        Assert.Equal(150, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(GameClock.FixedDeltaTime, d));
    }

    [Fact]
    public void A_three_second_wait_is180_frames_at60_per_second_and150_fixed_steps()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        long woke = -1;
        counter.StartRoutine(Wake());
        _host.RunFrames(200);

        // 3 s at 60 frames per second is 180 frames.
        Assert.Equal(180, woke);
        // Integer arithmetic: 10000 / 60 gives 166, because the 200 frames last 3.33 s and a
        // partial step does not run.
        Assert.Equal(200 * 50 / 60, counter.Steps);

        System.Collections.IEnumerator Wake()
        {
            yield return Wait.Seconds(3f);
            woke = _host.Clock.FrameCount;
        }
    }

    [Fact]
    public void Fixed_time_is_the_step_count_times_the_step_in_single_precision()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        _host.RunFixedSteps(150);
        Assert.Equal(150, counter.Steps);
        // Compared without tolerance: the time must be a single product, since adding 0.02f 150
        // times would gather rounding error.
        Assert.Equal(150 * 0.02f, counter.FixedTimes[^1]);
        Assert.Equal(3.0, _host.Clock.TimeAsDouble, 9);
        // RunFixedSteps used one frame per step here.
        Assert.Equal(150, _host.Clock.FrameCount);
    }

    [Fact]
    public void Time_scale_slows_game_time_and_fixed_steps_but_not_unscaled_or_real_time()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        _host.Clock.TimeScale = 0.5f;
        _host.RunFrames(10, 0.1);
        // Ten frames of 0.1 s are 1 s of real time but 0.5 s of game time at half scale, hence 25
        // steps.
        Assert.Equal(25, counter.Steps);
        Assert.Equal(0.5f, _host.Clock.Time, 5);
        Assert.Equal(1f, _host.Clock.UnscaledTime, 5);
        Assert.Equal(1.0, _host.Clock.RealTimeSinceStartup, 9);
        Assert.Equal(0.05f, _host.Clock.DeltaTime, 6);
        Assert.Equal(0.1f, _host.Clock.UnscaledDeltaTime, 6);

        _host.Clock.TimeScale = 0f;
        _host.RunFrames(10, 0.1);
        Assert.Equal(25, counter.Steps);
        // At scale zero no fixed step would ever come due, so the request is refused instead of
        // looping forever.
        Assert.Throws<InvalidOperationException>(() => _host.RunFixedSteps(1));

        _host.Clock.TimeScale = 2f;
        _host.RunFixedSteps(4);
        // The request counts steps, not seconds, so four more give 29 at double scale too.
        Assert.Equal(29, counter.Steps);
    }

    [Fact]
    public void Real_time_advances_alone_and_is_seen_from_the_next_frame()
    {
        _host.RunFrame(0.5);
        _host.AdvanceRealTime(10);
        // The 10 s are held back until a frame begins, so values stay constant between frames.
        Assert.Equal(0.5, _host.Clock.RealTimeSinceStartup, 9);
        _host.Clock.TimeScale = 0f;
        // Even a zero-length frame picks up the pending real time, giving 10.5, while game time
        // stays at 0.5.
        _host.RunFrame(0);
        Assert.Equal(10.5, _host.Clock.RealTimeSinceStartup, 9);
        Assert.Equal(0.5f, _host.Clock.Time);
    }

    private sealed class Order : Component
    {
        public List<string> Calls = [];

        /// <summary>
        /// The routine runs up to its first yield inside StartRoutine, which is why "routine:start"
        /// comes ahead of the fixed steps in the first frame.
        /// </summary>
        protected override void OnBegin() => StartRoutine(Body());

        protected override void FixedTick() => Calls.Add("fixed");

        protected override void Tick() => Calls.Add("tick");

        protected override void LateTick() => Calls.Add("late");

        private System.Collections.IEnumerator Body()
        {
            while (true)
            {
                Calls.Add("routine:start");
                yield return null;
                Calls.Add("routine:next");
                // Resumes later in the same frame, after late tick, whereas yielding null waits
                // for the next frame.
                yield return Wait.EndOfFrame;
                Calls.Add("routine:end");
                yield return null;
            }
        }
    }

    private sealed class Drawer(List<string> calls, SceneObject doomed) : IDrawBackend
    {
        /// <summary>
        /// Samples the object at draw time, so the entry tells whether destruction was finished
        /// before drawing.
        /// </summary>
        public void Draw(World world) => calls.Add(doomed.IsAlive ? "draw:alive" : "draw:destroyed");
    }

    [Fact]
    public void One_frame_runs_fixed_steps_tick_routines_late_tick_end_of_frame_destruction_then_draw()
    {
        var order = new SceneObject("O").AddComponent<Order>();
        var doomed = new SceneObject("Doomed");
        _host.Loop.Draw = new Drawer(order.Calls, doomed);
        _host.World.AddFrameCallback(FramePhase.AfterInput, () => order.Calls.Add("ui"));
        _host.World.AddFrameCallback(FramePhase.AfterLateTick, () => order.Calls.Add("after-late"));
        _host.World.AddFrameCallback(FramePhase.BeforeDraw, () => order.Calls.Add("layout"));

        // 0.04 s holds two fixed steps. The routine has just yielded null, so it does not resume
        // within this frame.
        _host.RunFrame(0.04);
        Assert.Equal(["ui", "routine:start", "fixed", "fixed", "tick", "late", "after-late", "layout", "draw:alive"], order.Calls);

        order.Calls.Clear();
        doomed.Destroy();
        // 0.02 s holds one step. The routine now resumes after tick and again at the end of the
        // frame, and the destroyed object is gone before the draw.
        _host.RunFrame(0.02);
        Assert.Equal(["ui", "fixed", "tick", "routine:next", "late", "after-late", "routine:end", "layout", "draw:destroyed"], order.Calls);
    }

    private sealed class Row : Component
    {
        public string Count = "";

        /// <summary>
        /// Overwrites whatever was set before the component began, which makes the moment of
        /// beginning visible.
        /// </summary>
        protected override void OnBegin() => Count = "0";
    }

    private sealed class EndOfFrameMaker : Component
    {
        public Row? Made;

        public System.Collections.IEnumerator MakeAtTheEnd()
        {
            yield return Wait.EndOfFrame;
            Made = new SceneObject("Row").AddComponent<Row>();
            // Set before the component has begun, so this value survives until OnBegin replaces
            // it.
            Made.Count = "7";
        }
    }

    private sealed class RowDrawer(EndOfFrameMaker maker, List<string> seen) : IDrawBackend
    {
        public void Draw(World world) => seen.Add(maker.Made?.Count ?? "none");
    }

    [Fact]
    public void An_object_made_by_end_of_frame_work_begins_before_it_is_first_drawn()
    {
        var maker = new SceneObject("Maker").AddComponent<EndOfFrameMaker>();
        var seen = new List<string>();
        _host.Loop.Draw = new RowDrawer(maker, seen);
        maker.StartRoutine(maker.MakeAtTheEnd());

        _host.RunFrame();

        // "7" would mean the row was drawn before it began, and "none" that it did not exist yet.
        Assert.Equal(["0"], seen);
    }

    [Fact]
    public void A_catch_up_cap_carries_steps_over_and_says_so()
    {
        var counter = new SceneObject("C").AddComponent<StepCounter>();
        _host.Loop.MaxFixedStepsPerFrame = 10;
        // One second is due 50 steps; the cap runs 10 and keeps 40 owed. The four zero-length
        // frames below add no time and work off 10 each, reaching 50.
        _host.RunFrame(1.0);
        Assert.Equal(10, counter.Steps);
        Assert.Contains(_host.Logs.Entries, e => e.Message.StartsWith("Cannot keep up", StringComparison.Ordinal));
        _host.RunFrames(4, 0);
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_and_fails_clearly_when_it_never_does()
    {
        _host.RunUntil(() => _host.Clock.FrameCount >= 5);
        Assert.Equal(5, _host.Clock.FrameCount);
        // The failed wait still runs its three frames, so the count goes from 5 to 8. The text
        // passed as "what" ends up in the message.
        var e = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => false, maxFrames: 3, what: "never"));
        Assert.Contains("never", e.Message);
        Assert.Equal(8, _host.Clock.FrameCount);
    }

    [Fact]
    public void Scripted_input_is_applied_at_the_next_frame_and_lasts_one_frame_for_presses()
    {
        var world = _host.World;
        // Scripted calls are queued, so the world's input does not change until the next frame
        // runs.
        _host.Input.Press(new(10, 20)).TapKey(Engine.Input.Key.Escape).Type("好");
        Assert.False(world.Input.GetMouseButton(0));
        _host.RunFrame();
        Assert.True(world.Input.GetMouseButtonDown(0));
        // A tap presses and releases within one frame, so the release already shows here.
        Assert.True(world.Input.GetKeyUp(Engine.Input.Key.Escape));
        Assert.Equal("好", world.Input.TypedText);
        Assert.Equal(new System.Numerics.Vector2(10, 20), world.Input.PointerPosition);
        _host.RunFrame();
        // The button stays held until Release, but the press edge and the typed text last a single
        // frame.
        Assert.True(world.Input.GetMouseButton(0));
        Assert.False(world.Input.GetMouseButtonDown(0));
        Assert.Equal("", world.Input.TypedText);
        _host.Input.Release();
        _host.RunFrame();
        Assert.True(world.Input.GetMouseButtonUp(0));
    }

    private sealed class FailingDraw : IDrawBackend
    {
        /// <summary>
        /// Tests change this between frames to switch the failure; null lets the draw succeed.
        /// </summary>
        public string? Failure = "no texture";

        public void Draw(World world)
        {
            if (Failure is { } message)
            {
                Fail(message);
            }
        }

        // One place that throws, so every repeat has the same stack.
        private static void Fail(string message) => throw new InvalidOperationException(message);
    }

    [Fact]
    public void A_draw_backend_failing_every_frame_is_logged_once_then_counted()
    {
        // Keeps draw exceptions from leaving RunFrames, so the loop goes on and logs them.
        _host.RethrowExceptions = false;
        var draw = new FailingDraw();
        _host.Loop.Draw = draw;
        _host.RunFrames(100);
        // The other 99 identical failures are counted silently and reported once something
        // changes.
        var first = Assert.Single(_host.Logs.Entries);
        Assert.Contains("no texture", first.Message, StringComparison.Ordinal);
        Assert.NotNull(first.Exception);

        draw.Failure = "another failure";
        _host.RunFrames(10);
        draw.Failure = null;
        _host.RunFrames(10);

        // A different failure first reports the 99 repeats, then logs itself. Its remaining 9
        // repeats are reported by the first draw that succeeds, and the later good frames add
        // nothing.
        Assert.Collection(
            _host.Logs.Entries.Skip(1),
            e => Assert.Contains("99 more time(s)", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("another failure", e.Message, StringComparison.Ordinal),
            e => Assert.Contains("after 9 more failure(s)", e.Message, StringComparison.Ordinal));
    }
}

