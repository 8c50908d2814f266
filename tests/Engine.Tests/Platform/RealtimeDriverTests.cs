/*
 * Checks how the realtime driver turns measured real time into frames. Each test moves a manual
 * time source by hand and then runs a frame, whose length is the time since the previous frame
 * unless a resync or the cap on long frames changes it. A memory log sink shows when the cap was
 * applied.
 */
using Engine.Logging;
using Engine.Platform;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Platform;

public sealed class RealtimeDriverTests
{
    [Fact]
    public void Each_frame_lasts_the_real_time_since_the_previous_one_and_resync_skips_a_suspension()
    {
        var realTime = new ManualRealTimeSource();
        var world = new World(new WorldOptions { RealTime = realTime });
        var driver = new RealtimeDriver(new FrameLoop(world));

        realTime.Advance(TimeSpan.FromMilliseconds(16));
        Assert.Equal(TimeSpan.FromMilliseconds(16), driver.RunFrame());
        realTime.Advance(TimeSpan.FromMilliseconds(40));
        driver.RunFrame();
        // 16 ms and 40 ms add up to 0.056 s of world time.
        Assert.Equal(0.056, world.Clock.TimeAsDouble, 9);
        Assert.Equal(2, world.Clock.FixedStepCount);

        realTime.Advance(TimeSpan.FromHours(1));
        // Resync moves the starting point of the next frame to now, so the hour is left out of it
        // and just the following 10 ms count.
        driver.Resync();
        realTime.Advance(TimeSpan.FromMilliseconds(10));
        Assert.Equal(TimeSpan.FromMilliseconds(10), driver.RunFrame());
        // The real time since startup does keep the hour: 3600 + 0.016 + 0.040 + 0.010 = 3600.066.
        Assert.Equal(3600.066, world.Clock.RealTimeSinceStartup, 6);

        world.Application.Quit();
        // Quitting is a request that the next frame carries out, so the driver does not stop
        // before that frame has run.
        Assert.False(driver.ShouldStop);
        driver.RunFrame();
        Assert.True(driver.ShouldStop);
    }

    [Theory]
    [InlineData(0.016, 0.016, false)]
    [InlineData(0.3, 0.3, false)]
    [InlineData(2.0, 1.0 / 3, true)]
    public void A_long_frame_is_capped_and_the_cap_is_logged(double measured, double ran, bool warned)
    {
        var realTime = new ManualRealTimeSource();
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { RealTime = realTime, LogSinks = [sink] });
        var driver = new RealtimeDriver(new FrameLoop(world));

        realTime.Advance(TimeSpan.FromSeconds(measured));
        // 0.3 s lies under the cap of a third of a second and passes unchanged; 2 s is cut down to
        // the cap.
        Assert.Equal(ran, driver.RunFrame().TotalSeconds, 6);

        Assert.Equal(ran, world.Clock.UnscaledTime, 5);
        // The warning names the measured 2 s, not the shortened frame.
        Assert.Equal(warned, sink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cannot keep up: a frame of 2 s", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restoring_after_a_pause_resynchronises_while_any_other_stall_is_capped_with_a_warning(bool paused)
    {
        var realTime = new ManualRealTimeSource();
        var logs = new Engine.Logging.MemoryLogSink();
        var world = new World(new WorldOptions { RealTime = realTime, LogSinks = [logs] });
        var driver = new RealtimeDriver(new FrameLoop(world));
        realTime.Advance(TimeSpan.FromMilliseconds(16));
        driver.RunFrame();

        if (paused)
        {
            // The pause begins before the stall and ends after it, so the 3.7 s fall wholly inside
            // it.
            world.Application.SetPaused(true);
        }

        realTime.Advance(TimeSpan.FromSeconds(3.7));
        if (paused)
        {
            world.Application.SetPaused(false);
        }

        realTime.Advance(TimeSpan.FromMilliseconds(16));
        var dt = driver.RunFrame();

        if (paused)
        {
            // Ending the pause resynchronised the driver, so the frame holds just the 16 ms that
            // came after.
            Assert.Equal(TimeSpan.FromMilliseconds(16), dt);
            Assert.Empty(logs.Entries);
        }
        else
        {
            // Without a pause the frame measures 3.7 + 0.016 = 3.716 s. It is cut to the longest
            // frame, and the full figure goes into a single warning.
            Assert.Equal(RealtimeDriver.DefaultLongestFrame, dt);
            var warning = Assert.Single(logs.Entries);
            Assert.Contains("Cannot keep up: a frame of 3.716 s", warning.Message, StringComparison.Ordinal);
        }
    }
}
