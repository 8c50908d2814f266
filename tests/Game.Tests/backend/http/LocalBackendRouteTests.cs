/*
 * Sends requests to a LocalBackend over loopback and compares exact reply texts, then looks at the
 * store, the request record or the files behind them. Before each test InitializeAsync starts a
 * backend with a fixed clock and no session requirement, and adds account 100001 on device-a,
 * which most record and heartbeat cases rely on. PostJson and PostForm carry the posted requests.
 * Tests write the design data and pictures they need below _root, which DisposeAsync removes once
 * the backend has stopped.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;
using LocalBackend.Routes;
using LocalBackend.State;
using LocalBackend.Testing;

namespace Game.Tests.backend.http;

/// <summary>The stand-in's routes that the runner's callers use, spoken to over loopback.</summary>
public sealed class LocalBackendRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Fixed so that the time route's reply can be compared exactly and push messages can end one
    /// day to either side of it.
    /// </summary>
    private static readonly DateTimeOffset Now = DateTimeOffset.FromUnixTimeMilliseconds(1735689600000);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-lb-" + Guid.NewGuid().ToString("N"));
    private LocalBackendHost _backend = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        // Only the root is made here; tests that need the data or images folders create them below
        // it.
        Directory.CreateDirectory(_root);
        _backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = Path.Combine(_root, "data"), ImageRoot = Path.Combine(_root, "images"), AppVersion = "1.3.0",
            RequireSession = false,
        }, new FixedClock(Now));
        _http = new HttpClient { BaseAddress = _backend.BaseAddress };
        await _backend.Store.AddAccountAsync("100001", "device-a");
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Checks for status 200 even when the reply is a refusal, because these routes report failure
    /// in the envelope's code. The content type is set by hand without a charset, which
    /// StringContent would add.
    /// </summary>
    private async Task<string> PostJson(string path, string body)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new("application/json");
        using var reply = await _http.PostAsync(path, content);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Sends the JSON text as the single form field named data. The HTTP status is not checked, so
    /// callers judge by the envelope alone.
    /// </summary>
    private async Task<string> PostForm(string path, string data)
    {
        using var content = new FormUrlEncodedContent([new("data", data)]);
        using var reply = await _http.PostAsync(path, content);
        return await reply.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task Record_uploads_merge_the_sent_keys_over_the_stored_ones_and_ignore_unknown_keys()
    {
        Assert.Equal("""{"code":"0","msg":"ok"}""", await PostJson("/tamsk/user/update", """{"gold":"500","tgroup":"{\"currentFights\":[{\"index\":3}]}","id":"100001"}"""));
        // The second upload leaves gold out, and the stored 500 must survive it. The unknown key
        // is dropped without an error: the reply is still ok.
        Assert.Equal("""{"code":"0","msg":"ok"}""", await PostJson("/tamsk/user/update", """{"diamond":"7","hacked":"x","id":"100001"}"""));

        var record = JsonNode.Parse(_backend.Store.GetRecord(RecordKind.Game, "100001")!)!.AsObject();
        // Two uploads sent only three known keys, yet the record holds 35 members. The rest are
        // defaults, such as 1|0 for mainmissionnode. The id selects the account and is not stored
        // as a member.
        Assert.Equal(35, record.Count);
        Assert.Equal(("500", "7", "1|0"), ((string?)record["gold"], (string?)record["diamond"], (string?)record["mainmissionnode"]));
        Assert.Null(record["hacked"]);
        Assert.Null(record["id"]);

        // This route writes to a separate record kind, with its own 10 members.
        Assert.Equal("""{"code":"0","msg":"ok"}""", await PostJson("/tamsk/gameinfobymaster/update", """{"storytext":"[\"a\"]","id":"100001"}"""));
        var ext = JsonNode.Parse(_backend.Store.GetRecord(RecordKind.Extended, "100001")!)!.AsObject();
        Assert.Equal(10, ext.Count);
        Assert.Equal("[\"a\"]", (string?)ext["storytext"]);
    }

    /// <summary>
    /// A well-formed but unknown id such as 999 gets -404, while ../x gets -400 for its form. The
    /// id must be text, so the number 100001 is refused although that account exists. The durations
    /// must be numbers and not negative, so "5" and -1 are refused.
    /// </summary>
    [Theory]
    [InlineData("/tamsk/user/update", """{"gold":"1","id":"999"}""", """{"code":"-404","msg":"unknown account"}""")]
    [InlineData("/tamsk/user/update", """{"gold":"1","id":"../x"}""", """{"code":"-400","msg":"bad request"}""")]
    [InlineData("/tamsk/user/update", "null", """{"code":"-400","msg":"bad request"}""")]
    [InlineData("/tamsk/gameinfobymaster/update", """{"id":100001}""", """{"code":"-400","msg":"bad request"}""")]
    [InlineData("/tamsk/user/logout", """{"id":"999","scene":"","position":"","version":"v"}""", """{"code":"-404","msg":"unknown account"}""")]
    [InlineData("/tamsk/user/updateDurationInfo", """{"id":"100001","recordtime":"x","dayOnlineDuration":"5","monthOnlineDuration":1}""", """{"code":"-400","msg":"bad request"}""")]
    [InlineData("/tamsk/user/updateDurationInfo", """{"id":"100001","recordtime":"x","dayOnlineDuration":-1,"monthOnlineDuration":1}""", """{"code":"-400","msg":"bad request"}""")]
    public async Task Malformed_requests_and_unknown_accounts_get_their_codes(string path, string body, string reply) =>
        Assert.Equal(reply, await PostJson(path, body));

    [Fact]
    public async Task The_heartbeat_answers_the_newest_device_and_notes_the_version()
    {
        Assert.Equal("""{"code":"0","msg":{"mac":"device-a"}}""",
            await PostJson("/tamsk/user/logout", """{"id":"100001","scene":"","position":"","version":"Beat1.1.67"}"""));
        Assert.Equal("Beat1.1.67", _backend.Store.GetVersion("100001"));

        // Adding an existing account id again does not fail; it makes device-b the newest device,
        // and the next heartbeat names it. That heartbeat also leaves out scene and position and
        // is still accepted.
        await _backend.Store.AddAccountAsync("100001", "device-b");
        Assert.Equal("""{"code":"0","msg":{"mac":"device-b"}}""", await PostJson("/tamsk/user/logout", """{"id":"100001","version":"Beat1.1.67"}"""));
    }

    [Fact]
    public async Task The_online_time_record_is_stored_as_sent()
    {
        Assert.Equal("""{"code":"0","msg":"ok"}""",
            await PostJson("/tamsk/user/updateDurationInfo", """{"id":"100001","recordtime":"2025/1/1 8:00:00","dayOnlineDuration":120.5,"monthOnlineDuration":3600}"""));
        // The durations come back as whole numbers: 120.5 was sent and 120 is kept. The record
        // time stays the text that was sent.
        Assert.Equal(("2025/1/1 8:00:00", 120L, 3600L), _backend.Store.GetDuration("100001"));
    }

    [Fact]
    public async Task Server_time_and_application_version()
    {
        using var time = await _http.GetAsync("/tamsk/msg/getSysTimeStamp");
        Assert.Equal("""{"data":1735689600000}""", await time.Content.ReadAsStringAsync());
        Assert.Equal("application/json", time.Content.Headers.ContentType?.ToString());
        Assert.Equal("""{"code":"0","msg":{"Taptap":"1.3.0"}}""", await PostJson("/tamsk/hotblock/getServerVersion", "null"));
    }

    [Fact]
    public async Task The_data_version_record_lists_the_files_of_that_version_with_their_digests()
    {
        // The folder's name is the data version that the request path asks for. The file names
        // come from FileNameOf, so files written under the plain names would not match.
        var folder = Path.Combine(_root, "data", "2021111111");
        Directory.CreateDirectory(folder);
        var config = HotDataRoutes.FileNameOf("systemconfig");
        var text = HotDataRoutes.FileNameOf("textdata");
        var icons = HotDataRoutes.FileNameOf("HeadIcon");
        await File.WriteAllBytesAsync(Path.Combine(folder, config), [1, 2, 3]);
        await File.WriteAllTextAsync(Path.Combine(folder, text), "<Root/>");
        // An empty file is still listed, as HeadIconData below shows.
        await File.WriteAllBytesAsync(Path.Combine(folder, icons), []);

        var record = JsonNode.Parse(await PostJson("/tamsk/hotblock/getSerVer/2021111111", "null"))!;
        Assert.Equal("0", (string?)record["code"]);
        var msg = record["msg"]!.AsObject();
        // Only the three files written above are listed, and the order of the keys is checked too.
        Assert.Equal(["ConfigData", "TextData", "HeadIconData"], msg.Select(m => m.Key));
        Assert.Equal("3e9372bcf4409892099e7377c6584b44.cache", config);
        Assert.EndsWith(".xml", text);
        // The digest is taken over the file's content, here the bytes 1, 2 and 3.
        Assert.Equal("5289df737df57326fcdd22597afb1fac", (string?)msg["ConfigData"]!["MD5"]);
        // The base address ends in a slash, which is trimmed so that the path does not get two.
        Assert.Equal($"{_backend.BaseAddress.ToString().TrimEnd('/')}/tamsk/hotdata/2021111111/{config}", (string?)msg["ConfigData"]!["NetUrl"]);
        Assert.Equal((config, config), ((string?)msg["ConfigData"]!["Name"], (string?)msg["ConfigData"]!["LocalPath"]));

        Assert.Equal([1, 2, 3], await _http.GetByteArrayAsync($"/tamsk/hotdata/2021111111/{config}"));
        using var xml = await _http.GetAsync($"/tamsk/hotdata/2021111111/{text}");
        Assert.Equal("application/xml", xml.Content.Headers.ContentType?.MediaType);

        // No folder was made for version 2020, so it is unknown.
        Assert.Equal("""{"code":"-1","msg":"unknown data version"}""", await PostJson("/tamsk/hotblock/getSerVer/2020", "null"));
    }

    /// <summary>
    /// The rows with ..%2F keep the slash escaped, so the client does not fold the path before
    /// sending it. Decoded, the second row would lead from data/2021111111 up two levels to
    /// _root/secret.cache.
    /// </summary>
    [Theory]
    [InlineData("/tamsk/hotdata/2021111111/0123456789abcdef0123456789abcdef.cache")]
    [InlineData("/tamsk/hotdata/2021111111/..%2F..%2Fsecret.cache")]
    [InlineData("/tamsk/hotdata/..%2F2021111111/3e9372bcf4409892099e7377c6584b44.cache")]
    [InlineData("/images/SP/sp0001/sp0001__other.png")]
    [InlineData("/images/SP/..%2Fmail/..%2Fmail__profile.png")]
    [InlineData("/images/PSR/psr1/psr1__dm.png")]
    [InlineData("/images/mail/..%2Fsecret.png")]
    [InlineData("/images/mail/missing.png")]
    public async Task Missing_or_misnamed_files_are404_with_an_empty_body(string path)
    {
        Directory.CreateDirectory(Path.Combine(_root, "data", "2021111111"));
        // This file does exist at the place the second row points to, so a route that followed the
        // path would answer 200 with its text instead of an empty 404.
        await File.WriteAllTextAsync(Path.Combine(_root, "secret.cache"), "secret");
        using var reply = await _http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Empty(await reply.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// SP names join id and suffix with two underscores, PSR names with one. The spelling
    /// intergrated is part of the served name and must stay as it is.
    /// </summary>
    [Theory]
    [InlineData("SP", "sp0001", "sp0001__profile.png", "image/png")]
    [InlineData("SP", "sp0001", "sp0001__dedis.png", "image/png")]
    [InlineData("PSR", "psr1", "psr1_intergrated.jpg", "image/jpeg")]
    [InlineData("PSR", "psr1", "psr1_dm.png", "image/png")]
    public async Task Candidate_plots_are_served_by_their_exact_names(string kind, string id, string file, string type)
    {
        var folder = Path.Combine(_root, "images", kind, id);
        Directory.CreateDirectory(folder);
        // The same PNG bytes are written under each name, so image/jpeg for the .jpg row shows
        // that the type follows the extension and not the content.
        var png = CannedBodies.Png(1, 1, 0xFFFFFFFF);
        await File.WriteAllBytesAsync(Path.Combine(folder, file), png);

        using var reply = await _http.GetAsync($"/images/{kind}/{id}/{file}");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(type, reply.Content.Headers.ContentType?.MediaType);
        Assert.Equal(png, await reply.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Push_messages_are_offered_until_confirmed()
    {
        // Both messages are added, but only m1 ends after the fixed time; the other ended a day
        // before it and is not offered. The request's language EN selects Hello over the Chinese
        // text.
        await _backend.Store.AddPushMessageAsync(new PushMessage("m1", null, 0, "你好", "Hello", "", Now.AddDays(1)));
        await _backend.Store.AddPushMessageAsync(new PushMessage("old", null, 0, "旧", "Old", "", Now.AddDays(-1)));
        const string ask = """{"userid":"100001","language":"EN","version":"Beat1.1.67","runtimePlatform":"pc"}""";

        Assert.Equal("""{"code":"0","msg":{"msgid":"m1","msgType":0,"msgInfo":"Hello","msgUrl":""}}""", await PostForm("/push/user/getmsgpush", ask));
        Assert.Equal("""{"code":"0","msg":"ok"}""", await PostForm("/push/user/insertmsgpush", """{"userid":"100001","msgid":"m1"}"""));
        // After m1 is confirmed only the expired message is left, so the same question now gets
        // -1.
        Assert.Equal("""{"code":"-1","msg":"no push message"}""", await PostForm("/push/user/getmsgpush", ask));
        Assert.Equal("""{"code":"-404","msg":"unknown message"}""", await PostForm("/push/user/insertmsgpush", """{"userid":"100001","msgid":"none"}"""));
        Assert.Equal("""{"code":"-400","msg":"bad request"}""", await PostForm("/push/user/getmsgpush", "not json"));
    }

    [Fact]
    public async Task Scripted_replies_win_newest_first_for_their_count_and_every_request_is_recorded()
    {
        // This script has no Times and covers everything below its prefix. The newer one matches
        // the first request as well and wins, but is used up after one reply, so the second
        // request falls back to this one. The upper-case MSG in that request still matches, so
        // case is ignored.
        _backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/msg/", Prefix = true, BodyText = "first", Status = 503 });
        _backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = "/tamsk/msg/getSysTimeStamp", BodyText = "second", Times = 1 });

        Assert.Equal("second", await _http.GetStringAsync("/tamsk/msg/getSysTimeStamp?a=1"));
        using var then = await _http.GetAsync("/tamsk/MSG/getSysTimeStamp");
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "first"), (then.StatusCode, await then.Content.ReadAsStringAsync()));
        // Neither a script nor a route matches here, so the answer is 404, and the request is
        // recorded all the same.
        using var unknown = await _http.GetAsync("/nowhere?x=%20y");

        var all = _backend.Requests.All;
        // The record keeps requests in order of arrival, with the path's case as it was sent.
        Assert.Equal(["/tamsk/msg/getSysTimeStamp", "/tamsk/MSG/getSysTimeStamp", "/nowhere"], all.Select(r => r.Path));
        Assert.Equal(("a=1", 200, "second"), (all[0].RawQuery, all[0].Status, all[0].ReplyText));
        // Query values are recorded decoded, so %20y becomes a space and y, while RawQuery keeps
        // the text after the question mark.
        Assert.Equal((404, "x", " y"), (all[2].Status, all[2].Query[0].Key, all[2].Query[0].Value));
    }

    /// <summary>
    /// Overrides only the current time; timers and timestamps still come from the base TimeProvider
    /// and run in real time.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
