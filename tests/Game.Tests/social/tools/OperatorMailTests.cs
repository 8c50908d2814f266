/*
 * Tests the system mail endpoints for operators from two sides. Code sends raw HTTP requests with
 * a chosen key, or none, and returns the code in the reply; Run calls the tool's own StOperator
 * methods and pumps frames until their callback has come. Both reach the same local backend, whose
 * store and log can then be inspected. The tool takes its key from the configuration, which has
 * none until a test overrides it. The last test resolves a key file on disk and sends no request.
 */
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using LocalBackend.Routes;
using SysmailTool;
using Verdaunt;

namespace Game.Tests.social.tools;

/// <summary>The mail backend's operator endpoints behind the operator key, and the tool's requests that carry it.</summary>
public sealed class OperatorMailTests : IDisposable
{
    private const string Key = "operator-key-for-tests-7f3a";
    private readonly HttpTestBench _bench = HttpTestBench.Start(new BackendOptions { Port = 0, TestMode = true, RequireSession = false, OperatorKey = Key });
    private readonly HttpClient _http;

    public OperatorMailTests()
    {
        _http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
    }

    public void Dispose()
    {
        _http.Dispose();
        _bench.Dispose();
    }

    /// <summary>
    /// The defaults pass the backend's checks, so a caller changes just the field it is about. The
    /// contents and enclosure are JSON arrays stored as strings inside the outer JSON, hence
    /// ToJsonString.
    /// </summary>
    private static JsonObject Mail(string id = "e0000000000000000000000000000001", string time = "2030/01/01 08:00:00", string type = "UserMail",
        string image = "", string url = "", string item = "Item3001", int count = 100) => new()
    {
        ["mail_id"] = id, ["title"] = "运营邮件", ["contents"] = new JsonArray(new JsonObject { ["SortIndex"] = 0, ["Type"] = "Image", ["Text"] = "", ["Image"] = image, ["Url"] = url }).ToJsonString(),
        ["mail_valid_time"] = time, ["mail_type"] = type, ["version"] = 2021111111, ["level_limit"] = 1, ["appoint_users"] = "",
        ["enclosure"] = new JsonArray(new JsonObject { ["ItemID"] = item, ["ItemCount"] = count }).ToJsonString(),
    };

