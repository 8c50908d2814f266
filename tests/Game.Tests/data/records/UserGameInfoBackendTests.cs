/*
 * Exercises the login fetch and the upload of UserGameInfo over HTTP against a local backend that
 * HttpTestBench starts for each test. Login and Upload start a request and pump the bench until a
 * callback or an error arrives, which lets the tests read as plain sequential code. Assertions
 * look at the returned record, at the requests the backend has noted and at what its store holds.
 * Failures are produced by adding a ScriptedReply for a path before the call.
 */
using Game.Tests.backend.http;
using LocalBackend.Testing;
using Verdaunt.Serializable;

namespace Game.Tests.data.records;

public sealed class UserGameInfoBackendTests : IDisposable
{
    private const string Account = "100001";
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public UserGameInfoBackendTests()
    {
        // The account has to be in the store before a test logs in, since the backend answers an
        // unknown id with a failure code.
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(Account, "device-a"));
        UserInfo.Instance = new UserInfo { id = Account, loginCount = "3" };
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Returns the record once the login callback has run, or null if it has not, as after a
    /// failure reply.
    /// </summary>
    private UserGameInfo? Login(string loginCount)
    {
        var done = false;
        UserGameInfo.InitInstance(() => done = true, new UserInfo { id = Account, loginCount = loginCount });
        // With a count of "0" no request is sent and the callback is expected at once, so there is
        // nothing to pump for.
        if (loginCount != "0")
        {
            // Waiting for an error as well matters: a failed login does not call back, and waiting
            // for done alone would not be met.
            _bench.PumpUntil(() => done || _bench.Errors.Count > 0, "the login step ends or fails");
        }

        return done ? UserGameInfo.Instance : null;
    }

    private bool Upload(UserGameInfo record)
    {
        // Null means no answer yet, so a false answer ends the wait just as a true one does.
        bool? result = null;
        record.UploadGameInfo(ok => result = ok, null);
        _bench.PumpUntil(() => result is not null, "the upload's answer");
        return result!.Value;
    }

    /// <summary>
    /// Gives the nested members and plain values contents that differ from a new record, so that
    /// one dropped on the way shows up when the texts are compared.
    /// </summary>
    private static UserGameInfo Filled()
    {
        var record = new UserGameInfo();
        record.PulsarCombineData.Progress = 3;
        record.PulsarCombineData.Additions[4] = 5;
        record.DailyMissionTime = 638000000000000000;
        record.DailyMissionList = [new NetDailyMission { MissionID = "Daily01", Flag = DailyMissionFlag.收集金币, CurrentCount = 2, TargetCount = 5 }];
        record.SignInfo = new SignText { SignCount = 4, CurrentCount = 1, SignTime = 638000000000000000 };
        record.ShareInfo = new ShareText { CurrentCount = 1, Enable = true, shareReward = [new KvpItem("Item3001", 100)] };
        record.Achievements = [new AchievementNetData { ID = "Achieve01", CurrentCount = 7, Level = 2 }];
        record.Shop = "{\"a\":1}";
        record.StoryProgresses = [new StoryProgress { GUID = "g-1", RootName = "第一章", Name = "起点", Passed = true, PassTime = "638000000000000000", PassCount = 2 }];
        record.SafeBoxGold = 77;
        return record;
    }

    [Fact]
    public void A_record_fetched_from_the_backend_writes_back_unchanged_nested_members_included()
    {
        var sent = Filled();
        Assert.True(Upload(sent));

        // A count other than "0" forces a real fetch; the assertion that the objects differ rules
        // out that the sent record was simply handed back.
        var fetched = Login("3");

        Assert.NotNull(fetched);
        Assert.NotSame(sent, fetched);
        Assert.Equal(sent.WriteToJson(true)!.JsonString, fetched.WriteToJson(true)!.JsonString);
        Assert.Equal(77, fetched.SafeBoxGold);
        Assert.Equal("起点", fetched.StoryProgresses.Single().Name);
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public void A_game_record_stored_by_the_backend_reads_back_and_writes_unchanged_nested_members_included()
    {
        var sent = new GameInfo();
        GameInfo.Instance = sent;
        sent.Gold = 321;
        sent.Items = [new Item("Item201", 2), new Item("Item601", 1, 3, 638000000000000000, false)];
        sent.PrepareFightCards.CurrentFights.Add(new Item("Item201", 1));
        sent.PrepareTowers.CurrentFights.Add(new Item("Item401", 1) { index = 12 });
        sent.PulsarVerifyGuideTag.PSRGuide = true;
        sent.MyHeadIcons = [new HeadIconNetData { ID = "HeadIcon002", IsGet = true, UpdateTime = new DateTime(2026, 1, 2, 3, 4, 5), CurrentCount = 140 }];
        sent.SetHeadIcon("HeadIcon002");
        var body = EasyJson.ToEasyJson(sent.WriteToJson(true)!.JsonString);
        // The record is posted directly here and not through an upload method, so the account id
        // must be put into the body by hand.
        body.Add("id", new EasyJson(Account));
        var done = false;
        NetRequest.Post(URL.GameInfoUpload, body.JsonString, _ => done = true);
        _bench.PumpUntil(() => done, "the game record's upload");

        // Reads the backend's stored text directly, so the comparison covers what was kept and not
        // just what was sent.
        var stored = _bench.Backend.Store.GetRecord(LocalBackend.State.RecordKind.Game, Account)!;
        var fetched = EasyJson.ToObject<GameInfo>(stored)!;

        Assert.Equal(sent.WriteToJson(true)!.JsonString, fetched.WriteToJson(true)!.JsonString);
        Assert.Equal((321, 12, true), (fetched.Gold, fetched.PrepareTowers.CurrentFights[0].index, fetched.PulsarVerifyGuideTag.PSRGuide));
    }

    /// <summary>
    /// Nothing was uploaded for this account, yet the fetch succeeds and its record writes the same
    /// text as a new one.
    /// </summary>
    [Fact]
    public void An_account_without_a_record_gets_the_default_one()
    {
        var fetched = Login("1");

        Assert.Equal(new UserGameInfo().WriteToJson(true)!.JsonString, fetched!.WriteToJson(true)!.JsonString);
    }

    /// <summary>
    /// A well-formed but unknown id gives -404. A letter in the id, a repeated id or no id at all
    /// gives -400.
    /// </summary>
    [Theory]
    [InlineData("id=999999", "-404")]
    [InlineData("id=12a", "-400")]
    [InlineData("id=1&id=2", "-400")]
    [InlineData("", "-400")]
    public async Task The_fetch_route_refuses_unknown_accounts_and_malformed_ids(string query, string code)
    {
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };

        // GetStringAsync throws on an unsuccessful HTTP status, so a refusal has to arrive as a
        // normal reply with the code in its body.
        var reply = await http.GetStringAsync("/tamsk/gameinfobymaster/findGameInfo?" + query);

        Assert.Equal(code, System.Text.Json.Nodes.JsonNode.Parse(reply)!["code"]!.GetValue<string>());
    }

