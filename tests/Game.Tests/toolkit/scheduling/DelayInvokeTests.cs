/*
 * Exercises DelayInvoke's timed helpers: delays, conditions, loops over counts, lists and
 * dictionaries, repeats, and gradual moves and scalings. Each test starts a helper, advances the
 * HeadlessHost by a set number of frames and compares the Timeline's "frame:text" entries, where
 * frame 0 means that the call happened before any frame ran. Keyed loops and animations hold an
 * entry in DelayInvoke.RoutineKeys while they run. Cancelling the key ends them at their next
 * check with the end callback, whereas clearing the scheduler stops them without it.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.toolkit.scheduling;

public sealed class DelayInvokeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Timeline _log;

    public DelayInvokeTests() => _log = new Timeline(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs both per-frame hooks, so that the place of an end-of-frame callback can be read
    /// relative to each of them.
    /// </summary>
    private sealed class FrameHooks : Component
    {
        public required Timeline Log;
        public bool ScheduleFromTick;

        protected override void Tick()
        {
            Log.Add("tick");
            if (ScheduleFromTick)
            {
                // Cleared before scheduling, so only the first tick asks for a callback and frame
                // 2 shows just the one asked for between frames.
                ScheduleFromTick = false;
                DelayInvoke.WaitforEndofFrame(Log.Mark("end of frame"));
            }
        }

        protected override void LateTick() => Log.Add("late");
    }

    /// <summary>
    /// At 0.05 seconds a frame, 0.25 takes five frames. A negative or very short delay still waits
    /// for the next frame; neither is treated like zero.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "5:called")]
    [InlineData(-1f, "1:called")]
    [InlineData(0.01f, "1:called")]
    public void Delayed_call_waits_game_time(float delay, string expected)
    {
        DelayInvoke.InvokeCall(delay, _log.Mark("called"));
        _host.RunFrames(8, 0.05);

        Assert.Equal(expected, _log.ToString());
    }

    [Fact]
    public void Delay_of_zero_calls_before_returning_and_stopped_game_time_holds_the_others()
    {
        DelayInvoke.InvokeCall(0f, _log.Mark("zero"));
        // A null callback with zero delay is accepted and logs nothing.
        DelayInvoke.InvokeCall(0f, null);
        DelayInvoke.InvokeCall(1f, _log.Mark("one second"));
        Assert.Equal("0:zero", _log.ToString());

        // Ten frames pass without adding game time. The two frames of 0.5 seconds after them
        // supply the full second, hence frame 12.
        _host.Clock.TimeScale = 0;
        _host.RunFrames(10, 0.5);
        _host.Clock.TimeScale = 1;
        _host.RunFrames(2, 0.5);

        Assert.Equal("0:zero 12:one second", _log.ToString());
    }

    [Fact]
    public void End_of_frame_calls_run_after_the_frames_hooks()
    {
        new SceneObject("Probe").AddComponent(new FrameHooks { Log = _log, ScheduleFromTick = true });
        _host.RunFrame();
        DelayInvoke.WaitforEndofFrame(_log.Mark("asked between frames"));
        _host.RunFrame();

        Assert.Equal("1:tick 1:late 1:end of frame 2:tick 2:late 2:asked between frames", _log.ToString());
    }

    [Fact]
    public void Condition_is_tested_now_and_once_per_frame()
    {
        var tests = 0;
        // The first test happens inside the call, the second in frame 1 and the third in frame 2.
        // Testing stops there, although five frames run.
        DelayInvoke.WaitForFunc(() => ++tests >= 3, _log.Mark("holds"));
        DelayInvoke.WaitForFunc(() => true, _log.Mark("already"));
        _host.RunFrames(5);

        Assert.Equal("0:already 2:holds", _log.ToString());
        Assert.Equal(3, tests);
    }

    /// <summary>
    /// The first batch runs inside the call, so 25 items by 10 fall on frames 0, 1 and 2, with the
    /// end at frame 3. An exactly full last batch still waits one frame before the end; a count of
    /// zero or less ends at once.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "0:0 1:1 2:2 3:end")]
    [InlineData(0, 1, "0:end")]
    [InlineData(-2, 1, "0:end")]
    [InlineData(25, 10, "0:0-9 1:10-19 2:20-24 3:end")]
    [InlineData(10, 10, "0:0-9 1:end")]
    public void Count_loop_calls_one_batch_per_end_of_frame(int count, int perFrame, string expected)
    {
        var batch = new List<int>();
        // Starts below any frame number, so the first step counts as a new frame; its Flush finds
        // an empty batch and writes nothing.
        var lastFrame = -1L;
        void Flush()
        {
            if (batch.Count > 0)
            {
                // Written straight to Entries with lastFrame, because a batch is flushed only once
                // a later frame has begun and Add would stamp it with that one.
                _log.Entries.Add($"{lastFrame}:{(batch.Count == 1 ? $"{batch[0]}" : $"{batch[0]}-{batch[^1]}")}");
            }

            batch.Clear();
        }

        void Step(int i)
        {
            if (_host.Clock.FrameCount != lastFrame)
            {
                Flush();
            }

            lastFrame = _host.Clock.FrameCount;
            batch.Add(i);
        }

        void End()
        {
            // No further step follows to flush the last batch, so it has to be written here,
            // before "end".
            Flush();
            _log.Add("end");
        }

        // A batch size of 1 goes through the overload without that parameter, so both overloads
        // are covered by one set of cases.
        if (perFrame == 1)
        {
            DelayInvoke.For(count, Step, End);
        }
        else
        {
            DelayInvoke.For(count, perFrame, Step, End);
        }

        _host.RunFrames(6);

        Assert.Equal(expected, _log.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Batched_loop_without_a_batch_size_is_refused(int perFrame)
    {
        // The exception comes from the call itself and not from a later frame; no step and no end
        // callback follows.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => DelayInvoke.For(5, perFrame, i => _log.Add(i), _log.Mark("end")));

        Assert.Equal("perframeCount", ex.ParamName);
        _host.RunFrames(3);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void List_loop_visits_elements_appended_while_it_runs()
    {
        var list = new List<string> { "a", "b" };
        DelayInvoke.For(list, e =>
        {
            _log.Add(e);
            if (e == "a")
            {
                // The loop takes in the list's growth as it goes, so "c" gets its own frame. A
                // List enumerator would throw after this change.
                list.Add("c");
            }
        }, _log.Mark("end"), null);
        _host.RunFrames(5);

        Assert.Equal("0:a 1:b 2:c 3:end", _log.ToString());
        Assert.Empty(DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Loops_over_one_list_share_their_default_key()
    {
        var list = new List<int> { 1, 2, 3 };
        DelayInvoke.For(list, i => _log.Add($"A{i}"), _log.Mark("A end"), "");
        _host.RunFrame();
        DelayInvoke.For(list, i => _log.Add($"B{i}"), _log.Mark("B end"), null);
        // Neither call names a key, so both loops get the same default derived for this list, and
        // only one entry exists while two loops run.
        Assert.Single(DelayInvoke.RoutineKeys, k => k.StartsWith("RepeatCallT", StringComparison.Ordinal));
        _host.RunFrames(5);

        // A ends and takes the shared key with it; B finds it gone at its next check.
        Assert.Equal("0:A1 1:A2 1:B1 2:A3 2:B2 3:A end 3:B end", _log.ToString());
        Assert.Empty(DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Cancelling_a_key_ends_its_loop_with_the_end_callback()
    {
        DelayInvoke.For(new[] { 1, 2, 3, 4 }, i => _log.Add(i), _log.Mark("end"), "rows");
        _host.RunFrame();
        // Takes effect at the loop's next check: frame 2 logs the end in place of item 3.
        DelayInvoke.Cancel("rows");
        _host.RunFrames(3);

        Assert.Equal("0:1 1:2 2:end", _log.ToString());
    }

    /// <summary>
    /// The first call is immediate and each later one follows after a second, which is two frames
    /// here. One more second passes after the last call before the end, at frame 6.
    /// </summary>
    [Theory]
    [InlineData(3, "0:0 2:1 4:2 6:end")]
    [InlineData(0, "0:end")]
    public void Seconds_loop_calls_once_per_second_of_game_time(int count, string expected)
    {
        DelayInvoke.ForBySeconds(count, i => _log.Add(i), _log.Mark("end"), "");
        _host.RunFrames(8, 0.5);

        Assert.Equal(expected, _log.ToString());
        Assert.Empty(DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Seconds_loop_default_key_is_the_network_time_and_the_count()
    {
        DelayInvoke.ForBySeconds(2, _ => { }, null, null);

        var key = Assert.Single(DelayInvoke.RoutineKeys);
        // The pattern fixes the count at the end and leaves the digits before it open.
        Assert.Matches("^[0-9]+-2$", key);
    }

    /// <summary>
    /// The wait also follows the last entry, so the end comes at frame 3 when stepping by frames
    /// and at frame 6 when stepping by seconds.
    /// </summary>
    [Theory]
    [InlineData(false, "0:x=1 1:y=2 2:z=3 3:end")]
    [InlineData(true, "0:x=1 2:y=2 4:z=3 6:end")]
    public void Dictionary_loops_visit_entries_in_order_then_wait_once(bool bySeconds, string expected)
    {
        var dic = new Dictionary<string, int> { ["x"] = 1, ["y"] = 2, ["z"] = 3 };
        void Visit(KeyValuePair<string, int> e) => _log.Add($"{e.Key}={e.Value}");
        if (bySeconds)
        {
            DelayInvoke.ForeachBySeconds(dic, Visit, _log.Mark("end"));
        }
        else
        {
            DelayInvoke.Foreach(dic, Visit, _log.Mark("end"));
        }

        _host.RunFrames(8, 0.5);

        Assert.Equal(expected, _log.ToString());
    }

    /// <summary>
    /// In the second case the first call returns "stop", yet one wait of a second still passes
    /// before the end at frame 2. A stopAt of 0 never matches, since calls is raised to at least 1
    /// before the comparison.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "0:call 2:call 4:call 6:end")]
    [InlineData(5, 1, "0:call 2:end")]
    [InlineData(5, 2, "0:call 2:call 4:end")]
    [InlineData(0, 0, "0:end")]
    public void Counted_repeat_stops_at_its_count_or_one_wait_after_stop(int count, int stopAt, string expected)
    {
        var calls = 0;
        DelayInvoke.RepeatFuncByTime(count, () =>
        {
            _log.Add("call");
            return ++calls == stopAt ? "stop" : "go";
        }, new WaitForSeconds(1f), _log.Mark("end"));
        _host.RunFrames(12, 0.5);

        Assert.Equal(expected, _log.ToString());
    }

    [Fact]
    public void Endless_repeat_on_real_time_runs_until_the_scheduler_is_cleared()
    {
        // The first beat comes after a full wait, not at the call. Real seconds keep counting
        // while TimeScale is 0, so it falls on frame 2.
        DelayInvoke.RepeatFunc(Wait.RealSeconds(1), _log.Mark("beat"));
        DelayInvoke.RepeatFunc(Wait.RealSeconds(1), null);
        _host.Clock.TimeScale = 0;
        _host.RunFrames(3, 0.5);
        // A jump in real time between frames yields one beat at the next frame, not a burst.
        _host.AdvanceRealTime(1);
        _host.RunFrame(0.5);

        Assert.Equal("2:beat 4:beat", _log.ToString());
        DelayInvoke.Instance.Clear();
        _host.RunFrames(10, 0.5);
        Assert.Equal("2:beat 4:beat", _log.ToString());
    }

    private sealed class Panel : IAnchoredElement
    {
        /// <summary>
        /// A fixed identity makes the routine key predictable: "42-" followed by the target with
        /// one decimal.
        /// </summary>
        public int Id => 42;

        public Vector2 AnchoredPosition { get; set; }
    }

    [Fact]
    public void Move_steps_toward_the_target_each_frame_then_calls_back()
    {
        var panel = new Panel();
        var path = new List<Vector2>();
        DelayInvoke.AnchorPointMoveTo(panel, new Vector2(10, 0), 4, _log.Mark("arrived"), null);
        path.Add(panel.AnchoredPosition);
        Assert.Contains("42-(10.0, 0.0)", DelayInvoke.RoutineKeys);
        for (var i = 0; i < 4; i++)
        {
            _host.RunFrame();
            path.Add(panel.AnchoredPosition);
        }

        // The first entry was taken before any frame, so the call itself makes the first step of
        // 4. The third step is cut to the remaining 2, landing exactly on the target, and arrival
        // is noticed one frame later.
        Assert.Equal([new(4, 0), new(8, 0), new(10, 0), new(10, 0), new(10, 0)], path);
        Assert.Equal("3:arrived", _log.ToString());
        Assert.Empty(DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Move_of_AUI_rectangle_keys_on_the_rectangles_identity()
    {
        var rect = new SceneObject("Toast").RectTransform();
        DelayInvoke.AnchorPointMoveTo(rect, new Vector2(0, 6), 4, _log.Mark("arrived"), "");
        // The first step of 4 happens inside the call here too, leaving 2 for frame 1 and the
        // callback for frame 2.
        Assert.Equal(new Vector2(0, 4), rect.AnchoredPosition);
        Assert.Contains($"{rect.Id}-(0.0, 6.0)", DelayInvoke.RoutineKeys);
        _host.RunFrames(3);

        Assert.Equal(new Vector2(0, 6), rect.AnchoredPosition);
        Assert.Equal("2:arrived", _log.ToString());
    }

    [Fact]
    public void Move_already_within_reach_calls_back_at_once()
    {
        var panel = new Panel { AnchoredPosition = new Vector2(0.3f, 0.3f) };
        DelayInvoke.AnchorPointMoveTo(panel, Vector2.Zero, 4, _log.Mark("arrived"), "k");

        Assert.Equal("0:arrived", _log.ToString());
        // The panel stays where it was: being close enough ends the move without placing it on the
        // target.
        Assert.Equal(new Vector2(0.3f, 0.3f), panel.AnchoredPosition);
        Assert.Empty(DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Scale_change_flattens_depth_and_ends_early_when_its_key_is_cancelled()
    {
        var badge = new SceneObject("Badge");
        DelayInvoke.AutoScale(badge, new Vector2(2, 2), 0.25f, _log.Mark("done"), null);
        var key = Assert.Single(DelayInvoke.RoutineKeys);
        Assert.Equal($"{badge.Id}-(2.0, 2.0)", key);
        // The target has only two components, and depth drops to zero within the call itself.
        Assert.Equal(0f, badge.Transform.LocalScale.Z);
        _host.RunFrame();
        DelayInvoke.Cancel(key);
        _host.RunFrames(3);

        Assert.Equal("2:done", _log.ToString());
        var scale = badge.Transform.LocalScale;
        // Cancelling runs the callback but does not jump to the target, so the scale stays between
        // its start and 2.
        Assert.True(scale.X > 1.3f && scale.X < 2f, $"stopped short: {scale}");
    }

    [Fact]
    public void Stopped_routines_skip_their_end_callbacks_and_leave_their_keys()
    {
        DelayInvoke.For(10, _ => { }, _log.Mark("count end"));
        DelayInvoke.ForBySeconds(5, _ => { }, _log.Mark("seconds end"), "timer");
        DelayInvoke.InvokeCall(1f, _log.Mark("delayed"));
        DelayInvoke.Instance.Clear();
        _host.RunFrames(4, 0.5);

        Assert.Empty(_log.Entries);
        // A routine takes its key out when it ends by itself; stopped from outside it never gets
        // there, so "timer" remains listed.
        Assert.Contains("timer", DelayInvoke.RoutineKeys);
    }

    [Fact]
    public void Destroying_the_root_ends_the_routines_and_the_next_call_builds_a_new_scheduler()
    {
        var first = DelayInvoke.Instance;
        DelayInvoke.InvokeCall(1f, _log.Mark("lost"));
        DelayInvoke.AddSyncMethod(1, "lost", _ => _log.Add("lost countdown"), "");
        // Takes the delayed call and the pending countdown down with the scheduler's scene object.
        // The InvokeCall after it is what creates the replacement.
        EngineObject.DestroyImmediate(first.SceneObject);
        DelayInvoke.InvokeCall(1f, _log.Mark("kept"));
        _host.RunFrames(6, 0.5);

        Assert.NotSame(first, DelayInvoke.Instance);
        Assert.Empty(DelayInvoke.Instance.MethodTimerList);
        // "kept" counts its second from the new scheduler's start, two frames of 0.5, and is not
        // disturbed by the loss of the old one.
        Assert.Equal("2:kept", _log.ToString());
    }
}
