/*
 * Runs the play script as a child process through ProgramRun and judges it by exit code, standard
 * output and standard error. Game output is expected on standard output, while build notices, the
 * backend's address and start-up failures are expected on standard error. Tests that choose a port
 * point QUORVANE_SETTINGS_FILE into a temporary folder, which is deleted after each test.
 */
using System.Net;
using System.Net.Sockets;
using Desktop.Tests.Support;

namespace Desktop.Tests.Launcher;

/// <summary>./play run as a user types it, headless (no display needed): its messages and exit codes.</summary>
public sealed class PlayScriptTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Help_prints_the_usage_and_exits_0_without_building()
    {
        var run = await ProgramRun.RunScriptAsync("play", ["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("usage: ./play [--frames N] [--screenshot FILE.png] [--headless] [--scene NAME]", run.Output);
        Assert.Contains("--scene NAME", run.Output);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public async Task A_second_launch_starts_the_built_program_at_once()
    {
        // This run may still have to build, so only the second one is checked for the absence of a
        // build notice.
        var first = await ProgramRun.RunScriptAsync("play", ["--headless", "--frames", "1"]);
        var second = await ProgramRun.RunScriptAsync("play", ["--headless", "--frames", "1"]);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Contains("headless game: 1 frames", second.Output);
        Assert.DoesNotContain("building", second.Errors);
    }

    [Theory]
    [InlineData("file", "127.0.0.1")]
    [InlineData("environment", "127.0.0.1")]
    [InlineData("file", "::1")]
    [InlineData("file", "localhost")]
    public async Task The_port_and_address_asked_for_are_the_ones_used(string where, string address)
    {
        var port = FreePort();
        var settings = _temp.File("settings.json");
        var env = new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = settings };
        if (where == "file")
        {
            await File.WriteAllTextAsync(settings, $$"""{ "LocalBackend.Port": {{port}}, "LocalBackend.Address": "{{address}}" }""");
        }
        else
        {
            env["QUORVANE_LOCALBACKEND_PORT"] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var run = await ProgramRun.RunScriptAsync("play", ["--headless", "--frames", "1"], env);

        Assert.True(run.ExitCode == 0, run.Errors);
        // An IPv6 address needs brackets in a URL, and localhost is reported as 127.0.0.1.
        var shown = address == "::1" ? "[::1]" : "127.0.0.1";
        Assert.Contains($"[play] LocalBackend on http://{shown}:{port}; it stops when the game exits", run.Errors);
    }

    [Fact]
    public async Task A_taken_port_that_was_asked_for_is_named_in_one_line()
    {
        // Port 0 lets the system pick a free port; the listener stays open until the test ends, so
        // the script finds it taken.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;
        var settings = _temp.File("settings.json");
        await File.WriteAllTextAsync(settings, $$"""{ "LocalBackend.Port": {{port}} }""");

        var run = await ProgramRun.RunScriptAsync("play", ["--headless", "--frames", "1"], new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = settings });

        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n');
        // Assert.Single also fails if a second line mentions LocalBackend, which keeps the report
        // to one line.
        Assert.Equal(
            $"LocalBackend cannot start: port {port} on 127.0.0.1 is in use (asked for by the settings file '{settings}'); stop what holds it, or set LocalBackend.Port to another port (0 picks a free one).",
            Assert.Single(lines, l => l.Contains("LocalBackend", StringComparison.Ordinal)));
        // Neither a stack trace nor a logged failure may accompany the message.
        Assert.DoesNotContain(lines, l => l.StartsWith("   at ", StringComparison.Ordinal) || l.Contains(" fail: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The listener is closed on return, which releases the port for the backend to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
