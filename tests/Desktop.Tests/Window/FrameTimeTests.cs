/*
 * Checks how a measured frame time becomes the step the game advances by, and when a warning is
 * logged.
 */
using Desktop.Hosting;
using Engine.Logging;

namespace Desktop.Tests.Window;

public sealed class FrameTimeTests
{
    /// <summary>
    /// The first frame counts as zero whatever was measured; later 0.016 s passes unchanged and 2 s
    /// is cut to a third.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.0, false)]
    [InlineData(2, 0.016f, 0.016, false)]
    [InlineData(2, 2f, 1.0 / 3, true)]
    public void AFrameIsCappedAndTheCapIsLogged(int frame, float measured, double expected, bool logged)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var time = FrameTime.Next(frame, measured, log);

        Assert.Equal(expected, time.TotalSeconds, 3);
        Assert.Equal(logged, sink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cannot keep up")));
    }
}
