using System.Globalization;
using Desktop.Hosting;
using Engine.Platform;
using Engine.Scene;

namespace Desktop.Showcase;

/// <summary>Runs a showcase scene without a window at 1/60 s per frame and prints what it ran.</summary>
public sealed class ShowcaseHeadlessHost(WorldOptions services, LaunchOptions options, string scene) : IGameHost
{
    public int Run()
    {
        var world = new World(services);
        World.Current = world;
        var director = ShowcaseScene.Build(world, scene);
        var frames = HeadlessFrames.Run(world, options.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless {scene}: {frames} frames, {director.Models.Count} models, {director.Fountain?.ParticleCount ?? 0} particles"));
        return world.FirstUnhandled is null ? 0 : 1;
    }
}
