using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;

namespace Game.Tests.backend.http;

/// <summary>The /_test control surface that end-to-end tests of the real executable use.</summary>
public sealed class LocalBackendControlTests : IAsyncLifetime
{
    private LocalBackendHost _backend = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, TestToken = "t0k" });
        _http = new HttpClient { BaseAddress = _backend.BaseAddress };
        _http.DefaultRequestHeaders.Add("X-Test-Token", "t0k");
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
    }

    private async Task<HttpResponseMessage> Post(string path, string json) =>
        await _http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));

    [Fact]
    public async Task Scripts_and_the_record_are_reachable_over_http_with_the_token()
    {
        using var added = await Post("/_test/script", """{"method":"GET","path":"/tamsk/msg/getSysTimeStamp","body":"{\"data\":\"5\"}","hang":true,"times":1}""");
        var id = (int)JsonNode.Parse(await added.Content.ReadAsStringAsync())!["id"]!;

        var held = _http.GetStringAsync("/tamsk/msg/getSysTimeStamp?x=1");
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

    [Fact]
    public async Task Without_the_token_the_surface_refuses()
    {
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

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Empty(play.Requests.All);
    }
}
