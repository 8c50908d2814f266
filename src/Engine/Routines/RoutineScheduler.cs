using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Runs every routine of one world. Routines resume after <c>Tick</c> (next frame, seconds,
/// conditions, other routines) or at the end of the frame, in the order they started. A routine
/// never resumes in the frame in which it went to sleep, except for the end-of-frame wait.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (!host.IsActiveAndAlive)
        {
            _world.Log.Warning($"A routine cannot start on {host}: its object is inactive or destroyed.", host.SceneObject);
            routine.Stop();
            return routine;
        }

        host.AdoptRoutine(routine);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes the routines whose waits ended, other than end-of-frame ones (after <c>Tick</c>).</summary>
    internal void RunFramePhase()
    {
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r._frame >= frame)
            {
                continue;
            }

            bool due;
            try
            {
                due = r._wait switch
                {
                    WaitKind.NextFrame or WaitKind.None => true,
                    WaitKind.GameTime => clock.GameTicks >= r._deadline,
                    WaitKind.RealTime => clock.RealTicks >= r._deadline,
                    WaitKind.Until => r._condition!(),
                    WaitKind.While => !r._condition!(),
                    WaitKind.Routine => r._inner!.IsDone,
                    _ => false,
                };
            }
            catch (Exception e)
            {
                _world.ReportException(e, $"a wait condition of a routine on {r.Host}");
                r.Finish();
                continue;
            }

            if (due)
            {
                Step(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r._wait == WaitKind.EndOfFrame)
            {
                Step(r);
            }
        }

        Compact();
    }

    internal void Clear()
    {
        foreach (var r in _routines.ToArray())
        {
            r.Stop();
        }

        _routines.Clear();
    }

    private void Compact() => _routines.RemoveAll(static r => r.IsDone);

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (!r.Host.IsActiveAndAlive)
            {
                r.Stop();
                return;
            }

            var top = r._stack.Peek();
            bool moved;
            r._running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r._running = false;
                _world.ReportException(e, $"a routine on {r.Host}");
                r.Finish();
                return;
            }

            r._running = false;
            if (r.IsDone)
            {
                // Stopped from inside its own body: it now stands at a wait, where its clean-up can run.
                r.DisposeIterators();
                return;
            }

            if (!moved)
            {
                r._stack.Pop();
                (top as IDisposable)?.Dispose();
                if (r._stack.Count == 0)
                {
                    r.Finish();
                    return;
                }

                // The parent iterator continues at once, as if the nested one had been inlined.
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                r._stack.Push(nested);
                continue;
            }

            Sleep(r, top.Current);
            return;
        }
    }

    private void Sleep(Routine r, object? wait)
    {
        var clock = _world.Clock;
        r._frame = clock.FrameCount;
        r._condition = null;
        r._inner = null;
        switch (wait)
        {
            case WaitForEndOfFrame:
                r._wait = WaitKind.EndOfFrame;
                break;
            case WaitForSeconds s:
                r._wait = WaitKind.GameTime;
                r._deadline = clock.GameTicks + (long)Math.Round(s.Seconds * (double)TimeSpan.TicksPerSecond);
                break;
            case WaitForRealSeconds s:
                r._wait = WaitKind.RealTime;
                r._deadline = clock.RealTicks + (long)Math.Round(s.Seconds * TimeSpan.TicksPerSecond);
                break;
            case WaitUntil u:
                r._wait = WaitKind.Until;
                r._condition = u.Condition;
                break;
            case WaitWhile w:
                r._wait = WaitKind.While;
                r._condition = w.Condition;
                break;
            case Routine inner:
                r._wait = WaitKind.Routine;
                r._inner = inner;
                break;
            default:
                // null, WaitForNextFrame and anything unknown wait one frame.
                r._wait = WaitKind.NextFrame;
                break;
        }
    }
}
