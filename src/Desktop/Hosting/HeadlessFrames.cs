using Engine.Platform;
using Engine.Scene;

namespace Desktop.Hosting;

/// <summary>The frame loop that every headless host shares.</summary>
internal static class HeadlessFrames
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>
    /// Runs <paramref name="frames"/> frames (one when not given) of 1/60 s each, fewer when the game quits, then the
    /// quit stage; returns the number asked for.
    /// </summary>
    public static int Run(World world, int? frames)
    {
        var loop = new FrameLoop(world);
        var count = frames ?? 1;
        for (var i = 0; i < count && !world.Application.HasQuit; i++)
        {
            loop.RunFrame(Frame);
        }

        world.Application.RunQuitStage();
        return count;
    }
}
