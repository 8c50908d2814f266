/*
 * Tests the option parser directly, then starts the built programs as child processes and judges
 * them by exit code, output and error text. The desktop program ends with 0 on success, 1 when it
 * cannot start and 2 on bad options; LocalBackend ends with 2 when its folder cannot be written.
 * Settings reach a child through the environment dictionary passed to RunAsync, so the tests leave
 * their own process's variables alone.
 */
using Desktop.Hosting;
using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

public sealed class CommandLineTests
{
    /// <summary>
    /// Without --frames the count stays null, but --screenshot alone sets it to 1; a count that is
    /// given wins, as the 5 in the last case shows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false, false)]
    [InlineData(new[] { "--frames", "30" }, 30, false, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1, true, false)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--headless" }, 5, true, true)]
    public void Options_are_read(string[] args, int? frames, bool screenshot, bool headless)
    {
        var options = LaunchOptions.Parse(args);

        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath is not null);
        // The relative a.png must already be a full path when Parse returns, so a later change of
        // working folder cannot move it.
        Assert.True(options.ScreenshotPath is null || Path.IsPathRooted(options.ScreenshotPath));
        Assert.Equal(headless, options.Headless);
    }

    /// <summary>
    /// The cases cover a missing value, a number out of range, text that is no number and an
    /// unknown option. A frame time of 0.5 is refused though 0.02 is read below, so there is an
    /// upper limit between the two.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--frame-time", "0")]
    [InlineData("--frame-time", "0.5")]
    [InlineData("--frame-time", "fast")]
    [InlineData("--fullscreen")]
    public void Bad_options_are_refused(params string[] args) => Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));

    [Fact]
    public void A_frame_time_is_read_in_seconds_and_is_absent_without_the_option()
    {
        Assert.Equal(0.02, LaunchOptions.Parse(["--frame-time", "0.02"]).FrameTime);
        Assert.Null(LaunchOptions.Parse([]).FrameTime);
    }

    [Fact]
    public async Task Help_prints_the_usage_and_exits_0()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(LaunchOptions.Usage, run.Output.Trim());
    }

    [Fact]
    public async Task Bad_options_exit_with_usage()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", "x"]);

        Assert.Equal(2, run.ExitCode);
        // Here the usage goes to the error stream, whereas --help prints it to the output.
        Assert.Contains("usage:", run.Errors);
    }

    [Fact]
    public async Task Headless_run_needs_no_display()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--frames", "60", "--scene", "start"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9" });

        // True with a message, not Equal, so that a failure shows what the program wrote to its
        // error stream.
        Assert.True(run.ExitCode == 0, run.Errors);
        // 60 frames of 1/60 s through the frame loop turn the box by one second's worth.
        Assert.Contains("headless: 60 frames, box at 45 degrees", run.Output);
    }

    [Fact]
    public async Task A_missing_configured_font_is_a_clear_error()
    {
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"],
            new Dictionary<string, string?> { ["QUORVANE_FONT_PATH"] = "/nonexistent/font.ttc" });

        Assert.Equal(1, run.ExitCode);
        // The error has to name both the path and the variable it came from, so the user knows
        // what to change.
        Assert.Contains("/nonexistent/font.ttc", run.Errors);
        Assert.Contains("QUORVANE_FONT_PATH", run.Errors);
    }

    [Fact]
    public async Task A_display_where_no_X_server_answers_is_named_with_what_to_do()
    {
        // A running X server keeps a socket file X<n> in this folder, so a number without one has
        // no local server. The first free number from 4321 to 4420 is taken.
        var number = Enumerable.Range(4321, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" });

        Assert.Equal(1, run.ExitCode);
        // The whole error text is compared, so one extra line, such as a stack trace, fails the
        // test.
        Assert.Equal(
            $"Quorvane cannot open the display ':{number}': no X server answers there. Unset DISPLAY (./play then starts its own Xvfb), or point it at a running X server.",
            run.Errors.Trim());
    }

    [Fact]
    public async Task A_data_root_that_cannot_be_written_stops_the_start_with_one_line()
    {
        using var temp = new TempFolder();
        // A plain file stands where the parent folder should be. No user can create a folder below
        // it, not even root, whom permission bits would not stop.
        var blocker = temp.File("a-file");
        await File.WriteAllTextAsync(blocker, "");
        var root = Path.Combine(blocker, "quorvane");
        var env = new Dictionary<string, string?> { ["QUORVANE_DATA_ROOT"] = root };

        var game = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--frames", "3"], env);
        var backend = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [], env);

        Assert.Equal(1, game.ExitCode);
        // Exactly one line that is not empty is allowed. Its start and end are checked separately
        // because the reason in the brackets between them is not fixed here.
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Quorvane cannot start: the data folder '{root}' cannot be written (", line);
        Assert.EndsWith("); set App.DataRoot (QUORVANE_DATA_ROOT) to a folder you can write, or fix its permissions.", line);
        Assert.Equal(2, backend.ExitCode);
        Assert.StartsWith("LocalBackend cannot start: the folder of its database cannot be written (", backend.Errors);
        Assert.Single(backend.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task A_font_folder_or_a_font_without_Chinese_named_in_the_settings_file_is_reported_with_the_file()
    {
        using var temp = new TempFolder();
        var settings = temp.File("settings.json");
        // In a string with two dollar signs single braces are plain JSON and double ones insert
        // the value. The path goes in unescaped, so it must hold no backslash or quote.
        await File.WriteAllTextAsync(settings, $$"""{ "Font.Path": "{{temp.Path}}" }""");
        var folder = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"], new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = settings });

        Assert.Equal(1, folder.ExitCode);
        Assert.Contains($"'{temp.Path}' from Font.Path in the settings file '{settings}' is a folder, not a font file.", folder.Errors);
        Assert.DoesNotContain("does not exist", folder.Errors);

        const string latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // An if and not a skip, so the folder half above still counts where DejaVu is not
        // installed. The exit code is left unchecked, as it depends on whether the search then
        // finds a Chinese font.
        if (File.Exists(latin))
        {
            var passedOver = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"], new Dictionary<string, string?> { ["QUORVANE_FONT_PATH"] = latin });
            Assert.Contains($"The font '{latin}' from the environment variable QUORVANE_FONT_PATH has no glyphs for common Chinese characters", passedOver.Errors);
        }
    }
}
