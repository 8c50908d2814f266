/*
 * Exercises ActionQueue and ActionQueue<T> in both modes chosen by the constructor flag: false
 * runs the steps one after another, each waiting for the previous step's continuation, and true
 * starts them together. Steps write to the shared _log, so a test checks order by comparing that
 * list. A step either calls its continuation at once, as Immediate does, or stores it so that the
 * test decides when the queue moves on. Frames advance only through RunFrames, which matters just
 * for plain steps that take no continuation.
 */
using Engine.Platform;

namespace Game.Tests.toolkit.scheduling;

public sealed class ActionQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs before calling done, because done may start the next step inside the same call and the
    /// names would otherwise come out reversed.
    /// </summary>
    private Action<Action> Immediate(string name) => done =>
    {
        _log.Add(name);
        done();
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Empty_queue_calls_back_at_once(bool bothRun)
    {
        // The flag is set by hand so that the later check shows an empty run clearing it, not
        // merely leaving it at its default.
        var queue = new ActionQueue(bothRun) { IsRunning = true };
        queue.Run(() => _log.Add("end"));
        var typed = new ActionQueue<int>(bothRun);
        typed.Run(() => _log.Add("typed end"));

        Assert.Equal(["end", "typed end"], _log);
        Assert.False(queue.IsRunning);
        Assert.False(typed.IsRunning);
    }

    [Fact]
    public void Sequential_steps_that_finish_at_once_run_to_the_end_before_run_returns()
    {
        var queue = new ActionQueue(false);
        queue.AddAction(Immediate("a"));
        queue.AddAction(Immediate("b"));
        queue.AddAction(Immediate("c"));
        queue.Run(() => _log.Add("end"));

        Assert.Equal(["a", "b", "c", "end"], _log);
        Assert.Empty(queue.Actions);
        // Sequential steps are consumed as they run, so a second Run finds nothing and goes
        // straight to its callback.
        queue.Run(() => _log.Add("again"));
        Assert.Equal("again", _log[^1]);
    }

    [Fact]
    public void Sequential_step_waits_for_the_previous_continuation_and_runs_appended_steps()
    {
        var queue = new ActionQueue(false);
        Action? pending = null;
        queue.AddAction(done =>
        {
            _log.Add("slow");
            // Keeping done instead of calling it holds the queue here; "second" cannot start until
            // pending is invoked.
            pending = done;
        });
        queue.AddAction(Immediate("second"));
        // The string is built when the callback runs, so "running=False" proves that the flag is
        // cleared before the callback, not after it.
        queue.Run(() => _log.Add($"end running={queue.IsRunning}"));

        Assert.Equal(["slow"], _log);
        Assert.True(queue.IsRunning);
        // Added in mid-run, this step still runs before the end callback, since the queue ends
        // only when no steps are left.
        queue.AddAction(Immediate("appended"));
        pending!();

        Assert.Equal(["slow", "second", "appended", "end running=False"], _log);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 2, 0)]
    public void Parallel_steps_start_together_and_the_last_continuation_ends_the_run(int first, int second, int third)
    {
        var queue = new ActionQueue(true);
        var continuations = new Action[3];
        for (var i = 0; i < 3; i++)
        {
            // The lambda needs its own copy: a for loop shares one variable among its closures,
            // and they would see 3 once the loop is over.
            var index = i;
            queue.AddAction(done =>
            {
                _log.Add($"start {index}");
                continuations[index] = done;
            });
        }

        queue.Run(() => _log.Add("end"));
        Assert.Equal(["start 0", "start 1", "start 2"], _log);
        continuations[first]();
        continuations[second]();
        Assert.True(queue.IsRunning);
        Assert.DoesNotContain("end", _log);
        continuations[third]();

        Assert.Equal("end", _log[^1]);
        Assert.False(queue.IsRunning);
        // Unlike a sequential run, a parallel run leaves its steps in Actions.
        Assert.Equal(3, queue.Actions.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Typed_steps_receive_their_own_parameters(bool bothRun)
    {
        var queue = new ActionQueue<string>(bothRun);
        foreach (var p in new[] { "a", "b", "c" })
        {
            queue.AddAction((done, value) =>
            {
                _log.Add(value);
                done();
            }, p);
        }

        queue.Run(() => _log.Add("end"));

        Assert.Equal(["a", "b", "c", "end"], _log);
        // Parameters share the fate of their steps: kept after a parallel run, consumed by a
        // sequential one.
        Assert.Equal(bothRun ? 3 : 0, queue.Paramas.Count);
    }

    [Fact]
    public void Plain_step_waits_for_the_end_of_the_frame()
    {
        var queue = new ActionQueue(false);
        queue.AddAction(() => _log.Add($"plain@{_host.Clock.FrameCount}"));
        // The cast picks the plain overload, as a bare null would fit both delegate types. With
        // this step in between, the end comes one frame after the plain step.
        queue.AddAction((Action?)null);
        queue.AddAction(Immediate("after"));
        queue.Run(() => _log.Add($"end@{_host.Clock.FrameCount}"));
        Assert.Empty(_log);

        _host.RunFrames(3);

        Assert.Equal(["plain@1", "after", "end@2"], _log);
    }

    [Fact]
    public void Final_callback_may_queue_and_run_again()
    {
        var queue = new ActionQueue(false);
        queue.AddAction(Immediate("first"));
        queue.Run(() =>
        {
            if (_log.Count == 1)
            {
                queue.AddAction(Immediate("second"));
                // Run is called from inside the end callback, so the queue must already have
                // finished its first run by then for the second to start.
                queue.Run(() => _log.Add("second end"));
            }
        });

        Assert.Equal(["first", "second", "second end"], _log);
    }

    [Theory]
    [InlineData(false, "a b")]
    [InlineData(true, "")]
    public void Stopping_empties_the_queue(bool stopCallback, string called)
    {
        var queue = new ActionQueue<string>(false);
        queue.AddAction((_, v) => _log.Add(v), "a");
        queue.AddAction((_, v) => _log.Add(v), "b");
        // False calls each waiting step with its own parameter while emptying, giving "a b"; true
        // drops them uncalled. The steps ignore their continuation, so the second call does not
        // depend on the first one finishing.
        queue.Stop(stopCallback);
        var plain = new ActionQueue(false);
        plain.AddAction(done => _log.Add("plain"));
        // Without an argument, Stop calls the waiting step, as it does with false.
        plain.Stop();

        Assert.Equal(called, string.Join(" ", _log.Where(s => s != "plain")));
        Assert.Contains("plain", _log);
        Assert.Empty(queue.Actions);
        Assert.Empty(queue.Paramas);
        Assert.Empty(plain.Actions);
    }
}
