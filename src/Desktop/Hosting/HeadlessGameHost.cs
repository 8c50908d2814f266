using Engine.Platform;
using Engine.Scene;
using Engine.Text;
using Engine.Timing;
using Engine.UI;

namespace Desktop.Hosting;

/// <summary>
/// Runs a scene without a window: the Engine's real-time driver on a real-time source that advances
/// exactly 1/60 s per frame (or the seconds of <c>--frame-time</c>), so a headless run is as long in game time as its frame count says and
/// finishes as fast as the machine allows. Draws nothing; prints the scene's report line at the end.
/// </summary>
public sealed class HeadlessGameHost(WorldOptions services, FontFace font, DesktopScene scene, LaunchOptions options) : IGameHost
{
    /// <summary>Frames per simulated second.</summary>
    public const int FramesPerSecond = 60;

    public int Run()
    {
        var realTime = new ManualRealTimeSource();
        using var world = new World(services with { RealTime = realTime });
        World.Current = world;
        TextService.Use(world, new TextService(font));
        scene.Build(world);

        var driver = new RealtimeDriver(new FrameLoop(world));
        var count = options.Frames ?? 1;
        var frames = 0;
        while (frames < count && !driver.ShouldStop)
        {
            // Whole ticks per frame that add up to exact seconds (166,667 and 166,666 in turn).
            frames++;
            realTime.Advance(options.FrameTime is { } seconds
                ? TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond))
                : TimeSpan.FromTicks(TimeSpan.TicksPerSecond * frames / FramesPerSecond - TimeSpan.TicksPerSecond * (frames - 1) / FramesPerSecond));
            driver.RunFrame();
        }

        world.Application.RunQuitStage();
        QuitWait.Run(world, QuitWait.Limit);
        Console.WriteLine(scene.HeadlessReport(world, frames));
        return world.FirstUnhandled is null ? 0 : 1;
    }
}
