using Engine.Platform;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Platform;

public sealed class RealtimeDriverTests
{
    [Fact]
    public void EachFrameLastsTheRealTimeSinceThePreviousOneAndResyncSkipsASuspension()
    {
        var realTime = new ManualRealTimeSource();
        var world = new World(new WorldOptions { RealTime = realTime });
        var driver = new RealtimeDriver(new FrameLoop(world));

        realTime.Advance(TimeSpan.FromMilliseconds(16));
        Assert.Equal(TimeSpan.FromMilliseconds(16), driver.RunFrame());
        realTime.Advance(TimeSpan.FromMilliseconds(40));
        driver.RunFrame();
        Assert.Equal(0.056, world.Clock.TimeAsDouble, 9);
        Assert.Equal(2, world.Clock.FixedStepCount);

        realTime.Advance(TimeSpan.FromHours(1));
        driver.Resync();
        realTime.Advance(TimeSpan.FromMilliseconds(10));
        Assert.Equal(TimeSpan.FromMilliseconds(10), driver.RunFrame());
        Assert.Equal(3600.066, world.Clock.RealTimeSinceStartup, 6);

        world.Application.Quit();
        Assert.False(driver.ShouldStop);
        driver.RunFrame();
        Assert.True(driver.ShouldStop);
    }
}
