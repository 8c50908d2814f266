namespace Engine.Timing;

/// <summary>Real time from the system's monotonic high-resolution counter (the window host).</summary>
public sealed class SystemRealTimeSource : IRealTimeSource
{
    private readonly long _start = TimeProvider.System.GetTimestamp();

    /// <inheritdoc/>
    public long ElapsedTicks => TimeProvider.System.GetElapsedTime(_start).Ticks;
}
