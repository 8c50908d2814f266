using Engine.Logging;
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Scene;

/// <summary>
/// The outside services a world uses. Anything left null gets its headless twin: manual real
/// time, a fixed wall clock, in-memory stored settings, a recording URL opener, "reachable", secrets in memory, and
/// folders under a fresh temporary root made on first use.
/// </summary>
public sealed record WorldOptions
{
    /// <summary>The source of real time since start-up.</summary>
    public IRealTimeSource? RealTime { get; init; }

    /// <summary>The device's calendar clock.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>The stored key-value settings (the per-user file on the desktop).</summary>
    public StoredSettings? StoredSettings { get; init; }

    /// <summary>The configuration settings (settings file, environment, overrides).</summary>
    public Configuration? Configuration { get; init; }

    /// <summary>Opens links in the system browser.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Tells whether the network is reachable.</summary>
    public INetworkReachability? Reachability { get; init; }

    /// <summary>The device's store of named secrets (a key folder on the desktop; in memory when null).</summary>
    public ISecureStore? SecureStore { get; init; }

    /// <summary>The per-user root of the application folders; null uses <see cref="EngineSettings.DataRoot"/>.</summary>
    public string? DataRoot { get; init; }

    /// <summary>Log sinks added at creation.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The platform the application reports (the desktop by default).</summary>
    public PlatformKind Platform { get; init; } = PlatformKind.Desktop;
}
