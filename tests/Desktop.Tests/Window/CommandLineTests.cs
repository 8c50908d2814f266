using Desktop.Hosting;
using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], null, false, false)]
    [InlineData(new[] { "--frames", "30" }, 30, false, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1, true, false)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--headless" }, 5, true, true)]
    public void OptionsAreRead(string[] args, int? frames, bool screenshot, bool headless)
    {
        var options = LaunchOptions.Parse(args);

        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath is not null);
        Assert.True(options.ScreenshotPath is null || Path.IsPathRooted(options.ScreenshotPath));
        Assert.Equal(headless, options.Headless);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    public void BadOptionsAreRefused(params string[] args) => Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));

    [Fact]
    public async Task BadOptionsExitWithUsage()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", "x"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Errors);
    }

    [Fact]
    public async Task HeadlessRunNeedsNoDisplay()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--frames", "60"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9" });

        Assert.True(run.ExitCode == 0, run.Errors);
        // 60 frames of 1/60 s through the frame loop turn the box by one second's worth.
        Assert.Contains("headless: 60 frames, box at 45 degrees", run.Output);
    }

    [Fact]
    public async Task AMissingConfiguredFontIsAClearError()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"],
            new Dictionary<string, string?> { ["QUORVANE_FONT_PATH"] = "/nonexistent/font.ttc" });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("/nonexistent/font.ttc", run.Errors);
        Assert.Contains("QUORVANE_FONT_PATH", run.Errors);
    }
}
