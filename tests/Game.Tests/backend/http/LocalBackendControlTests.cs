/*
 * Drives a LocalBackend in test mode through its HTTP control paths, and compares the replies with
 * the state read from the host object. xUnit makes a new instance for each test and awaits
 * InitializeAsync before it and DisposeAsync after it, so scripts, switches and the request record
 * start fresh. The tests that hold a reply keep one order: register a hanging script, send the
 * request without awaiting it, poll until the record shows it, act, release, then await the reply.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;

namespace Game.Tests.backend.http;

/// <summary>The /_test control surface that end-to-end tests of the real executable use.</summary>
public sealed class LocalBackendControlTests : IAsyncLifetime
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "qv-lbc-" + Guid.NewGuid().ToString("N"));
    private LocalBackendHost _backend = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        // The version folder stays empty, yet its existence lets getSerVer/2021111111 answer code
        // 0 once the UnknownDataVersion switch is off.
        Directory.CreateDirectory(Path.Combine(_data, "2021111111"));
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, TestToken = "t0k", DataRoot = _data });
        _http = new HttpClient { BaseAddress = _backend.BaseAddress };
        _http.DefaultRequestHeaders.Add("X-Test-Token", "t0k");
    }

    public async Task DisposeAsync()
    {
        // The folder goes last, after the host that has it as its data root has stopped.
        _http.Dispose();
        await _backend.DisposeAsync();
        Directory.Delete(_data, recursive: true);
    }

    private async Task<HttpResponseMessage> Post(string path, string json) =>
        await _http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));

    [Fact]
    public async Task Scripts_and_the_record_are_reachable_over_http_with_the_token()
    {
        using var added = await Post("/_test/script", """{"method":"GET","path":"/tamsk/msg/getSysTimeStamp","body":"{\"data\":\"5\"}","hang":true,"times":1}""");
        var id = (int)JsonNode.Parse(await added.Content.ReadAsStringAsync())!["id"]!;

        // Not awaited here: the reply is held until the release below, so an await would block
        // until the client's timeout.
        var held = _http.GetStringAsync("/tamsk/msg/getSysTimeStamp?x=1");
        // Waits at least 30 s (6000 times 5 ms) before the assertion fails. The script upload is
        // not in the record, or Assert.Single would find two entries.
        for (var i = 0; i < 6000 && _backend.Requests.All.Count == 0; i++)
        {
            await Task.Delay(5);
        }

        Assert.Single(_backend.Requests.All);
        Assert.False(held.IsCompleted);
        using (var released = await _http.PostAsync($"/_test/script/{id}/release", null))
        {
            Assert.Equal(HttpStatusCode.NoContent, released.StatusCode);
        }

        Assert.Equal("""{"data":"5"}""", await held);

        var record = JsonNode.Parse(await _http.GetStringAsync("/_test/requests?path=/tamsk/msg/getSysTimeStamp"))!.AsArray();
        var one = Assert.Single(record)!;
        Assert.Equal(("GET", "x=1", 200), ((string?)one["method"], (string?)one["rawQuery"], (int)one["status"]!));

        using (var cleared = await _http.DeleteAsync("/_test/requests"))
        {
            Assert.Equal(HttpStatusCode.NoContent, cleared.StatusCode);
        }

        Assert.Empty(_backend.Requests.All);
    }

    /// <summary>
    /// The cast to string throws if the code is a JSON number, so this also checks that the code is
    /// sent as text.
    /// </summary>
    private async Task<string> Code(string path)
    {
        using var reply = await Post(path, "null");
        return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["code"]!;
    }

    [Fact]
    public async Task The_version_switches_change_the_answers_while_it_runs_and_a_held_pass_on_reply_answers_as_the_route_does_then()
    {
        const string app = "/tamsk/hotblock/getServerVersion";
        // With PassOn the route works out the reply at release, not at arrival, so the version
        // switched in between shows up as 2.0.0.
        var held = _backend.Scripts.Add(new LocalBackend.Testing.ScriptedReply { Path = app, Hang = true, PassOn = true, Times = 1 });
        var late = Post(app, "null");
        for (var i = 0; i < 6000 && _backend.Requests.To(app).Count == 0; i++)
        {
            await Task.Delay(5);
        }

        using (var switched = await Post("/_test/switches", """{"AppVersion":"2.0.0","UnknownDataVersion":true}"""))
        {
            Assert.Equal(HttpStatusCode.NoContent, switched.StatusCode);
        }

        Assert.False(late.IsCompleted);
        held.Release();
        using (var reply = await late)
        {
            Assert.Equal("""{"code":"0","msg":{"Taptap":"2.0.0"}}""", await reply.Content.ReadAsStringAsync());
        }

        Assert.Equal("-1", await Code("/tamsk/hotblock/getSerVer/2021111111"));

        // A member of the wrong kind, or an empty version, changes none of them.
        foreach (var bad in new[] { """{"UnknownDataVersion":false,"AppVersion":3}""", """{"UnknownDataVersion":false,"AppVersion":""}""" })
        {
            // Each body pairs a usable UnknownDataVersion with a bad AppVersion. The switches
            // still read 2.0.0 and true afterwards, so a refused body is not applied in part.
            using var refused = await Post("/_test/switches", bad);
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }

        Assert.Equal(("2.0.0", true), (_backend.Switches.AppVersion, _backend.Switches.UnknownDataVersion));
        _backend.Switches.UnknownDataVersion = false;
        Assert.Equal("0", await Code("/tamsk/hotblock/getSerVer/2021111111"));
    }

    [Fact]
    public async Task Without_the_token_the_surface_refuses()
    {
        // A client of its own, because _http sends the token with each request.
        using var bare = new HttpClient { BaseAddress = _backend.BaseAddress };
        using var reply = await bare.GetAsync("/_test/requests");
        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
    }

    [Fact]
    public async Task Without_test_mode_there_is_no_surface_and_nothing_is_recorded()
    {
        await using var play = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 });
        using var http = new HttpClient { BaseAddress = play.BaseAddress };
        using var reply = await http.GetAsync("/_test/requests");

        // The answer is 404 here, where test mode without the token gives 403.
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Empty(play.Requests.All);
    }
}
