using Engine.Settings;

namespace Engine.Text;

/// <summary>The configuration settings of the text layer.</summary>
public static class TextSettings
{
    /// <summary>Font file (.ttf, .otf or .ttc); empty searches the system font folders.</summary>
    public static readonly SettingDefinition<string> FontPath = new(
        "Font.Path", string.Empty, "Font file (.ttf, .otf, .ttc); empty: search the font folders", environmentVariable: FontLocator.PathVariable);

    /// <summary>Face index inside a .ttc collection; -1 takes the Simplified Chinese face (else face 0).</summary>
    public static readonly SettingDefinition<int> FontFace = new(
        "Font.Face", -1, "Face index in a .ttc collection; -1: the Simplified Chinese face", environmentVariable: FontLocator.FaceVariable);

    public static IReadOnlyList<SettingDefinition> All { get; } = [FontPath, FontFace];
}
