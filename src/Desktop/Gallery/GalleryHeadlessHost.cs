using Desktop.Hosting;
using Engine.Platform;
using Engine.Scene;

namespace Desktop.Gallery;

/// <summary>Runs the gallery without a window at 1/60 s per frame and prints which section it ran.</summary>
public sealed class GalleryHeadlessHost(WorldOptions services, LaunchOptions options, string scene) : IGameHost
{
    public int Run()
    {
        var world = new World(services);
        World.Current = world;
        var gallery = GalleryScene.Build(world, scene);
        var frames = HeadlessFrames.Run(world, options.Frames);
        Console.WriteLine($"headless {scene}: {frames} frames, section {gallery.Current?.Section.Name}");
        return world.FirstUnhandled is null ? 0 : 1;
    }
}
