using Engine.Settings;

namespace Desktop.Audio;

/// <summary>The sound settings of the desktop.</summary>
public static class AudioSettings
{
    /// <summary>"auto" plays through the sound device when one opens; "off" stays silent (as does a machine without one).</summary>
    public static readonly SettingDefinition<string> Device = new(
        "Audio.Device", "auto", "Sound output: auto (the sound device when there is one) or off", environmentVariable: "QUORVANE_AUDIO_DEVICE");

    /// <summary>Every definition above, for listings.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [Device];
}