    [Fact]
    public void A_first_login_makes_a_record_without_a_request_and_still_registers_the_refresh()
    {
        var handed = new List<List<NetDailyMission>>();
        PlayerRecordLinks.Current.DailyMissionsReady = handed.Add;

        var record = Login("0");

        Assert.NotNull(record);
        Assert.Empty(_bench.Backend.Requests.To("/tamsk/gameinfobymaster/findGameInfo"));
        // The refresh is only queued at login; running the COMPONENT_INIT queue hands over the
        // missions, exactly once.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, null);
        Assert.Single(handed);
    }

    /// <summary>
    /// The count is compared as text: "01" would be zero as a number, yet it still fetches, as do
    /// an empty and a non-numeric count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("01")]
    public void Any_login_count_but_exactly_zero_fetches(string count)
    {
        Login(count);

        Assert.Single(_bench.Backend.Requests.To("/tamsk/gameinfobymaster/findGameInfo"));
    }

    [Fact]
    public void A_failure_reply_at_login_logs_once_and_goes_no_further()
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/gameinfobymaster/findGameInfo", BodyText = "{\"code\":\"-404\",\"msg\":\"unknown account\"}" });

        Assert.Null(Login("3"));
        Assert.Null(UserGameInfo.Instance);
        Assert.Single(_bench.Errors);
    }

    [Fact]
    public void A_transport_failure_calls_back_false_and_the_same_keys_go_again()
    {
        var record = new UserGameInfo();
        // The first upload succeeds and becomes the baseline, so afterwards only the changed Shop
        // counts as unsent.
        Assert.True(Upload(record));
        record.Shop = "offline";

        // Times = 1 limits the abort to one request, which lets the next upload reach the backend.
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/gameinfobymaster/update", Abort = true, Times = 1 });
        Assert.False(Upload(record));
        Assert.True(Upload(record));

        var last = EasyJson.ToEasyJson(_bench.Backend.Requests.To("/tamsk/gameinfobymaster/update")[^1].BodyText);
        // Shop travels under the key "othertext". It is sent again because a failed upload must
        // not mark the change as delivered.
        Assert.Equal(["othertext", "id"], last.JsonObject!.Keys);
        Assert.Single(_bench.Errors);
    }

    [Fact]
    public void The_session_uploads_the_players_extended_record_late_in_a_flagged_frame()
    {
        UserGameInfo.Instance = new UserGameInfo();

        // Two calls in one frame must lead to a single request.
        UserGameInfo.Instance.UploadByEndofFrame();
        UserGameInfo.Instance.UploadByEndofFrame();
        _bench.PumpUntilServed("/tamsk/gameinfobymaster/update");
        // The extra frames give a second upload time to appear; without them the count of one
        // could pass too early.
        _bench.Host.RunFrames(3);

        Assert.Single(_bench.Backend.Requests.To("/tamsk/gameinfobymaster/update"));
        Assert.True(SessionServices.ExtendedRecord!.Exists);
    }

    [Fact]
    public void Uploads_send_changed_keys_only_none_when_unchanged_and_the_same_again_after_a_failure()
    {
        var record = new UserGameInfo();
        Assert.True(Upload(record));
        // Nothing has changed since the first upload, so this one answers true without sending a
        // request.
        Assert.True(Upload(record));
        Assert.Single(_bench.Backend.Requests.To("/tamsk/gameinfobymaster/update"));

        record.Shop = "changed";
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/gameinfobymaster/update", BodyText = "{\"code\":\"-500\",\"msg\":\"internal error\"}", Times = 1 });
        Assert.False(Upload(record));
        Assert.True(Upload(record));

        // Four uploads leave three requests: the full record with 11 keys, the changed key refused
        // with -500, and the same body once more. The unchanged upload sent nothing.
        var bodies = _bench.Backend.Requests.To("/tamsk/gameinfobymaster/update").Select(r => EasyJson.ToEasyJson(r.BodyText)).ToArray();
        Assert.Equal(3, bodies.Length);
        Assert.Equal(11, bodies[0].Count);
        Assert.Equal(["othertext", "id"], bodies[1].JsonObject!.Keys);
        Assert.Equal(bodies[1].JsonString, bodies[2].JsonString);
        Assert.Equal(Account, bodies[2]["id"].ToString());
        Assert.Single(_bench.Errors);
        Assert.Contains("\"othertext\":\"changed\"", _bench.Backend.Store.GetRecord(LocalBackend.State.RecordKind.Extended, Account));
    }
}
