namespace Engine.Timing;

/// <summary>A settable wall clock for tests; local time equals UTC plus <see cref="UtcOffset"/>.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Creates the clock at the given UTC instant (default 2024-01-01 00:00 UTC).</summary>
    public ManualWallClock(DateTime? utcNow = null) =>
        UtcNow = DateTime.SpecifyKind(utcNow ?? new DateTime(2024, 1, 1, 0, 0, 0), DateTimeKind.Utc);

    /// <inheritdoc/>
    public DateTime UtcNow { get; set; }

    /// <summary>The offset of the device's local time from UTC (default zero).</summary>
    public TimeSpan UtcOffset { get; set; }

    /// <inheritdoc/>
    public DateTime Now => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward (or back: a user may change the device clock).</summary>
    public void Advance(TimeSpan amount) => UtcNow += amount;
}
