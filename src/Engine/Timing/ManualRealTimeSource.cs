namespace Engine.Timing;

/// <summary>A real-time source that moves only when told to (headless hosts and tests).</summary>
public sealed class ManualRealTimeSource : IRealTimeSource
{
    /// <inheritdoc/>
    public long ElapsedTicks { get; private set; }

    /// <summary>Moves real time forward; negative amounts are refused (real time is monotonic).</summary>
    public void Advance(TimeSpan amount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(amount, TimeSpan.Zero);
        ElapsedTicks += amount.Ticks;
    }
}
