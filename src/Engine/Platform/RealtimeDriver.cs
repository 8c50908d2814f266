namespace Engine.Platform;

/// <summary>
/// Drives a <see cref="FrameLoop"/> in real time for the window host: each call measures the
/// real time since the previous one on the world's real-time source and runs one frame of that
/// length. It never shortens a frame; a host that was suspended calls <see cref="Resync"/> so
/// the suspended time does not arrive as one long frame.
/// </summary>
public sealed class RealtimeDriver
{
    private long _last;

    /// <summary>A driver for <paramref name="loop"/>; the first frame measures from now.</summary>
    public RealtimeDriver(FrameLoop loop)
    {
        Loop = loop;
        _last = loop.World.RealTimeSource.ElapsedTicks;
    }

    /// <summary>The loop it drives.</summary>
    public FrameLoop Loop { get; }

    /// <summary>True once the application has run its quit stage: the host should close.</summary>
    public bool ShouldStop => Loop.World.Application.HasQuit;

    /// <summary>Runs one frame as long as the real time since the last one; returns that length.</summary>
    public TimeSpan RunFrame()
    {
        var now = Loop.World.RealTimeSource.ElapsedTicks;
        var dt = TimeSpan.FromTicks(Math.Max(0, now - _last));
        _last = now;
        Loop.RunFrame(dt);
        return dt;
    }

    /// <summary>Forgets the real time since the last frame (after the window was suspended).</summary>
    public void Resync() => _last = Loop.World.RealTimeSource.ElapsedTicks;
}
