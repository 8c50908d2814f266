namespace Engine.Routines;

/// <summary>
/// Something a routine can yield to wait. Wait objects hold no per-use state, so one instance
/// can be kept and yielded again and again. Yielding null waits for the next frame.
/// </summary>
public abstract class RoutineWait
{
    internal RoutineWait()
    {
    }
}

/// <summary>Resumes at the end of the current frame, after <c>LateTick</c>, before deferred destruction.</summary>
public sealed class WaitForEndOfFrame : RoutineWait;

/// <summary>Resumes in the routine phase of the next frame (after that frame's <c>Tick</c>); the same as yielding null.</summary>
public sealed class WaitForNextFrame : RoutineWait;

/// <summary>Resumes in the first frame whose game time (scaled) is at least the wait's start plus <see cref="Seconds"/>.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame whose real time is at least the wait's start plus <see cref="Seconds"/> (ignores the time scale).</summary>
public sealed class WaitForRealSeconds(double seconds) : RoutineWait
{
    /// <summary>Real seconds to wait.</summary>
    public double Seconds { get; } = seconds;
}

/// <summary>Resumes in the first later frame in which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    /// <summary>The condition; an exception from it ends the routine.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    /// <summary>The condition; an exception from it ends the routine.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Shared wait objects and short forms.</summary>
public static class Wait
{
    /// <summary>The end of the current frame.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>The next frame.</summary>
    public static readonly WaitForNextFrame NextFrame = new();

    /// <summary>Game seconds (scaled).</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Real seconds.</summary>
    public static WaitForRealSeconds RealSeconds(double seconds) => new(seconds);

    /// <summary>Until a condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>While a condition holds.</summary>
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
