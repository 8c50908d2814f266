/*
 * Turns launch options and configuration into a ready game host. The font, services and writable
 * data root are settled before the renderer is chosen, and either host gets the same services,
 * font, scene and options.
 */
using Desktop.Hosting;
using Desktop.Settings;
using Engine.Platform;
using Engine.Settings;
using Engine.Text;

namespace Desktop;

/// <summary>The one place that chooses the backend (window or headless) and the scene, and wires them together.</summary>
public static class Composition
{
    public static IGameHost CreateHost(LaunchOptions options, Configuration configuration)
    {
        var font = FontLocator.Load(configuration, Console.Error.WriteLine);
        var services = DesktopServices.CreateOptions(configuration);
        DataRootCheck.RequireWritable(services.DataRoot!);
        var renderer = configuration.Get(DesktopSettings.Renderer);
        // The launch option wins over the setting, so with it the renderer's value is not checked
        // at all. Otherwise only "window" or "headless" passes, in any letter case.
        var headless = options.Headless || string.Equals(renderer, "headless", StringComparison.OrdinalIgnoreCase);
        if (!headless && !string.Equals(renderer, "window", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"{DesktopSettings.Renderer.Name} must be window or headless, not '{renderer}'.");
        }

        if (headless && options.ScreenshotPath is not null)
        {
            throw new ArgumentException("--screenshot needs the window renderer.");
        }

        var scene = SceneCatalog.Find(options.Scene);
        return headless ? new HeadlessGameHost(services, font, scene, options) : new WindowHost(services, font, scene, options);
    }
}
