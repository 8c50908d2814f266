/*
 * Runs the built LocalBackend program as a child process with taken ports, a refused address and
 * damaged requests, then checks its exit code, output and log; only the loopback cases call
 * BackendOptions.FromSettings directly. Where the server does start, a test first reads its
 * LISTENING line, because that line carries the address to call. It then terminates the process in
 * a finally block, since the server runs until it is signalled. The remaining output is read to
 * its end only after that signal.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Desktop.Tests.Support;
using LocalBackend.Hosting;

namespace Desktop.Tests.Backend;

/// <summary>The LocalBackend program under bad input and bad settings: clear answers, true log lines, clean refusals.</summary>
public sealed class LocalBackendFaultTests
{
    [Theory]
    [InlineData("localhost", "127.0.0.1")]
    [InlineData("LOCALHOST.", "127.0.0.1")]
    [InlineData("::1", "::1")]
    [InlineData("[::1]", "::1")]
    [InlineData("127.0.0.5", "127.0.0.5")]
    public void Every_loopback_name_and_address_is_accepted(string text, string bound) =>
        Assert.Equal(IPAddress.Parse(bound), BackendOptions.FromSettings(n => n == BackendOptions.AddressName ? text : null).Address);

    [Fact]
    public async Task A_taken_port_or_a_mapped_address_ends_with_one_line_and_exit_code_2()
    {
        // Port 0 lets the system pick a free port, and the listener keeps it until the method
        // ends, so it is taken for as long as the child runs.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        // Readable only after Start: until the listener is bound, its endpoint still reports port
        // 0.
        var port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var taken = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [], new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = port });
        // Port 0 cannot clash, so the mapped address is the one thing left to refuse.
        var mapped = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [],
            new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = "0", ["QUORVANE_LOCALBACKEND_ADDRESS"] = "::ffff:127.0.0.1" });

        Assert.Equal(2, taken.ExitCode);
        // Both streams are joined and compared whole, so an extra line on either of them fails the
        // test.
        Assert.Equal($"LocalBackend cannot start: port {port} on 127.0.0.1 is in use (asked for by the environment variable QUORVANE_LOCALBACKEND_PORT); stop what holds it, or set LocalBackend.Port to another port (0 picks a free one).",
            (taken.Output + taken.Errors).Trim());
        Assert.Equal(2, mapped.ExitCode);
        Assert.StartsWith("LocalBackend cannot start: LocalBackend.Address '::ffff:127.0.0.1'", mapped.Errors);
        Assert.Contains("127.0.0.1", mapped.Errors);
        // Stack trace frames in .NET begin with this text; finding none shows that the refusal was
        // reported as a message and not as a crash.
        Assert.DoesNotContain("   at ", mapped.Output + mapped.Errors);
    }

    [Fact]
    public async Task A_taken_default_port_gives_way_to_a_free_one()
    {
        // The port stays held until the block closes, which covers the whole life of the child
        // process.
        using (var holder = await HoldDefaultPortAsync())
        {
            // With a null variable no port is asked for, and only then may the program move to
            // another one; a port asked for by the variable ends in exit code 2, as the test above
            // shows.
            using var process = ProgramRun.Start(BuiltPrograms.LocalBackend, [], new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = null });
            try
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(ProgramRun.Limit);
                Assert.Matches(@"^LISTENING http://127\.0\.0\.1:\d+$", line);
                // The pattern accepts any port, so this check is the one that proves the program
                // moved away from the default.
                Assert.DoesNotContain($":{BackendOptions.DefaultPort}", line);
            }
            finally
            {
                Signals.Terminate(process);
                await process.WaitForExitAsync().WaitAsync(ProgramRun.Limit);
            }

            Assert.Contains($"Port {BackendOptions.DefaultPort} is taken; the LocalBackend takes a free one.", await process.StandardError.ReadToEndAsync());
        }
    }

    /// <summary>
    /// Holds the default port for the test. Another run on the same machine may hold it for a moment (this very test,
    /// in a parallel worktree), so a few tries come first; if something keeps it, that serves as well.
    /// </summary>
    private static async Task<TcpListener> HoldDefaultPortAsync()
    {
        // Twenty tries with 250 ms after each failure wait about five seconds at most.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var holder = new TcpListener(IPAddress.Loopback, BackendOptions.DefaultPort);
            try
            {
                holder.Start();
                return holder;
            }
            catch (SocketException)
            {
                holder.Dispose();
                await Task.Delay(250);
            }
        }

        // This listener is never started and holds nothing; it only gives the caller something to
        // dispose while another process keeps the default port.
        return new TcpListener(IPAddress.Loopback, 0);
    }

    [Fact]
    public async Task Bad_forms_get_minus_400_and_the_log_writes_what_really_went_back()
    {
        using var process = ProgramRun.Start(BuiltPrograms.LocalBackend, [],
            new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = "0", ["QUORVANE_LOCALBACKEND_TESTMODE"] = "true" });
        // Assigned in the finally block, after the signal, so the checks at the end see the output
        // up to the program's exit.
        string log;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(ProgramRun.Limit);
            using var http = new HttpClient { BaseAddress = new Uri(line!["LISTENING ".Length..]) };

            // Damaged multipart bodies: cut short, and without a boundary.
            foreach (var type in new[] { "multipart/form-data; boundary=x", "multipart/form-data" })
            {
                // The body stops in the middle of its JSON and lacks the closing "--x--", so it is
                // damaged even when the header does name the boundary.
                using var broken = new ByteArrayContent(Encoding.ASCII.GetBytes("--x\r\nContent-Disposition: form-data; name=\"data\"\r\n\r\n{\"userid\""));
                broken.Headers.TryAddWithoutValidation("Content-Type", type);
                using var reply = await http.PostAsync("/push/user/getmsgpush", broken);
                // The refusal travels in the body's code while the HTTP status stays 200, which is
                // why the log is later searched for 200 and not 400.
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                Assert.Equal("""{"code":"-400","msg":"bad request"}""", await reply.Content.ReadAsStringAsync());
            }

            // A body over the 1 MiB limit: the client may see the 413 or a cut connection, the log must say 413.
            try
            {
                // The form body is "data=" and 1,048,586 letters, 1,048,591 bytes in all, just
                // over the limit of 1,048,576.
                using var big = new FormUrlEncodedContent([new("data", new string('x', (1 << 20) + 10))]);
                using var reply = await http.PostAsync("/push/user/insertmsgpush", big);
                Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
            }
            catch (HttpRequestException)
            {
            }

            // The script must be posted before the request it is meant for, as it decides how the
            // server treats that path.
            await Script(http, """{"path":"/tamsk/cut","abort":true}""");
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => http.GetAsync("/tamsk/cut"));

            await Script(http, """{"path":"/tamsk/hang","hang":true}""");
            // The server holds this reply back, so the client's own 300 ms limit ends the request;
            // its cancellation is a subclass of the expected exception, hence ThrowsAny.
            using (var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(300)))
            {
                await Assert.ThrowsAnyAsync<OperationCanceledException>(() => http.GetAsync("/tamsk/hang", giveUp.Token));
            }

            // The log line of the abandoned request comes once the server noticed; the next request is logged after it.
            await Task.Delay(200);
            Assert.Equal("ok", await http.GetStringAsync("/_health"));
        }
        finally
        {
            Signals.Terminate(process);
            log = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(ProgramRun.Limit);
        }

        // One line for each of the two content types above; the space after 200 makes the whole
        // status match.
        Assert.Equal(2, CountOf(log, "POST /push/user/getmsgpush 200 "));
        Assert.Contains("POST /push/user/insertmsgpush 413 ", log);
        Assert.Contains("GET /tamsk/cut reset ", log);
        Assert.Contains("GET /tamsk/hang never sent ", log);
        Assert.DoesNotContain(" 500 ", log);
    }

    /// <summary>
    /// Tells the running server how to answer a path. A script it refuses fails here at once, not
    /// later as a puzzling reply.
    /// </summary>
    private static async Task Script(HttpClient http, string json)
    {
        using var body = new StringContent(json, Encoding.UTF8, "application/json");
        using var reply = await http.PostAsync("/_test/script", body);
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Counts by ordinal comparison and moves on one character after each match, so overlapping
    /// matches count too: "aa" occurs twice in "aaa".
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