    private string Code(string method, string path, JsonNode? body, string? key)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), "/tamsk/sysmail/" + path);
        if (body is not null)
        {
            // Raw bytes with the media type set by hand give a Content-Type without the charset
            // that StringContent would add.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body.ToJsonString()));
            request.Content.Headers.ContentType = new("application/json");
        }

        // Null leaves the header out, while an empty string sends it without a value; the access
        // test covers both.
        if (key is not null)
        {
            request.Headers.Add(OperatorAccess.HeaderName, key);
        }

        using var reply = SetUp.Await(_http.SendAsync(request));
        return JsonNode.Parse(SetUp.Await(reply.Content.ReadAsStringAsync()))!["code"]!.GetValue<string>();
    }

    [Theory]
    [InlineData(null, "-403")]
    [InlineData("", "-403")]
    [InlineData("operator-key-for-tests-7f3b", "-403")]
    [InlineData(Key, "0")]
    public void Every_operator_endpoint_wants_the_operator_key(string? key, string code)
    {
        Assert.Equal(code, Code("GET", "getList", null, key));
        // With the right key the order matters: this stores the mail that the next call updates
        // and the last one deletes. The wrong key in the cases differs from the right one in its
        // last character alone.
        Assert.Equal(code, Code("POST", "addSysMail", Mail(), key));
        Assert.Equal(code == "0" ? "0" : "-403", Code("POST", "updateSysMail", Mail(), key));
        Assert.Equal(code, Code("GET", "delSysMail?mail_ids=e0000000000000000000000000000001", null, key));
    }

    [Theory]
    [InlineData("mail_id", "E000", "-400")]
    [InlineData("mail_valid_time", "2030-01-01", "-400")]
    [InlineData("mail_type", "Spam", "-400")]
    [InlineData("image", "javascript:alert(1)", "-400")]
    [InlineData("url", "ftp://example.com/x", "-400")]
    [InlineData("url", "example.com/x", "-400")]
    [InlineData("item", "Gold", "-400")]
    [InlineData("count", "0", "-400")]
    [InlineData("count", "1000001", "-400")]
    [InlineData("url", "https://example.com/a", "0")]
    public void A_mail_is_checked_before_it_is_stored(string field, string value, string code)
    {
        // One field is replaced and the rest stay valid, so the code belongs to that field. Counts
        // 0 and 1000001 are refused where the default 100 passes. A name not listed here falls to
        // the count branch, whose value must parse as an integer.
        var mail = field switch
        {
            "mail_id" => Mail(id: value),
            "mail_valid_time" => Mail(time: value),
            "mail_type" => Mail(type: value),
            "image" => Mail(image: value),
            "url" => Mail(url: value),
            "item" => Mail(item: value),
            _ => Mail(count: int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)),
        };
        Assert.Equal(code, Code("POST", "addSysMail", mail, Key));
    }

    [Fact]
    public void A_duplicate_is_refused_an_unknown_update_is_not_found_and_a_delete_keeps_the_players_states()
    {
        Assert.Equal("0", Code("POST", "addSysMail", Mail(), Key));
        // Adding does not overwrite: a known id gives -409. Updating does not create either: a
        // well-formed but unknown id gives -404, not the -400 of a malformed one.
        Assert.Equal("-409", Code("POST", "addSysMail", Mail(), Key));
        Assert.Equal("-404", Code("POST", "updateSysMail", Mail(id: "e0000000000000000000000000000009"), Key));
        // A player's state is recorded without the operator key, and it has to outlive the mail
        // deleted next.
        Assert.Equal("0", Code("POST", "insertUserMailState",
            new JsonObject { ["mail_id"] = "e0000000000000000000000000000001", ["is_get_enclosure"] = false, ["mail_state"] = "UnRead", ["id"] = "100101" }, null));
        Assert.Equal("0", Code("GET", "delSysMail?mail_ids=e0000000000000000000000000000001", null, Key));
        Assert.False(_bench.Backend.Store.HasMail("e0000000000000000000000000000001"));
        Assert.Single(_bench.Backend.Store.MailStatesOf("100101"));
        // One malformed id in the comma-separated list is enough for -400, even beside a
        // well-formed one.
        Assert.Equal("-400", Code("GET", "delSysMail?mail_ids=e0000000000000000000000000000001,../x", null, Key));
    }

    [Fact]
    public void Without_a_key_the_tool_says_so_and_sends_nothing()
    {
        var called = false;
        StOperator.GetList(_ => called = true);
        StOperator.Delete("e0000000000000000000000000000001", _ => called = true);
        // A callback would come in a later frame, so checking at once could miss it.
        _bench.Host.RunFrames(3);

        Assert.False(called);
        Assert.Contains(SysmailToolTexts.NoKey, SystemMessage.ShownTexts);
        Assert.Empty(_bench.Backend.Requests.To("/tamsk/sysmail/getList"));
    }

    [Fact]
    public void With_the_key_the_tool_lists_inserts_updates_and_deletes_and_no_key_reaches_a_log()
    {
        _bench.Host.World.Configuration.Override(OperatorSettings.Key, Key);
        // Logging is switched on before the first request, so that the search for the key at the
        // end has lines to look through.
        Printf.SetPrintEnable(true);
        NetRequest.SetLogEnable(true);
        var mail = new SysmailNetData { Title = "新活动", SysmailVaildTime = new DateTime(2030, 1, 1), Enclosure = [new("Item3002", 5)] };
        Run<bool>(done => StOperator.Insert(mail, done), true);
        // The same object is sent again, so its MailId ties the insert, update and delete to one
        // stored mail.
        mail.Title = "新活动（改）";
        Run<bool>(done => StOperator.Update(mail, done), true);
        var listed = Run<List<SysmailNetData>?>(StOperator.GetList, null);
        Assert.Equal(("新活动（改）", 5), (listed!.Single().Title, listed!.Single().Enclosure.Single().ItemCount));
        Run<bool>(done => StOperator.Delete(mail.MailId, done), true);
        Assert.Empty(Run<List<SysmailNetData>?>(StOperator.GetList, null)!);

        _bench.Host.World.Configuration.Override(OperatorSettings.Key, "wrong");
        // The mail is already gone, but the message box shows that it was the key that was turned
        // down.
        Run<bool>(done => StOperator.Delete(mail.MailId, done), false);
        Assert.Contains("operator rights needed", MessageWindows.Instance!.textBox!.Text, StringComparison.Ordinal);

        Assert.DoesNotContain(_bench.Lines, l => l.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(_bench.Backend.LogLines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns a callback into a return value. The expected value is compared for bool alone; callers
    /// asking for a list pass null and examine the result themselves.
    /// </summary>
    private T Run<T>(Action<Action<T>> call, T expected)
    {
        var result = default(T);
        var done = false;
        // A separate flag marks the end because false or null can be a real result.
        call(r => (result, done) = (r, true));
        _bench.PumpUntil(() => done, "the operator request");
        if (typeof(T) == typeof(bool))
        {
            Assert.Equal(expected, result);
        }

        return result!;
    }

    [Fact]
    public void The_key_is_made_once_into_a_file_only_its_owner_reads_and_a_configured_key_wins()
    {
        // The folder is not created here, so Resolve has to make it along with the key file.
        var folder = Path.Combine(Path.GetTempPath(), "qv-opkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, "operator.key");
            var made = OperatorAccess.Resolve(null, file)!;
            Assert.Matches("^[A-Za-z0-9_-]{43}$", made);
            // Owner read and write is mode 600, with no rights for group or others.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // A second call returns the key kept in the file. A given key is returned instead of
            // it, and with neither key nor path the result is null.
            Assert.Equal(made, OperatorAccess.Resolve(null, file));
            Assert.Equal("given", OperatorAccess.Resolve("given", file));
            Assert.Null(OperatorAccess.Resolve(null, null));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
