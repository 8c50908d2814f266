using System.Globalization;

namespace Desktop.Settings;

/// <summary>The desktop program's settings, read once at start.</summary>
public sealed record DesktopSettings
{
    public const string FontPathName = "Font.Path";
    public const string FontFaceName = "Font.Face";
    public const string ServerBaseUrlName = "Backend.BaseUrl";
    public const string RendererName = "Desktop.Renderer";
    public const string DefaultServerBaseUrl = "http://127.0.0.1:18080";

    /// <summary>Font file path (<c>Font.Path</c>); null searches the system font folders.</summary>
    public string? FontPath { get; init; }

    /// <summary>Face index inside a font collection (<c>Font.Face</c>); null picks the Simplified Chinese face.</summary>
    public int? FontFace { get; init; }

    /// <summary>Base address of the game backend without its path (<c>Backend.BaseUrl</c>).</summary>
    public string ServerBaseUrl { get; init; } = DefaultServerBaseUrl;

    /// <summary>"window" (default) or "headless" (<c>Desktop.Renderer</c>).</summary>
    public string Renderer { get; init; } = "window";

    public static DesktopSettings Read(SettingsFile source)
    {
        var face = source.Get(FontFaceName);
        return new DesktopSettings
        {
            FontPath = source.Get(FontPathName),
            FontFace = face is null ? null : int.Parse(face, NumberStyles.None, CultureInfo.InvariantCulture),
            ServerBaseUrl = source.Get(ServerBaseUrlName, DefaultServerBaseUrl)!.TrimEnd('/'),
            Renderer = source.Get(RendererName, "window")!,
        };
    }
}
