using Engine.Scene;

namespace Desktop.Showcase;

/// <summary>
/// The showcase scene for people and screenshot checks (not a game feature): the 3-D grid with models,
/// particles, a beam and a trail, and over it a canvas of every kind of control. "showcase-world" is the
/// same scene without the canvas, for comparing screenshots.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    public const string WorldOnlyName = "showcase-world";

    /// <summary>True for the scene names this builds.</summary>
    public static bool Handles(string? scene) => scene is Name or WorldOnlyName;

    /// <summary>Builds the scene named <paramref name="scene"/> in <paramref name="world"/>.</summary>
    public static ShowcaseDirector Build(World world, string scene)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            var director = ShowcaseWorld.Build(world);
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
}
