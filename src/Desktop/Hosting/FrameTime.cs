using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>The frame time the window hosts hand to the frame loop.</summary>
internal static class FrameTime
{
    /// <summary>
    /// The longest frame the game is told about. A stall (a debugger stop, a dragged window) would otherwise
    /// arrive as one huge frame and a burst of catch-up fixed steps.
    /// </summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(1.0 / 3);

    /// <summary>The measured time of the frame that just ended (none before the first), capped at <see cref="Longest"/>; a cap is logged.</summary>
    public static TimeSpan Next(int frame, float measuredSeconds, Log log)
    {
        if (frame == 1)
        {
            return TimeSpan.Zero;
        }

        var measured = TimeSpan.FromSeconds(measuredSeconds);
        if (measured <= Longest)
        {
            return measured;
        }

        log.Warning($"Cannot keep up: a frame of {measured.TotalSeconds:0.###} s counts as {Longest.TotalSeconds:0.###} s of game time.");
        return Longest;
    }
}
