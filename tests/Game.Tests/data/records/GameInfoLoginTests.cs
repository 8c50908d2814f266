/*
 * Runs the login, upload and fetch paths of the GameInfo record against a local backend started
 * for each test. The constructor opens two accounts, sets the client clock to the backend's and
 * registers the avatars and tutorial length that a login reads. Login and Upload start a request
 * and pump the bench until its callback answers, since replies arrive only while it is pumped.
 * Tests seed records with Store or scripted replies, then compare the update bodies the backend
 * received with what it stored. UserInfo.Instance and GameInfo.Instance are static, so each test
 * sets them before use.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.State;
using LocalBackend.Testing;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Game.Tests.data.records;

public sealed class GameInfoLoginTests : IDisposable
{
    private const string Account = "200001";
    private const string Opponent = "200002";
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public GameInfoLoginTests()
    {
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(Account, "device-a"));
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(Opponent, "device-b"));
        UserInfo.Instance = new UserInfo { id = Account, loginCount = "3" };
        // Puts client and backend on the same day; otherwise a record stamped with one clock could
        // look stale to the other and trigger a day reset.
        NetworkManager.SetNetTime(BackendNow());
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList =
            [
                new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通),
                new("HeadIcon002", "", HeadIconTag.探索之旅, "Item205", 200, RarityEnum.稀有),
            ],
        });
        // The returning login test relies on this count: its main mission node comes out as 12.
        PlayerRecordLinks.Current.TutorialStepCount = static () => 12;
    }

    public void Dispose() => _bench.Dispose();

    // The backend's "now" in local time, as its day reset reads it.
    private static DateTime BackendNow() => TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, TimeZoneInfo.Local).DateTime;

    private IReadOnlyList<EasyJson> Uploads() =>
        [.. _bench.Backend.Requests.To("/tamsk/user/update").Select(r => EasyJson.ToEasyJson(r.BodyText))];

    /// <summary>
    /// Gives null when an error is logged before the callback came, so a failed login shows up at
    /// the caller instead of running on with whatever record was in GameInfo.Instance.
    /// </summary>
    private GameInfo? Login(UserInfo user)
    {
        UserInfo.Instance = user;
        var done = false;
        GameInfo.InitInstance(() => done = true, user);
        _bench.PumpUntil(() => done || _bench.Errors.Count > 0, "the login step ends or fails");
        return done ? GameInfo.Instance : null;
    }

    // The record's whole JSON with some stored texts put in as they stand.
    private static JsonObject Json(GameInfo record, params (string Key, string Value)[] texts)
    {
        // Passing true writes every key. Without it WriteToJson gives only the keys changed since
        // the last accepted upload, and null when there are none.
        var json = (JsonObject)JsonNode.Parse(record.WriteToJson(true)!.JsonString)!;
        foreach (var (key, value) in texts)
        {
            json[key] = value;
        }

        return json;
    }

    /// <summary>
    /// Writes straight into the backend's store without a request, so seeding a record never shows
    /// up in Uploads.
    /// </summary>
    private void Store(string id, GameInfo record, params (string Key, string Value)[] texts) =>
        SetUp.Await(_bench.Backend.Store.MergeRecordAsync(RecordKind.Game, id, Json(record, texts)));

    private bool Upload(GameInfo record)
    {
        // Null means no answer yet, which keeps a refused upload (false) apart from one still
        // under way.
        bool? result = null;
        record.UploadGameInfo(null, ok => result = ok);
        _bench.PumpUntil(() => result is not null, "the upload's answer");
        return result!.Value;
    }

    private static string Ticks(DateTime at) => at.Ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_login_makes_the_starter_record_uploads_it_whole_once_and_the_backend_holds_exactly_that()
    {
        var record = Login(new UserInfo { id = Account, loginCount = "0" })!;
        // Login returns at the callback, which doesn't show that the upload has reached the
        // backend, so that is awaited separately.
        _bench.PumpUntilServed("/tamsk/user/update");

        Assert.InRange(record.Luck, 1, 9);
        Assert.Equal((200, 0, ConfigData.PowerLimit), (record.Gold, record.Diamond, record.Power));
        Assert.Equal([("Item201", 2), ("Item401", 2)], record.Items.Select(i => (i.ItemID, i.Count)));
        Assert.Equal(["HeadIcon001", "HeadIcon002"], record.MyHeadIcons.Select(h => h.ID));
        Assert.All(record.MyHeadIcons, h => Assert.True(h.IsGet && h.CurrentCount == 0));
        var sent = Assert.Single(Uploads());
        // The 36 keys include the account id, which only addresses the record. It is removed below
        // before the comparison, because the stored record doesn't hold it.
        Assert.Equal(36, sent.Count);
        Assert.Equal(Account, sent["id"].ToString());
        var stored = JsonNode.Parse(_bench.Backend.Store.GetRecord(RecordKind.Game, Account)!)!.AsObject();
        var body = JsonNode.Parse(sent.JsonString)!.AsObject();
        body.Remove("id");
        Assert.True(JsonNode.DeepEquals(body, stored));
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public void Flags_in_one_frame_give_one_upload_of_the_changed_keys_and_nothing_when_nothing_changed()
    {
        var record = Login(new UserInfo { id = Account, loginCount = "0" })!;
        _bench.PumpUntilServed("/tamsk/user/update");
        // Once the first upload is accepted, the pending keys fall from the whole record to the
        // few set after it. Changing the diamonds earlier could mix them with keys still waiting
        // for that answer.
        _bench.PumpUntil(() => record.WriteToJson()!.Count < 10, "the backend took the first upload");

        record.SetDiamond(7);
        // Two flags before one frame must end in a single request.
        NetworkManager.UploadGameInfoEndOfFrame();
        NetworkManager.UploadGameInfoEndOfFrame();
        _bench.Host.RunFrame();
        _bench.PumpUntilServed("/tamsk/user/update", 2);
        // Null means nothing is pending. Without this wait the third flag could find the diamonds
        // still unconfirmed and send them again.
        _bench.PumpUntil(() => record.WriteToJson() is null, "the backend took the flagged upload");
        NetworkManager.UploadGameInfoEndOfFrame();
        // Extra frames give an unwanted third upload the chance to appear before the count is
        // taken.
        _bench.Host.RunFrames(3);

        var uploads = Uploads();
        Assert.Equal(2, uploads.Count);
        // Stamina, the starter items and the avatars came after the first upload; the diamonds now.
        Assert.Equal(["power", "powerrecordtime", "realdiamond", "diamond", "item", "myheadicons", "id"], uploads[1].JsonObject!.Keys);
        // With nothing changed, an upload answers true at once and sends no request, so the count
        // stays at two.
        Assert.True(Upload(record));
        Assert.Equal(2, Uploads().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_failure_reply_or_a_lost_connection_the_same_keys_go_again(bool abort)
    {
        var record = new GameInfo(true);
        GameInfo.Instance = record;
        // Uploads the whole record first, so that afterwards only the gold is pending and the key
        // lists can be compared exactly.
        Assert.True(Upload(record));
        record.Gold = 500;

        // Times = 1 spoils only the next request, so the retry reaches the real route. One case
        // drops the connection, the other answers with a failure code.
        _bench.Backend.Scripts.Add(abort
            ? new ScriptedReply { Path = "/tamsk/user/update", Abort = true, Times = 1 }
            : new ScriptedReply { Path = "/tamsk/user/update", BodyText = "{\"code\":\"-500\",\"msg\":\"internal error\"}", Times = 1 });
        Assert.False(Upload(record));
        Assert.True(Upload(record));

        var uploads = Uploads();
        // The bench counts the failed request too: whole record, failed gold, gold again. The
        // retry carries the gold although the value wasn't set anew, so keys are cleared only by
        // an accepted upload.
        Assert.Equal(3, uploads.Count);
        Assert.Equal(["realgold", "gold", "id"], uploads[2].JsonObject!.Keys);
        Assert.Contains("\"gold\":\"500\"", _bench.Backend.Store.GetRecord(RecordKind.Game, Account));
        Assert.Single(_bench.Errors);
    }

    [Fact]
    public void A_returning_login_repairs_the_node_and_inventory_credits_time_away_and_switches_a_developer_on()
    {
        var period = ConfigData.PowerUpdateTime;
        var stored = new GameInfo(true);
        stored.Items = [];
        stored.SetPower(3);
        // Two and a half periods away credit two points, 3 + 2 = 5, and leave half a period until
        // the next one.
        stored.PowerRecordTime = NetworkManager.NetTime.AddSeconds(-2.5 * period);
        // The node text holds a single number. Login turns 7 into the guide node and sets the main
        // node to the tutorial step count, 12. Stamping the record with today's time keeps the day
        // reset out of this test.
        Store(Account, stored, ("mainmissionnode", "7"), ("playerinfoupdatetime", Ticks(NetworkManager.NetTime)));
        // Starts from off, so that the check below proves the login itself switched developer mode
        // on.
        NetworkManager.SetDeveloperMode(false);

        var developer = EasyJson.ToObject<UserInfo>(new JsonObject { ["id"] = Account, ["loginCount"] = "4", ["username"] = ConfigData.DeveloperAccounts[0] }.ToJsonString())!;
        var record = Login(developer)!;

        Assert.True(record.isMaster);
        Assert.Equal((12, 7), (record.MainMissionNode, record.GuideNode));
        Assert.Equal([("Item201", 2), ("Item401", 2)], record.Items.Select(i => (i.ItemID, i.Count)));
        Assert.Equal((5, period / 2), (record.Power, record.remainSeconds));
        Assert.True(NetworkManager.DeveloperMode);
        Assert.True(Printf.Print);
        _bench.Host.RunFrames(3);
        // The changes made during this login aren't sent by themselves; only the day reset in the
        // next test brings an upload.
        Assert.Empty(Uploads());
    }

    [Fact]
    public void A_returning_login_on_a_new_day_resets_the_counters_and_uploads_them()
    {
        var stored = new GameInfo(true);
        stored.AddDefenseTimes();
        stored.AddHelpQuestiontTimes();
        // One item is enough to keep the starter items away: the inventory must still be a single
        // Item201 at the end.
        stored.Items = [new Item("Item201", 1)];
        // The stale record comes from a scripted reply, which bypasses the backend's own day
        // reset, so the zeroed counters can only be the client's work.
        var reply = new JsonObject { ["code"] = "0", ["msg"] = Json(stored, ("playerinfoupdatetime", Ticks(NetworkManager.NetTime.AddDays(-1)))) };
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/gameinfo/findUIInfoByID", BodyText = reply.ToJsonString() });

        var record = Login(new UserInfo { id = Account, loginCount = "4" })!;
        _bench.PumpUntilServed("/tamsk/user/update");

        var sent = Assert.Single(Uploads());
        Assert.Equal(("0", "0", Ticks(NetworkManager.NetTime)), (sent["defensetimes"].ToString(), sent["helpquestiontimes"].ToString(), sent["playerinfoupdatetime"].ToString()));
        Assert.Equal(0, record.DefenseTimes);
        Assert.Equal([("Item201", 1)], record.Items.Select(i => (i.ItemID, i.Count)));
    }

    [Fact]
    public void An_opponents_record_read_on_a_later_day_comes_reset_and_a_local_reset_uploads_nothing()
    {
        var opponent = new GameInfo(false);
        opponent.AddDefenseTimes();
        opponent.Gold = 900;
        // Two days back on the backend's clock makes the stored day stale, and the reader is
        // another account, so the backend resets the counter before it answers.
        Store(Opponent, opponent, ("playerinfoupdatetime", Ticks(BackendNow().AddDays(-2))));
        GameInfo.Instance = new GameInfo(true);

        GameInfo? fetched = null;
        GameInfo.GetPlayerGamenfo(Opponent, r => fetched = r);
        _bench.PumpUntil(() => fetched is not null, "the opponent's record");

        Assert.False(fetched!.isMaster);
        Assert.Equal((0, 900), (fetched.DefenseTimes, fetched.Gold));
        // The reset is written back to the store and isn't just applied to the reply.
        Assert.Contains("\"defensetimes\":\"0\"", _bench.Backend.Store.GetRecord(RecordKind.Game, Opponent));

        // This is the local object, with two defences counted by now. Its reset to 0 must not
        // cause an upload, as it isn't the player's own record.
        opponent.AddDefenseTimes();
        opponent.UpdatePlayerFightTimes(Opponent);
        _bench.Host.RunFrames(3);
        Assert.Equal(0, opponent.DefenseTimes);
        Assert.Empty(Uploads());
    }

    [Fact]
    public async Task The_backend_resets_a_stale_day_only_when_someone_but_the_owner_reads_the_record()
    {
        Store(Opponent, new GameInfo(false), ("defensetimes", "4"), ("playerinfoupdatetime", Ticks(BackendNow().AddDays(-1))));
        var token = await _bench.Backend.Store.CreateSessionAsync(Opponent, "device-b", false);
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        using var own = new HttpRequestMessage(HttpMethod.Get, "/tamsk/gameinfo/findUIInfoByID?id=" + Opponent);
        // The session cookie is what tells the backend that the owner is reading; the second
        // request goes without one.
        own.Headers.Add("Cookie", "lbsid=" + token);

        // The owner has to read first. The other read resets the stored record, after which the
        // owner would see 0 instead of 4 as well.
        var owners = JsonNode.Parse(await (await http.SendAsync(own)).Content.ReadAsStringAsync())!;
        var others = JsonNode.Parse(await http.GetStringAsync("/tamsk/gameinfo/findUIInfoByID?id=" + Opponent))!;

        Assert.Equal("4", owners["msg"]!["defensetimes"]!.GetValue<string>());
        Assert.Equal("0", others["msg"]!["defensetimes"]!.GetValue<string>());
        // The reset also moves the record's time to today, so a further read on the same day finds
        // nothing stale.
        Assert.Equal(BackendNow().Date, new DateTime(long.Parse(others["msg"]!["playerinfoupdatetime"]!.GetValue<string>(), CultureInfo.InvariantCulture)).Date);
    }

    /// <summary>
    /// The three replies carry the layout as an object, as JSON text inside a string, and not at
    /// all. The differing cells, 12 and 30, show that each layout was really parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"0\",\"msg\":{\"additions\":\"a\",\"playerLevel\":4,\"currentFights\":[{\"ItemID\":\"Item401\",\"index\":12}]}}", 12)]
    [InlineData("{\"code\":\"0\",\"msg\":\"{\\\"additions\\\":\\\"a\\\",\\\"playerLevel\\\":4,\\\"currentFights\\\":[{\\\"ItemID\\\":\\\"Item401\\\",\\\"index\\\":30}]}\"}", 30)]
    [InlineData("{\"code\":\"-404\",\"msg\":\"no layout\"}", null)]
    public void A_layout_fetch_reads_an_object_or_a_text_and_gives_null_on_failure(string replyBody, int? cell)
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/gameinfo/getUserTGroup", BodyText = replyBody });
        // Null is a valid answer here, so a separate flag tells it apart from no answer.
        var answered = false;
        TowersGroup? layout = null;

        GameInfo.GetPlayerTGroup(Opponent, g => (answered, layout) = (true, g));
        _bench.PumpUntil(() => answered, "the layout's answer");

        Assert.Equal(cell, layout?.CurrentFights.Single().index);
        // On failure both sides fall back to 1, so the level is only really checked when a layout
        // came.
        Assert.Equal(cell is null ? 1 : 4, layout?.playerLevel ?? 1);
    }

    [Fact]
    public async Task The_layout_route_sends_the_stored_layout_as_an_object_and_refuses_empty_or_broken_ones()
    {
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        var withLayout = new GameInfo(false);
        withLayout.PrepareTowers.CurrentFights.Add(new Item("Item401", 1) { index = 8 });
        Store(Opponent, withLayout);
        // Merges a layout text that can't be parsed, which must be answered with -404 like a
        // missing record.
        await _bench.Backend.Store.MergeRecordAsync(RecordKind.Game, Account, new JsonObject { ["tgroup"] = "{broken" });

        var good = JsonNode.Parse(await http.GetStringAsync("/tamsk/gameinfo/getUserTGroup?id=" + Opponent))!;
        var broken = JsonNode.Parse(await http.GetStringAsync("/tamsk/gameinfo/getUserTGroup?id=" + Account))!;
        var unknown = JsonNode.Parse(await http.GetStringAsync("/tamsk/gameinfo/findUIInfoByID?id=999"))!;
        // Giving the id twice is a malformed request and gets -400, unlike an unknown id, which
        // gets -404.
        var bad = JsonNode.Parse(await http.GetStringAsync("/tamsk/gameinfo/findUIInfoByID?id=1&id=2"))!;

        Assert.Equal(8, good["msg"]!["currentFights"]![0]!["index"]!.GetValue<int>());
        Assert.Equal(["-404", "-404", "-400"], new[] { broken, unknown, bad }.Select(r => r["code"]!.GetValue<string>()));
    }
}
