using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// A running routine: an iterator hosted by a component, resumed by the scheduler as its waits
/// end. Yield another routine or an iterator to wait for it to finish.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal WaitKind _wait;
    internal long _frame;
    internal long _deadline;
    internal Func<bool>? _condition;
    internal Routine? _inner;
    internal bool _running;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        _stack.Push(body);
    }

    /// <summary>The component that hosts it.</summary>
    public Component Host { get; }

    /// <summary>True once it has finished, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it ended by being stopped (directly or with its host).</summary>
    public bool WasStopped { get; private set; }

    /// <summary>
    /// Ends it now: it resumes no more, and its iterators are disposed (innermost first), so the
    /// <c>finally</c> blocks around its current wait run. Stopped from inside its own body, it ends
    /// at the body's next wait, where those blocks run.
    /// </summary>
    public void Stop()
    {
        if (!IsDone)
        {
            WasStopped = true;
            Finish();
        }
    }

    internal void Finish()
    {
        IsDone = true;
        _condition = null;
        _inner = null;
        Host.ForgetRoutine(this);
        if (!_running)
        {
            DisposeIterators();
        }
    }

    // Innermost first, as the finally blocks of nested calls would run. One that throws is
    // reported and the outer ones are still disposed.
    internal void DisposeIterators()
    {
        while (_stack.TryPop(out var iterator))
        {
            if (iterator is not IDisposable disposable)
            {
                continue;
            }

            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Host.World.ReportException(e, $"the clean-up of a routine on {Host}");
            }
        }
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    EndOfFrame,
    GameTime,
    RealTime,
    Until,
    While,
    Routine,
}
