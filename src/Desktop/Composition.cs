using Desktop.Gallery;
using Desktop.Hosting;
using Desktop.Scenes;
using Desktop.Settings;
using Desktop.Showcase;
using Engine.Platform;
using Engine.Settings;
using Engine.Text;

namespace Desktop;

/// <summary>The one place that chooses the backend (window or headless) and wires the game to it.</summary>
public static class Composition
{
    public static IGameHost CreateHost(LaunchOptions options, Configuration configuration)
    {
        var font = FontLocator.Load(configuration);
        var services = DesktopServices.CreateOptions(configuration);
        var renderer = configuration.Get(DesktopSettings.Renderer);
        var headless = options.Headless || string.Equals(renderer, "headless", StringComparison.OrdinalIgnoreCase);
        if (!headless && !string.Equals(renderer, "window", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"{DesktopSettings.Renderer.Name} must be window or headless, not '{renderer}'.");
        }

        if (headless && options.ScreenshotPath is not null)
        {
            throw new ArgumentException("--screenshot needs the window renderer.");
        }

        if (options.Scene is { } gallery && GalleryScene.Handles(gallery))
        {
            // An unknown section is refused before a window opens.
            GalleryScene.Parse(gallery);
            return headless ? new GalleryHeadlessHost(services, options, gallery) : new GalleryWindowHost(services, options, gallery);
        }

        if (options.Scene is { } scene)
        {
            if (!ShowcaseScene.Handles(scene))
            {
                throw new ArgumentException($"Unknown scene '{scene}' (showcase, showcase-world, ui-gallery).");
            }

            return headless ? new ShowcaseHeadlessHost(services, options, scene) : new ShowcaseWindowHost(services, options, scene);
        }

        if (headless)
        {
            return new HeadlessGameHost(services, font, options);
        }

        var probe = new ServerProbe(configuration.Get(DesktopSettings.BackendBaseUrl).TrimEnd('/'));
        return new WindowHost(services, font, probe, options);
    }
}
