namespace Engine.Settings;

/// <summary>The configuration settings the Engine itself reads.</summary>
public static class EngineSettings
{
    /// <summary>
    /// The per-user root of the application folders (persistent, data, cache, temp) and of the
    /// stored-settings file. Empty: "$XDG_DATA_HOME/quorvane" (default "~/.local/share/quorvane").
    /// </summary>
    public static readonly SettingDefinition<string> DataRoot = new(
        "App.DataRoot", string.Empty, "Per-user root of the data, cache and temp folders", environmentVariable: "QUORVANE_DATA_ROOT");

    /// <summary>Network reachability: "auto" asks the operating system; "true" or "false" force the answer.</summary>
    public static readonly SettingDefinition<string> NetworkReachable = new(
        "Network.Reachable", "auto", "Network reachability: auto, true or false", environmentVariable: "QUORVANE_NETWORK_REACHABLE");

    /// <summary>
    /// The folder of the device's secret files (the key of the saved login, the social stand-in's account
    /// secrets), kept apart from the data root. Empty: "$XDG_CONFIG_HOME/quorvane/keys" (default "~/.config/quorvane/keys").
    /// </summary>
    public static readonly SettingDefinition<string> SecureStoreFolder = new(
        "SecureStore.Folder", string.Empty, "Folder of the device's secret files (mode 0700, one file of mode 0600 per secret)");

    /// <summary>Every definition above, for listings.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [DataRoot, NetworkReachable, SecureStoreFolder];
}
