using Engine.Logging;
using Engine.Platform.Secrets;
using Engine.Scene;
using Engine.Settings;
using Engine.Timing;

namespace Engine.Platform;

/// <summary>The real services of the desktop build, in one place (the window host's composition point).</summary>
public static class DesktopServices
{
    /// <summary>The stored-settings file name inside the data root.</summary>
    public const string StoredSettingsFileName = "prefs.json";

    /// <summary>
    /// Options for a desktop world: configuration from the environment and the settings file,
    /// the per-user data root, the stored-settings file under it, the system's real-time and wall
    /// clocks, the desktop's link opener, the system's reachability (or the setting's forced
    /// answer) and a console log.
    /// </summary>
    public static WorldOptions CreateOptions(Configuration? configuration = null)
    {
        var config = configuration ?? Configuration.ForDesktop();
        var root = ResolveDataRoot(config);
        var reachable = config.Get(EngineSettings.NetworkReachable).Trim().ToLowerInvariant();
        INetworkReachability reachability = reachable switch
        {
            "true" => new FixedReachability(true),
            "false" => new FixedReachability(false),
            _ => new SystemReachability(),
        };
        return new WorldOptions
        {
            Configuration = config,
            DataRoot = root,
            StoredSettings = new FileStoredSettings(Path.Combine(root, StoredSettingsFileName)),
            RealTime = new SystemRealTimeSource(),
            WallClock = new SystemWallClock(),
            UrlOpener = new XdgUrlOpener(),
            SecureStore = new FileSecureStore(ResolveSecureStoreFolder(config)),
            Reachability = reachability,
            LogSinks = [new ConsoleLogSink()],
            Platform = PlatformKind.Desktop,
        };
    }

    /// <summary>The key folder in force: the setting, else the default of <see cref="FileSecureStore.DefaultFolder"/>.</summary>
    public static string ResolveSecureStoreFolder(Configuration config)
    {
        var folder = config.Get(EngineSettings.SecureStoreFolder);
        return string.IsNullOrWhiteSpace(folder) ? FileSecureStore.DefaultFolder() : Path.GetFullPath(folder);
    }

    /// <summary>The data root in force: the setting, else "$XDG_DATA_HOME/quorvane", else "~/.local/share/quorvane".</summary>
    public static string ResolveDataRoot(Configuration config)
    {
        var root = config.Get(EngineSettings.DataRoot);
        if (!string.IsNullOrWhiteSpace(root))
        {
            return Path.GetFullPath(root);
        }

        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, "quorvane");
    }
}
