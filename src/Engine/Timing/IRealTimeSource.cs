namespace Engine.Timing;

/// <summary>A monotonic real-time source, independent of the device's wall clock.</summary>
public interface IRealTimeSource
{
    /// <summary>Time since the source started, in <see cref="TimeSpan"/> ticks (100 ns).</summary>
    long ElapsedTicks { get; }
}
