/*
 * Tests the showcase's launch options at two levels: the parser in process, then the built Desktop
 * program run as a separate process and judged by its exit code, output and error text.
 */
using Desktop.Hosting;
using Desktop.Tests.Support;

namespace Desktop.Tests.Showcase;

/// <summary>Opening the showcase from the command line, headless (no display needed).</summary>
public sealed class ShowcaseCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--scene", "showcase" }, "showcase")]
    [InlineData(new[] { "--headless", "--scene", "showcase-world", "--frames", "3" }, "showcase-world")]
    [InlineData(new string[0], null)]
    public void The_scene_option_is_read(string[] args, string? scene) => Assert.Equal(scene, LaunchOptions.Parse(args).Scene);

    [Fact]
    public async Task The_showcase_runs_headless_and_an_unknown_scene_is_refused()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--scene", "showcase", "--frames", "60"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("headless showcase: 60 frames, 5 models", run.Output);

        // No frame count is needed here, as the run must end by itself with exit code 1 and name
        // the rejected scene on the error stream.
        var unknown = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--scene", "battle"]);
        Assert.Equal(1, unknown.ExitCode);
        Assert.Contains("Unknown scene 'battle'", unknown.Errors);
    }
}
