/*
 * Declares one text setting with its default and exposes it in a list.
 */
using Engine.Settings;

/// <summary>The application entry's settings.</summary>
public static class EntrySettings
{
    public static readonly SettingDefinition<string> StorePageUrl = new(
        "App.StorePageUrl", "http://127.0.0.1:18080/pages/appstore", "The application's page in the app store, opened by the new-version warning");

    /// <summary>
    /// Keep below the field: static initializers run in textual order, so above it this would
    /// capture null.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [StorePageUrl];
}
