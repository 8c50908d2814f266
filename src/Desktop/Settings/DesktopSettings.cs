using System.Globalization;
using Engine.Text;

namespace Desktop.Settings;

/// <summary>The desktop program's settings, read once at start.</summary>
public sealed record DesktopSettings
{
    public const string ServerBaseUrlName = "QV_SERVER_BASE_URL";
    public const string RendererName = "QV_RENDERER";
    public const string DefaultServerBaseUrl = "http://127.0.0.1:18080";

    /// <summary>Font file path (<c>QV_FONT</c>); null searches the system font folders.</summary>
    public string? FontPath { get; init; }

    /// <summary>Face index inside a font collection (<c>QV_FONT_FACE</c>); null picks the Simplified Chinese face.</summary>
    public int? FontFace { get; init; }

    /// <summary>Base address of the game backend without its path (<c>QV_SERVER_BASE_URL</c>).</summary>
    public string ServerBaseUrl { get; init; } = DefaultServerBaseUrl;

    /// <summary>"window" (default) or "headless" (<c>QV_RENDERER</c>).</summary>
    public string Renderer { get; init; } = "window";

    public static DesktopSettings Read(SettingsFile source)
    {
        var face = source.Get(FontLocator.FaceVariable);
        return new DesktopSettings
        {
            FontPath = source.Get(FontLocator.PathVariable),
            FontFace = face is null ? null : int.Parse(face, NumberStyles.None, CultureInfo.InvariantCulture),
            ServerBaseUrl = source.Get(ServerBaseUrlName, DefaultServerBaseUrl)!.TrimEnd('/'),
            Renderer = source.Get(RendererName, "window")!,
        };
    }
}
