/*
 * Tests routines, which are C# iterators that a component starts and the world resumes frame by
 * frame: when each kind of wait wakes, what stops a routine, and how clean-up and exceptions
 * behave. StartRoutine runs the body up to its first yield at once; later steps happen inside the
 * host's frames. The small iterators at the end of the class write to a list or call back, and
 * tests compare that record with the expected frame or order.
 */
using System.Collections;
using Engine.Platform;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds nothing to Component; it only gives routines an owner that can be deactivated or
    /// destroyed.
    /// </summary>
    private sealed class Host : Component;

    private Host NewHost(string name = "Host") => new SceneObject(name).AddComponent<Host>();

    public static TheoryData<string, int> WaitCases => new()
    {
        // At 10 frames per second of 0.1 s: the wait is started outside a frame at time 0.
        { "next", 1 },
        { "null", 1 },
        { "end", 1 },
        { "seconds", 10 },
        { "real", 10 },
        { "until", 4 },
        { "while", 4 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_kind_of_wait_wakes_on_time(string kind, int expectedFrame)
    {
        var host = NewHost();
        // Frame counts are never negative, so -1 stands for "has not woken".
        long wokeAt = -1;
        object? wait = kind switch
        {
            "next" => Wait.NextFrame,
            "null" => null,
            "end" => Wait.EndOfFrame,
            "seconds" => Wait.Seconds(1f),
            "real" => Wait.RealSeconds(1.0),
            "until" => Wait.Until(() => _host.Clock.FrameCount >= 4),
            "while" => Wait.While(() => _host.Clock.FrameCount < 4),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // The first yield is reached during this call, at frame 0, so one second in steps of 0.1 s
        // ends at frame 10.
        host.StartRoutine(Once(wait, () => wokeAt = _host.Clock.FrameCount));

        _host.RunFrames(20, 0.1);
        Assert.Equal(expectedFrame, wokeAt);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var host = NewHost();
        long game = -1, real = -1;
        host.StartRoutine(Once(Wait.Seconds(1f), () => game = _host.Clock.FrameCount));
        host.StartRoutine(Once(Wait.RealSeconds(1.0), () => real = _host.Clock.FrameCount));
        // Set after both waits have begun, so it also shows that a wait in progress follows a
        // change of scale.
        _host.Clock.TimeScale = 0f;
        _host.RunFrames(10, 0.1);
        Assert.Equal(10, real);
        Assert.Equal(-1, game);

        // Real time moving alone wakes nothing that waits on game time.
        _host.AdvanceRealTime(100);
        _host.Clock.TimeScale = 1f;
        _host.RunFrames(9, 0.1);
        // Nine moving frames give 0.9 s of game time, still short of one second.
        Assert.Equal(-1, game);
        _host.RunFrame(0.1);
        // Ten frozen frames plus ten moving ones: FrameCount goes on while game time stands still.
        Assert.Equal(20, game);
    }

    [Fact]
    public void Several_routines_run_on_one_host_and_waits_are_reusable()
    {
        var host = NewHost();
        // Both routines yield this one object again and again, so one use must not disturb the
        // timing of another.
        var tenth = Wait.Seconds(0.1f);
        var ticks = new List<string>();
        host.StartRoutine(Loop("a", tenth, ticks));
        host.StartRoutine(Loop("b", tenth, ticks));
        _host.RunFrames(3, 0.1);
        // Three frames give four entries each, because Loop logs once before its first wait.
        // Within a frame the routines resume in the order they were started.
        Assert.Equal(["a0", "b0", "a1", "b1", "a2", "b2", "a3", "b3"], ticks);
    }

    [Fact]
    public void Routines_stop_with_their_host_and_run_their_finally_blocks()
    {
        var deactivated = NewHost("Deactivated");
        var destroyed = NewHost("Destroyed");
        var steps = new List<string>();
        var r1 = deactivated.StartRoutine(Forever("d", steps));
        var r2 = destroyed.StartRoutine(Forever("x", steps));
        _host.RunFrame();

        deactivated.SceneObject.SetActive(false);
        destroyed.SceneObject.Destroy();
        _host.RunFrames(3);

        Assert.True(r1.IsDone && r1.WasStopped);
        Assert.True(r2.IsDone && r2.WasStopped);
        // Single counts the entries equal to the given text, so other steps may be in the list but
        // the clean-up must have run exactly once.
        Assert.Single(steps, "d:finally");
        Assert.Single(steps, "x:finally");
        Assert.Equal(0, _host.World.Routines.Count);

        // Reactivating does not bring a stopped routine back; a new one starts fine.
        deactivated.SceneObject.SetActive(true);
        deactivated.StartRoutine(Forever("again", steps));
        _host.RunFrame();
        Assert.Contains("again:1", steps);
    }

    public static TheoryData<string> StopWays => ["stop", "stop all", "deactivate", "destroy", "from inside", "world reset", "world dispose"];

    [Theory]
    [MemberData(nameof(StopWays))]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first_and_once(string way)
    {
        var host = NewHost();
        var steps = new List<string>();
        var stopNow = false;
        // Declared ahead of the assignment because InnerLoop captures it. The body already starts
        // inside StartRoutine, when routine is still null; stopNow is false at that time, so the
        // Stop call is not reached.
        Routine? routine = null;
        routine = host.StartRoutine(Outer(steps, () => stopNow));
        _host.RunFrames(2);
        Assert.Empty(steps);

        switch (way)
        {
            case "stop":
                routine.Stop();
                break;
            case "stop all":
                host.StopAllRoutines();
                break;
            case "deactivate":
                host.SceneObject.SetActive(false);
                break;
            case "destroy":
                host.SceneObject.Destroy();
                break;
            case "from inside":
                stopNow = true;
                break;
            case "world reset":
                _host.World.Reset();
                break;
            case "world dispose":
                _host.World.Dispose();
                break;
        }

        if (way is "destroy" or "from inside")
        {
            // A stop from inside happens when InnerLoop is next resumed, which takes a frame, and
            // destruction is given one as well.
            _host.RunFrame();
        }

        // More frames after the stop would expose clean-up that runs a second time, or a routine
        // that resumes.
        _host.RunFrames(2);
        Assert.True(routine is { IsDone: true, WasStopped: true });
        Assert.Equal(["inner finally", "outer finally"], steps);

        IEnumerator Outer(List<string> log, Func<bool> stopFromInside)
        {
            try
            {
                // To C# this is just a yielded object. Disposing the outer iterator does not reach
                // the inner one, so the scheduler has to unwind both, starting from the inside.
                yield return InnerLoop(log, stopFromInside);
            }
            finally
            {
                log.Add("outer finally");
            }
        }

        IEnumerator InnerLoop(List<string> log, Func<bool> stopFromInside)
        {
            try
            {
                while (true)
                {
                    if (stopFromInside())
                    {
                        // The iterator is in the middle of a step here, so its finally blocks can
                        // run only after it has reached the yield below.
                        routine!.Stop();
                    }

                    yield return null;
                }
            }
            finally
            {
                log.Add("inner finally");
            }
        }
    }

    [Fact]
    public void A_finally_block_that_throws_is_logged_and_the_outer_ones_still_run()
    {
        // With rethrowing off, the exception goes to the log, where the test can find it, instead
        // of ending the test.
        _host.RethrowExceptions = false;
        var steps = new List<string>();
        var routine = NewHost().StartRoutine(Outer());
        _host.RunFrame();
        routine.Stop();

        Assert.Equal(["outer finally"], steps);
        Assert.Single(_host.Logs.Errors, e => e.Exception is InvalidOperationException { Message: "clean-up broke" });

        IEnumerator Outer()
        {
            try
            {
                yield return Throwing();
            }
            finally
            {
                steps.Add("outer finally");
            }
        }

        static IEnumerator Throwing()
        {
            try
            {
                yield return null;
            }
            finally
            {
                throw new InvalidOperationException("clean-up broke");
            }
        }
    }

    [Fact]
    public void An_exception_ends_that_routine_only_and_is_logged()
    {
        _host.RethrowExceptions = false;
        var host = NewHost();
        var steps = new List<string>();
        // Started before the good one, so its failure comes first in the frame and must not keep
        // the other from its turn.
        var bad = host.StartRoutine(Failing());
        var good = host.StartRoutine(Forever("ok", steps));
        _host.RunFrames(3);

        Assert.True(bad.IsDone);
        // WasStopped tells a routine that was ended from outside from one that failed on its own.
        Assert.False(bad.WasStopped);
        Assert.False(good.IsDone);
        Assert.Contains("ok:3", steps);
        Assert.Single(_host.Logs.Errors, e => e.Exception is InvalidOperationException { Message: "routine broke" });
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_resume_their_parent()
    {
        var host = NewHost();
        var steps = new List<string>();
        var child = host.StartRoutine(Once(Wait.Seconds(0.25f), () => steps.Add("child")));
        host.StartRoutine(Parent(child, steps));
        _host.RunFrames(10, 0.1);
        // Inner needs one frame; the child's 0.25 s has passed at the third frame of 0.1 s, and
        // Parent goes on after that.
        Assert.Equal(["inner", "child", "parent"], steps);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_host()
    {
        var host = NewHost();
        host.SceneObject.SetActive(false);
        // The caller gets a routine that is already done, not null, so IsDone can be read without
        // a check.
        var r = host.StartRoutine(Forever("never", []));
        Assert.True(r.IsDone);
        Assert.Contains(_host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);
    }

    private static IEnumerator Once(object? wait, Action woke)
    {
        yield return wait;
        woke();
    }

    /// <summary>
    /// Logs before it waits, so entry 0 is written while StartRoutine is still running.
    /// </summary>
    private static IEnumerator Loop(string name, object wait, List<string> log)
    {
        for (var i = 0; ; i++)
        {
            log.Add(name + i);
            yield return wait;
        }
    }

    /// <summary>
    /// Logs after each yield, so the number equals the frames it has lived through. The loop has no
    /// exit, which means the finally block runs only when the routine is stopped from outside.
    /// </summary>
    private static IEnumerator Forever(string name, List<string> log)
    {
        try
        {
            for (var i = 1; ; i++)
            {
                yield return null;
                log.Add($"{name}:{i}");
            }
        }
        finally
        {
            log.Add($"{name}:finally");
        }
    }

    private static IEnumerator Failing()
    {
        // Yielding first moves the exception out of StartRoutine and into a frame.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private static IEnumerator Inner(List<string> steps)
    {
        yield return null;
        steps.Add("inner");
    }

    /// <summary>
    /// Waits in two ways: first on a bare iterator, which runs as part of this routine, then on a
    /// routine that was started separately and is already under way.
    /// </summary>
    private static IEnumerator Parent(Routine child, List<string> steps)
    {
        yield return Inner(steps);
        yield return child;
        steps.Add("parent");
    }
}
