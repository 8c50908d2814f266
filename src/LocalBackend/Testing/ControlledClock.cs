namespace LocalBackend.Testing;

/// <summary>
/// The stand-in's clock in test mode: real time (of the clock it was given), a fixed instant, or
/// real time moved by an offset, as <c>POST /_test/clock</c> sets it. Timers keep running on the
/// given clock.
/// </summary>
public sealed class ControlledClock(TimeProvider inner) : TimeProvider
{
    private readonly object _gate = new();
    private DateTimeOffset? _fixed;
    private TimeSpan _offset;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _fixed ?? inner.GetUtcNow() + _offset;
        }
    }

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    public override long GetTimestamp() => inner.GetTimestamp();

    public override long TimestampFrequency => inner.TimestampFrequency;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        inner.CreateTimer(callback, state, dueTime, period);

    /// <summary>Stands still at the instant.</summary>
    public void Fix(DateTimeOffset instant)
    {
        lock (_gate)
        {
            (_fixed, _offset) = (instant, TimeSpan.Zero);
        }
    }

    /// <summary>Runs with real time, moved by the offset.</summary>
    public void Shift(TimeSpan offset)
    {
        lock (_gate)
        {
            (_fixed, _offset) = (null, offset);
        }
    }

    /// <summary>Back to real time.</summary>
    public void Real() => Shift(TimeSpan.Zero);
}
