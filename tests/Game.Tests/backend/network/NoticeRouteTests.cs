/*
 * Runs the client against a live LocalBackend to check the notice route and the placeholder pages
 * end to end. The notice test first reads the backend without a seeded notice, then loads a seed
 * file into the running store and reads again. Replies arrive while the bench pumps the host, so
 * each request is followed by a wait on the session's NetNotice. The page test uses a plain
 * HttpClient and needs no pumping.
 */
using Game.Tests.backend.http;

namespace Game.Tests.backend.network;

/// <summary>The notice and the placeholder pages as the LocalBackend serves them, read by the client.</summary>
public sealed class NoticeRouteTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly string _seed = Directory.CreateTempSubdirectory("qv-notice-seed-").FullName;

    public void Dispose()
    {
        // The backend is shut down before the seed folder it loaded from is deleted.
        _bench.Dispose();
        Directory.Delete(_seed, recursive: true);
    }

    [Fact]
    public async Task The_seeded_notice_reaches_the_session_with_its_update_line_and_an_empty_one_without_lines()
    {
        NetworkManager.UpdateNoticeInfo();
        _bench.PumpUntil(() => NetworkManager.Instance.NetNotice is not null, "the empty notice");
        // With nothing seeded, the client still gets a notice object with empty lists, not null.
        Assert.Empty(NetworkManager.Instance.NetNotice!.ChNoticeInfo);
        Assert.Equal(0, NetworkManager.Instance.NoticeIndex);

        // UpdateUrlIndex is given as 0 although the update line stands at 1, so the later 1 must
        // come from the text. The very high Version keeps that line from being dropped as already
        // installed.
        File.WriteAllText(Path.Combine(_seed, "notice.jsonc"), """
            { "notices": [ { "json": { "ChNoticeInfo": ["你好", "[更新]新版本"], "EnNoticeInfo": ["Hi", "[Update] new"],
              "IOSURL": "", "AndroidURL": "{base}/pages/download", "UpdateUrlIndex": 0, "Version": 2099010100 } } ] }
            """);
        await _bench.Backend.Store.LoadSeedAsync(_seed, empty: true);
        _bench.Host.Reset();
        NetworkManager.UpdateNoticeInfo();
        // Waits for a line and not just for an object, because an empty notice would also be
        // non-null.
        _bench.PumpUntil(() => NetworkManager.Instance.NetNotice is { ChNoticeInfo.Count: > 0 }, "the seeded notice");

        var notice = NetworkManager.Instance.NetNotice!;
        Assert.Equal(["你好", "[更新]新版本"], notice.ChNoticeInfo);
        Assert.Equal(1, notice.UpdateUrlIndex);
        Assert.Equal(1, NetworkManager.Instance.NoticeIndex);
        // The seed's "{base}" is the backend's own address.
        Assert.Equal(_bench.Backend.BaseAddress.ToString().TrimEnd('/') + "/pages/download", notice.AndroidURL);
        Assert.Empty(_bench.Errors);
    }

    /// <summary>
    /// Names are matched exactly, including case, so "Download" is not found, and neither is an
    /// encoded path that climbs out of the pages folder.
    /// </summary>
    [Theory]
    [InlineData("/pages/download", 200, "下载新版本")]
    [InlineData("/pages/about", 200, "关于")]
    [InlineData("/pages/nothing", 404, null)]
    [InlineData("/pages/%2e%2e%2fappsettings.json", 404, null)]
    [InlineData("/pages/Download", 404, null)]
    public async Task Placeholder_pages_are_plain_html_with_a_title_and_unknown_names_are_not_found(string path, int status, string? title)
    {
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        using var reply = await http.GetAsync(path);

        Assert.Equal(status, (int)reply.StatusCode);
        // Not-found rows carry no title and end with the status check.
        if (title is null)
        {
            return;
        }

        var html = await reply.Content.ReadAsStringAsync();
        Assert.Contains($"<title>{title}</title>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("text/html", reply.Content.Headers.ContentType?.ToString());
        // Single also fails if the header is sent twice.
        Assert.Contains("default-src 'none'", reply.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }
}
