using Engine.Scene;
using Verdaunt;

/// <summary>
/// The network clock: the backend's time taken once at start-up, carried forward by the real
/// time since start-up, so that changing the device's clock does not move it. Each world has a
/// clock of its own.
/// </summary>
public partial class NetworkManager
{
    private sealed class NetClock
    {
        public DateTime netTime;
        public DateTime loginTime;
        public double timeOffest;
        public Action<DateTime>? onNetTimeUpdate;
    }

    private static NetClock Clock => Verdaunt.Runtime.PerWorld.Get<NetClock>();

    /// <summary>The network clock (local time); the zero date-time until it is set.</summary>
    public static DateTime NetTime
    {
        get => World.Current is null ? default : Clock.netTime;
        private set => Clock.netTime = value;
    }

    /// <summary>The backend's time taken when the clock was set.</summary>
    public static DateTime loginTime
    {
        get => World.Current is null ? default : Clock.loginTime;
        private set => Clock.loginTime = value;
    }

    /// <summary>Real seconds since start-up at the moment <see cref="loginTime"/> was taken.</summary>
    public static double timeOffest
    {
        get => World.Current is null ? 0 : Clock.timeOffest;
        private set => Clock.timeOffest = value;
    }

    /// <summary>Raised by every clock step with the new network time.</summary>
    public static event Action<DateTime>? OnNetTimeUpdate
    {
        add => Clock.onNetTimeUpdate += value;
        remove => Clock.onNetTimeUpdate -= value;
    }

    /// <summary>Sets the clock from the backend's time; it stands still until the next move.</summary>
    public static void SetNetTime(DateTime backendTime)
    {
        loginTime = backendTime;
        timeOffest = RealTimeSinceStartup();
        NetTime = loginTime;
    }

    /// <summary>Recomputes the clock from the real time elapsed since it was set, so it never drifts.</summary>
    public static void MoveNetTime()
    {
        // Rounded to whole ticks: the real-time source counts ticks, so a span read back from
        // seconds lands exactly where the source stands.
        var elapsed = Math.Round((RealTimeSinceStartup() - timeOffest) * TimeSpan.TicksPerSecond);
        NetTime = loginTime.AddTicks((long)elapsed);
    }

    /// <summary>
    /// The Engine's real time since start-up of the current world, read at the start of the
    /// frame; the headless host's manual source replaces it in tests.
    /// </summary>
    private static double RealTimeSinceStartup() => World.RequireCurrent().Clock.RealTimeSinceStartup;
}
