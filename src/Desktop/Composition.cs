using Desktop.Hosting;
using Desktop.Scenes;
using Desktop.Settings;
using Engine.Text;

namespace Desktop;

/// <summary>The one place that chooses the backend (window or headless) and wires the game to it.</summary>
public static class Composition
{
    public static IGameHost CreateHost(LaunchOptions options, DesktopSettings settings)
    {
        var font = FontLocator.Load(settings.FontPath, settings.FontFace, FontLocator.SystemFontFolders());
        var scene = new StartScene(font, new ServerProbe(settings.ServerBaseUrl));
        var headless = options.Headless || string.Equals(settings.Renderer, "headless", StringComparison.OrdinalIgnoreCase);
        if (headless && options.ScreenshotPath is not null)
        {
            throw new ArgumentException("--screenshot needs the window renderer.");
        }

        return headless ? new HeadlessHost(scene, options) : new WindowHost(scene, options);
    }
}
