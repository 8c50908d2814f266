using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Real time from the system's monotonic high-resolution counter (the window host).</summary>
public sealed class SystemRealTimeSource : IRealTimeSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public long ElapsedTicks => Stopwatch.GetElapsedTime(_start).Ticks;
}
