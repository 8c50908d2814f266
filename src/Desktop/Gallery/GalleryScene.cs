using Desktop.Hosting;
using Engine.Scene;

namespace Desktop.Gallery;

/// <summary>
/// The developer gallery (<c>--scene ui-gallery</c>, or <c>ui-gallery/SECTION</c> and
/// <c>ui-gallery/SECTION/ARGUMENT</c>): every page, window and view of the game's UI that the game's
/// own road does not reach yet, on the game's real framework. It is no game feature.
/// </summary>
public static class GalleryScene
{
    public const string Name = "ui-gallery";
    public const string WindowTitle = "Quorvane计划 · 界面图库";

    /// <summary>
    /// The desktop scene for a gallery name (null for any other name); an unknown section is refused here,
    /// before a window opens.
    /// </summary>
    /// <exception cref="ArgumentException">The section is unknown.</exception>
    public static DesktopScene? Find(string scene)
    {
        if (!Handles(scene))
        {
            return null;
        }

        _ = Parse(scene);
        GalleryScreen? screen = null;
        return new DesktopScene(scene, WindowTitle, world => screen = Build(world, scene),
            (_, frames) => $"headless {scene}: {frames} frames, section {screen?.Current?.Section.Name}");
    }

    /// <summary>True for "ui-gallery" and "ui-gallery/…".</summary>
    public static bool Handles(string? scene) => scene == Name || (scene?.StartsWith(Name + "/", StringComparison.Ordinal) ?? false);

    /// <summary>The section and argument named by <paramref name="scene"/>; the first section when it names none.</summary>
    /// <exception cref="ArgumentException">The section is unknown.</exception>
    public static (GallerySection Section, string? Argument) Parse(string scene)
    {
        var rest = scene.Length > Name.Length ? scene[(Name.Length + 1)..] : "";
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        var (name, argument) = slash < 0 ? (rest, null) : (rest[..slash], rest[(slash + 1)..]);
        if (name.Length == 0)
        {
            return (GallerySections.All[0], argument);
        }

        var section = GallerySections.Find(name)
            ?? throw new ArgumentException($"Unknown gallery section '{name}' ({GallerySections.Names}).");
        return (section, argument);
    }

    /// <summary>
    /// Builds the gallery in <paramref name="world"/>: its camera and tabs, the game's UI framework on that camera,
    /// then the section <paramref name="scene"/> names, then the start-up stages the UI needs.
    /// </summary>
    public static GalleryScreen Build(World world, string scene)
    {
        var (section, argument) = Parse(scene);
        var previous = World.Current;
        World.Current = world;
        try
        {
            var screen = new GalleryScreen(world);
            GalleryGame.Prepare(screen);
            screen.Show(section.Name, argument);
            GalleryGame.RunStages();
            return screen;
        }
        finally
        {
            World.Current = previous;
        }
    }
}
