using Engine.Settings;

namespace Engine.Resources;

/// <summary>Settings of the resource loader.</summary>
public static class ResourceSettings
{
    /// <summary>The folder resource paths are relative to. Empty: "Resources" next to the executable.</summary>
    public static readonly SettingDefinition<string> Root = new(
        "Resources.Root", string.Empty, "Folder of the game's resources (pictures, sounds, data assets)", environmentVariable: "QUORVANE_RESOURCES_ROOT");
}
