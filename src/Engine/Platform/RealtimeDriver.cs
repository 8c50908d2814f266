namespace Engine.Platform;

/// <summary>
/// Drives a <see cref="FrameLoop"/> in real time for the window host: each call measures the
/// real time since the previous one on the world's real-time source and runs one frame of that
/// length, at most <see cref="LongestFrame"/> (a stall, a debugger stop or a dragged window would
/// otherwise arrive as one huge frame and a burst of catch-up fixed steps; the cap is logged).
/// When the application resumes from a pause (the window restored) it resynchronises, so the
/// time spent minimised is not a long frame; a host suspended some other way calls <see cref="Resync"/>.
/// </summary>
public sealed class RealtimeDriver
{
    /// <summary>The default longest frame: a third of a second.</summary>
    public static readonly TimeSpan DefaultLongestFrame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 3);

    private long _last;

    /// <summary>A driver for <paramref name="loop"/>; the first frame measures from now.</summary>
    public RealtimeDriver(FrameLoop loop)
    {
        Loop = loop;
        _last = loop.World.RealTimeSource.ElapsedTicks;
        loop.World.Application.PauseChanged += paused =>
        {
            if (!paused)
            {
                Resync();
            }
        };
    }

    /// <summary>The loop it drives.</summary>
    public FrameLoop Loop { get; }

    /// <summary>The longest frame the game is told about (default <see cref="DefaultLongestFrame"/>); longer ones are cut to it, with a warning.</summary>
    public TimeSpan LongestFrame { get; set; } = DefaultLongestFrame;

    /// <summary>True once the application has run its quit stage: the host should close.</summary>
    public bool ShouldStop => Loop.World.Application.HasQuit;

    /// <summary>Runs one frame as long as the real time since the last one (capped); returns that length.</summary>
    public TimeSpan RunFrame()
    {
        var now = Loop.World.RealTimeSource.ElapsedTicks;
        var dt = TimeSpan.FromTicks(Math.Max(0, now - _last));
        _last = now;
        if (dt > LongestFrame)
        {
            Loop.World.Log.Warning(
                $"Cannot keep up: a frame of {dt.TotalSeconds:0.###} s counts as {LongestFrame.TotalSeconds:0.###} s of game time.");
            dt = LongestFrame;
        }

        Loop.RunFrame(dt);
        return dt;
    }

    /// <summary>Forgets the real time since the last frame (after the window was suspended).</summary>
    public void Resync() => _last = Loop.World.RealTimeSource.ElapsedTicks;
}
