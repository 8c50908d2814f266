using Engine.Settings;

namespace Desktop.Settings;

/// <summary>The desktop program's own configuration settings (see the README's settings table).</summary>
public static class DesktopSettings
{
    /// <summary>"window" or "headless".</summary>
    public static readonly SettingDefinition<string> Renderer = new(
        "Desktop.Renderer", "window", "window, or headless (no window)");

    public static IReadOnlyList<SettingDefinition> All { get; } = [Renderer];
}
