/*
 * Runs the real program in a window and judges it by exit code, error text and the files it
 * leaves. The window collection shares one XDisplay between its tests; its Name is null when there
 * is no display, so each test checks that first. Env() gives every run the display and a backend
 * address, and _temp gives every test its own folder for output.
 */
using Desktop.Tests.Support;
using StbImageSharp;

namespace Desktop.Tests.Window;

/// <summary>The desktop program run as a user would start it, with <c>--frames</c> and <c>--screenshot</c>, on an X display.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    [SkippableFact]
    public async Task Screenshot_has_the_window_size_and_shows_the_scene_and_its_text()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        // Nothing here creates the shots folder, so the program has to do it before it saves.
        var png = _temp.File("shots/start.png");

        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", "30", "--scene", "start", "--screenshot", png], Env());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Asking for RGB fixes the data at three bytes per pixel whatever the PNG holds; the loop
        // below and Pixel count on that.
        var image = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            // Packs a pixel into one number to compare by: (1, 2, 3) becomes 65536 + 512 + 3 =
            // 66051.
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }

        Assert.True(colours.Count > 16, $"only {colours.Count} distinct colours: the frame looks blank");

        // The title is centred at the top over a plain background: its band must hold near-white glyph pixels,
        // while the top-left corner stays the background colour.
        var background = Pixel(image, 5, 5);
        var bright = 0;
        // The band is 680 by 90, or 61200 pixels, so the 500 asked for below are under one percent
        // of it.
        for (var y = 70; y < 160; y++)
        {
            for (var x = 300; x < 980; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (r > 200 && g > 200 && b > 200)
                {
                    bright++;
                }
            }
        }

        Assert.True(bright > 500, $"{bright} bright pixels in the title band: the text did not draw");
        Assert.True(background is { R: < 80, G: < 80, B: < 80 }, $"background {background} is not the scene's dark colour");
    }

    [SkippableFact]
    public async Task A_screenshot_path_that_cannot_be_written_fails_the_run()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        // A plain file used as a folder makes the save fail for any user, root included.
        var blocker = _temp.File("file");
        await File.WriteAllTextAsync(blocker, "");

        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", "2", "--screenshot", Path.Combine(blocker, "x.png")], Env());

        Assert.NotEqual(0, run.ExitCode);
        Assert.False(File.Exists(Path.Combine(blocker, "x.png")));
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("unix:/nonexistent/pulse")]
    public async Task Without_sound_the_program_says_once_that_it_runs_silent(string? pulseServer)
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var env = Env();
        env["QUORVANE_AUDIO_DEVICE"] = "auto";
        // A sound server that is named but absent makes the sound library try, and fail, for real.
        env["PULSE_SERVER"] = pulseServer;

        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "showcase", "--frames", "3"], env);

        Assert.True(run.ExitCode == 0, run.Errors);
        // The sound libraries' own messages must not reach the user; only the program's one line
        // may.
        Assert.DoesNotContain("ALSA", run.Errors);
        Assert.DoesNotContain("AUDIO:", run.Errors);
        // Zero is allowed because a machine with working sound has nothing to report; two would
        // mean the notice is repeated.
        Assert.InRange(run.Errors.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal)), 0, 1);
    }

    [SkippableFact]
    public async Task A_relative_screenshot_path_is_taken_from_the_folder_play_was_started_in()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");

        // The script runs with the temporary folder as its working folder, so the relative path
        // must resolve there and not beside the script or the program.
        var run = await ProgramRun.RunScriptAsync("play", ["--frames", "2", "--screenshot", "shots/here.png"], Env(), workingDirectory: _temp.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(_temp.File("shots/here.png")), run.Errors);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a test can add its own variables without changing
    /// another's.
    /// </summary>
    private Dictionary<string, string?> Env() => new()
    {
        ["DISPLAY"] = display.Name,
        // Nothing listens there: the start scene shows the failure line and the frame still completes.
        ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9",
    };

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow each other from the top without padding: (5, 5) at width 1280 starts at
        // (6400 + 5) * 3 = 19215. An x past the width would read from the next row.
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public void Dispose() => _temp.Dispose();
}
