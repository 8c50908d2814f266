namespace Engine.Timing;

/// <summary>
/// A settable wall clock for tests; local time equals UTC plus <see cref="UtcOffset"/>, or, once a
/// <see cref="TimeZone"/> is set, UTC in that zone (summer time included).
/// </summary>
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
    public DateTime Now => DateTime.SpecifyKind(_zone is null ? UtcNow + UtcOffset : TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone), DateTimeKind.Local);

    /// <summary>The device's zone: a fixed zone of <see cref="UtcOffset"/> until one is set.</summary>
    public TimeZoneInfo TimeZone
    {
        get => _zone ?? TimeZoneInfo.CreateCustomTimeZone("manual", UtcOffset, "manual", "manual");
        set => _zone = value;
    }

    private TimeZoneInfo? _zone;

    /// <summary>Moves the clock forward (or back: a user may change the device clock).</summary>
    public void Advance(TimeSpan amount) => UtcNow += amount;
}
