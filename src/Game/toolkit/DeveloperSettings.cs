/*
 * Declares one boolean setting, false unless set, and gathers it in a list for code that takes
 * settings as a group.
 */
using Engine.Settings;

namespace Verdaunt;

/// <summary>The developer's switches: off for players.</summary>
public static class DeveloperSettings
{
    public static readonly SettingDefinition<bool> Tools = new(
        "Developer.Tools", false, "Turns on the developer tools (the designer editors and the tutorial's test keys)");

    public static IReadOnlyList<SettingDefinition> All { get; } = [Tools];
}
