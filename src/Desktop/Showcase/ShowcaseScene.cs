using System.Globalization;
using Desktop.Hosting;
using Engine.Scene;

namespace Desktop.Showcase;

/// <summary>
/// The showcase scene for people and screenshot checks (not a game feature): the 3-D grid with models,
/// particles, a beam and a trail, and over it a canvas of every kind of control. "showcase-world" is the
/// same scene without the canvas, its grid in the middle of the view.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    public const string WorldOnlyName = "showcase-world";
    public const string WindowTitle = "Quorvane计划 · 展示";

    /// <summary>True for the scene names this builds.</summary>
    public static bool Handles(string? scene) => scene is Name or WorldOnlyName;

    /// <summary>The desktop scene of that name, or null when it is not a showcase name.</summary>
    public static DesktopScene? Find(string name) =>
        Handles(name) ? new DesktopScene(name, WindowTitle, world => Build(world, name), (world, frames) => Report(world, frames, name)) : null;

    /// <summary>Builds the scene named <paramref name="scene"/> in <paramref name="world"/>.</summary>
    public static ShowcaseDirector Build(World world, string scene)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            var director = ShowcaseWorld.Build(world, besidePanel: scene == Name);
            if (scene == Name)
            {
                ShowcaseCanvas.Build(director);
            }

            return director;
        }
        finally
        {
            World.Current = previous;
        }
    }

    private static string Report(World world, int frames, string name)
    {
        var director = world.FindObjectOfType<ShowcaseDirector>();
        return string.Create(CultureInfo.InvariantCulture,
            $"headless {name}: {frames} frames, {director?.Models.Count ?? 0} models, {director?.Fountain?.ParticleCount ?? 0} particles");
    }
}
