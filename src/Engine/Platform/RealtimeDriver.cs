namespace Engine.Platform;

/// <summary>
/// Drives a <see cref="FrameLoop"/> in real time for the hosts: each call measures the real time since
/// the previous one on the world's real-time source and runs one frame of that length, at most
/// <see cref="LongestFrame"/>. When the application resumes from a pause (the window restored) it
/// resynchronises, so the time spent minimised does not arrive as one long frame (nor as a false
/// "Cannot keep up"); a host suspended some other way calls <see cref="Resync"/>.
/// </summary>
public sealed class RealtimeDriver
{
    /// <summary>
    /// The longest frame the game is told about by default. A stall (a debugger stop, a dragged window)
    /// would otherwise arrive as one huge frame and a burst of catch-up fixed steps.
    /// </summary>
    public static readonly TimeSpan DefaultLongestFrame = TimeSpan.FromSeconds(1.0 / 3);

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

    /// <summary>
    /// The longest frame handed to the loop (default <see cref="DefaultLongestFrame"/>); a longer measured
    /// frame counts as this long, with a warning in the world's log.
    /// </summary>
    public TimeSpan LongestFrame { get; set; } = DefaultLongestFrame;

    /// <summary>True once the application has run its quit stage: the host should close.</summary>
    public bool ShouldStop => Loop.World.Application.HasQuit;

    /// <summary>Runs one frame as long as the real time since the last one (capped); returns the length it ran.</summary>
    public TimeSpan RunFrame()
    {
        var now = Loop.World.RealTimeSource.ElapsedTicks;
        var dt = TimeSpan.FromTicks(Math.Max(0, now - _last));
        _last = now;
        if (dt > LongestFrame)
        {
            Loop.World.Log.Warning(FormattableString.Invariant(
                $"Cannot keep up: a frame of {dt.TotalSeconds:0.###} s counts as {LongestFrame.TotalSeconds:0.###} s of game time."));
            dt = LongestFrame;
        }

        Loop.RunFrame(dt);
        return dt;
    }

    /// <summary>Forgets the real time since the last frame (after the window was suspended).</summary>
    public void Resync() => _last = Loop.World.RealTimeSource.ElapsedTicks;
}
