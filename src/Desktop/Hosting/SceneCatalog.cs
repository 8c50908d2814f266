using Desktop.Gallery;
using Desktop.Scenes;
using Desktop.Showcase;

namespace Desktop.Hosting;

/// <summary>
/// Every scene the desktop program can open, by the name given with <c>--scene</c>; without a name it opens
/// the game. A new scene (or family of scenes, such as "ui-gallery/&lt;section&gt;") adds one entry here.
/// </summary>
public static class SceneCatalog
{
    /// <summary>
    /// One entry per scene or family: the form shown in messages and its finder, which gives the scene for a
    /// name of its own and null for any other name.
    /// </summary>
    private static readonly (string Shown, Func<string, DesktopScene?> Find)[] Entries =
    [
        ("start", name => name == StartScene.Name ? StartScene.Scene : null),
        ("showcase", ShowcaseScene.Find),
        ("showcase-world", ShowcaseScene.Find),
        ("ui-gallery[/SECTION]", GalleryScene.Find),
    ];

    /// <summary>The names and name forms that <see cref="Find"/> knows, for usage lines and errors.</summary>
    public static IEnumerable<string> Known => Entries.Select(e => e.Shown).Distinct();

    /// <summary>The scene named <paramref name="name"/>, or the game when it is null.</summary>
    /// <exception cref="ArgumentException">No scene has that name; the message lists the known ones.</exception>
    public static DesktopScene Find(string? name)
    {
        if (name is null)
        {
            return GameScene.Scene;
        }

        foreach (var (_, find) in Entries)
        {
            if (find(name) is { } scene)
            {
                return scene;
            }
        }

        throw new ArgumentException($"Unknown scene '{name}' ({string.Join(", ", Known)}).");
    }
}
