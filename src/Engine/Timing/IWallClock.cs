namespace Engine.Timing;

/// <summary>
/// The device's own calendar clock. Only the few places that must show or store the device's
/// local time read it; game timing uses <see cref="GameClock"/>.
/// </summary>
public interface IWallClock
{
    /// <summary>The device's local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The device's date and time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's time zone, for turning other instants into its local time (with summer time).</summary>
    TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
