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

    /// <summary>Ends it now without running anything more of it.</summary>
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
        _stack.Clear();
        _condition = null;
        _inner = null;
        Host._routines?.Remove(this);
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
