using Engine.Settings;

namespace Desktop.Settings;

/// <summary>The desktop program's own configuration settings (see the README's settings table).</summary>
public static class DesktopSettings
{
    public const string DefaultBackendBaseUrl = "http://127.0.0.1:18080";

    /// <summary>The game backend's address without its path; ./play points it at the LocalBackend it started.</summary>
    public static readonly SettingDefinition<string> BackendBaseUrl = new(
        "Backend.BaseUrl", DefaultBackendBaseUrl, "The game backend's address, without /tamsk");

    /// <summary>"window" or "headless".</summary>
    public static readonly SettingDefinition<string> Renderer = new(
        "Desktop.Renderer", "window", "window, or headless (no window)");

    public static IReadOnlyList<SettingDefinition> All { get; } = [BackendBaseUrl, Renderer];
}
