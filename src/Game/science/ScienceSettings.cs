/*
 * Defines the setting for the article's address, which defaults to a path under the server's
 * default base URL.
 */
using Engine.Settings;

/// <summary>The science activity's settings.</summary>
public static class ScienceSettings
{
    public static readonly SettingDefinition<string> PaperUrl = new(
        "Science.PaperUrl", ServerSettings.DefaultBaseUrl + "/pages/article", "The published article on the verification activity, opened in the system browser");
}
