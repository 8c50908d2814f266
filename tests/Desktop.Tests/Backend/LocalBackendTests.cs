/*
 * Checks the backend in two ways. Most endpoint tests start LocalBackendHost inside the test
 * process with a fixed clock, so that reply bodies can be compared as exact text. One test runs
 * the built program instead, to see its announcement, listen file, log and exit code, and there
 * the time can only be checked against a range. The settings tests start no server and pass
 * FromSettings a lookup function in place of real settings.
 */
using System.Net;
using System.Text.Json;
using Desktop.Tests.Support;
using LocalBackend.Hosting;

namespace Desktop.Tests.Backend;

public sealed class LocalBackendTests
{
    /// <summary>
    /// The expected bodies below repeat this number as text, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Fixed = DateTimeOffset.FromUnixTimeMilliseconds(1735689600000);

    [Fact]
    public async Task Server_time_is_one_member_of_milliseconds_from_the_backend_clock()
    {
        // Port 0 binds a free port, so tests can run side by side; the real port is known only
        // from the host's BaseAddress.
        await using var host = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 }, new FixedClock(Fixed));
        using var http = new HttpClient { BaseAddress = host.BaseAddress };

        using var reply = await http.GetAsync("/tamsk/msg/getSysTimeStamp");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        Assert.Equal("""{"data":1735689600000}""", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Paths match in any letter case, but the endpoint without its /tamsk prefix is unknown, and
    /// an unknown path gets a JSON body with its 404 even where an image was asked for.
    /// </summary>
    [Theory]
    [InlineData("/_health", HttpStatusCode.OK, "ok")]
    [InlineData("/TAMSK/MSG/GETSYSTIMESTAMP", HttpStatusCode.OK, """{"data":1735689600000}""")]
    [InlineData("/msg/getSysTimeStamp", HttpStatusCode.NotFound, """{"code":"-404","msg":"unknown endpoint"}""")]
    [InlineData("/tamsk/no/such", HttpStatusCode.NotFound, """{"code":"-404","msg":"unknown endpoint"}""")]
    [InlineData("/images/x.png", HttpStatusCode.NotFound, """{"code":"-404","msg":"unknown endpoint"}""")]
    public async Task Mounts_and_unknown_paths(string path, HttpStatusCode status, string body)
    {
        await using var host = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 }, new FixedClock(Fixed));
        using var http = new HttpClient { BaseAddress = host.BaseAddress };

        using var reply = await http.GetAsync(path);

        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(body, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// 65536 and -1 lie one step outside the port range at either end. The mapped address is
    /// refused although it wraps 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("LocalBackend.Address", "0.0.0.0")]
    [InlineData("LocalBackend.Address", "192.168.1.2")]
    [InlineData("LocalBackend.Address", "::ffff:127.0.0.1")]
    [InlineData("LocalBackend.Address", "no such host!")]
    [InlineData("LocalBackend.Port", "65536")]
    [InlineData("LocalBackend.Port", "-1")]
    [InlineData("LocalBackend.Port", "http")]
    public void Settings_outside_loopback_or_range_are_refused(string name, string value)
    {
        // Only the named setting gets a value and the others are null, so the exception can come
        // from no other setting.
        var e = Assert.Throws<BadSettingException>(() => BackendOptions.FromSettings(n => n == name ? value : null));
        Assert.Equal(name, e.Setting);
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void Defaults_serve_the_default_play_port_on_loopback()
    {
        var options = BackendOptions.FromSettings(_ => null);

        Assert.Equal((18080, IPAddress.Loopback, null), (options.Port, options.Address, options.ListenFile));
    }

    [Fact]
    public async Task The_program_announces_its_free_port_and_answers()
    {
        using var temp = new TempFolder();
        var listen = temp.File("listen.txt");
        using var process = ProgramRun.Start(BuiltPrograms.LocalBackend, [],
            new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = "0", ["QUORVANE_LOCALBACKEND_LISTENFILE"] = listen });
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(ProgramRun.Limit);
            Assert.NotNull(line);
            Assert.Matches(@"^LISTENING http://127\.0\.0\.1:\d+$", line);
            // Read as soon as the line arrives, so the program must have finished writing the file
            // before it announces itself.
            Assert.Equal(line + "\n", await File.ReadAllTextAsync(listen));

            // Taken before the request, so the server's time cannot be earlier; the upper bound
            // leaves ten minutes for a slow machine.
            var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            using var http = new HttpClient { BaseAddress = new Uri(line["LISTENING ".Length..]) };
            Assert.Equal("ok", await http.GetStringAsync("/_health"));
            // The token is there only to be searched for in the log below.
            using var doc = JsonDocument.Parse(await http.GetStringAsync("/tamsk/msg/getSysTimeStamp?token=s3cret"));
            Assert.InRange(doc.RootElement.GetProperty("data").GetInt64(), before, before + 600_000);
        }
        finally
        {
            Signals.Terminate(process);
        }

        // A terminated backend exits cleanly, after logging one line per request without its query text.
        var log = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(ProgramRun.Limit);
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("GET /tamsk/msg/getSysTimeStamp 200", log);
        Assert.DoesNotContain("s3cret", log);
    }

    /// <summary>
    /// Replaces the wall clock alone; timers and timestamps keep the behaviour of the TimeProvider
    /// base class.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
