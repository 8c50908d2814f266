/*
 * Checks how BattleInfo records are built from a battle and the current player, how a fetched list
 * is filtered and sorted, and when a list is uploaded, followed by the counting rules of two older
 * data classes. The constructor sets a fixed network time and the static user and player that
 * BattleInfo reads, which makes the expected values exact. For a fetch, a test scripts the reply
 * for the list path, starts the call and pumps frames until the callback or an error arrives.
 * Adding a record to a user chains both calls: first the list is read, then the longer list is
 * uploaded.
 */
using System.Globalization;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Routes;
using LocalBackend.Testing;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using QuorvaneProject.OldData;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.backend.legacy;

#pragma warning disable CS0618 // The older battle list is what is tested here.

/// <summary>The older battle-result list against scripted replies of the LocalBackend.</summary>
public sealed class BattleInfoTests : IDisposable
{
    private const string Account = "300001";
    private const string ListPath = "/tamsk/combat/getBattleInfoList";
    private const string UploadPath = "/tamsk/gameinfobymaster/updateBattleInfoList";
    /// <summary>
    /// Given to NetworkManager as the network time, so record times, identifiers and the one-week
    /// limit can be worked out from it.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 13, 20, 0, 0);

    /// <summary>
    /// Field initialisers run before the constructor body, so the bench is already up when the
    /// constructor sets the static state.
    /// </summary>
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();

    public BattleInfoTests()
    {
        Printf.SetPrintEnable(true);
        NetworkManager.SetNetTime(Now);
        UserInfo.Instance = Verdaunt.Serializable.EasyJson.ToObject<UserInfo>($$"""{"id":"{{Account}}","playername":"观测员"}""");
        GameInfo.Instance = _player;
        // Level 6, experience 12 and the single card Item201 are what a record of the player's own
        // battle must copy.
        _player.SetGameLevel(6);
        _player.Exp = 12;
        _player.ToFightItems.Add(new Item("Item201", 1));
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Builds one list entry as the server would send it. The time is an object whose Value holds
    /// the ticks as a string, counted back from Now, so daysAgo = 8 lies outside the one-week
    /// limit.
    /// </summary>
    private static JsonObject Entry(string fighter, double daysAgo) => new()
    {
        ["EnemyWin"] = true, ["Time"] = new JsonObject { ["Value"] = Now.AddDays(-daysAgo).Ticks.ToString(CultureInfo.InvariantCulture) },
        ["FighterID"] = fighter, ["FighterName"] = "对手" + fighter, ["FighterLevel"] = 3, ["FighterExp"] = 0, ["FightCards"] = new JsonArray(),
        ["CompositeCount"] = 1, ["ExpCount"] = 5, ["LostGold"] = 9, ["PlayBack"] = new JsonArray(), ["BalanceItems"] = new JsonArray(),
        ["BalanceEnd"] = false, ["IsNew"] = true, ["DeductEnd"] = false,
    };

    /// <summary>
    /// Each reply answers one request unless told otherwise, so a test can script a second one for
    /// the same path after the first has been used.
    /// </summary>
    private void Reply(string body, int? times = 1) =>
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = ListPath, BodyText = body, Times = times });

    /// <summary>
    /// The type of msg decides the shape: a JsonArray is nested as a real array, while a string
    /// becomes a JSON text inside a JSON string.
    /// </summary>
    private static string Envelope(string code, JsonNode? msg) => new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString();

    /// <summary>
    /// Waits for a list that is not null, so an empty one also ends the wait. It does not suit
    /// transport failures, which do not call back; that test calls BattleInfo directly.
    /// </summary>
    private List<BattleInfo>? Fetch()
    {
        List<BattleInfo>? got = null;
        BattleInfo.GetBattleInfoList(Account, list => got = list);
        _bench.PumpUntil(() => got is not null, "the list");
        return got;
    }

    [Fact]
    public void A_new_record_has_empty_lists_and_counts_as_deducted()
    {
        var record = new BattleInfo();
        Assert.Empty(record.FightCards);
        Assert.Empty(record.PlayBack);
        Assert.Empty(record.BalanceItems);
        Assert.True(record.DeductEnd);
        record.FightBack(false);
        Assert.True(record.BalanceEnd);
    }

    [Fact]
    public void A_record_of_the_players_battle_takes_the_player_the_clock_and_one_draw_of_each_reward()
    {
        // Ranges with equal ends, 30 to 30 and 200 to 200, leave nothing to chance, so the drawn
        // rewards can be compared exactly.
        var battle = new BattleData(Account, "我", "", CombatMode.PlayerMode)
        {
            ExpReward = new RangeValue(30, 30, 0, 100),
            GoldReward = new RangeValue(200, 200, 0, 1000),
            CompositeReward = new GrownParam(4, 0),
            ItemsRewards = [new ItemPair("Item601", 2), new ItemPair("Item301", 150)],
        };
        var record = new BattleInfo(enemyWin: false, online: true, battle);
        Assert.Equal((false, Now.Ticks, Account, "观测员"), (record.EnemyWin, (long)record.Time, record.FighterID, record.FighterName));
        Assert.Equal((6, 12, "Item201"), (record.FighterLevel, record.FighterExp, Assert.Single(record.FightCards).ItemID));
        // The composite count is 3 because three quarters of the reward of 4 are taken.
        Assert.Equal((30, 200, 3), (record.ExpCount, record.LostGold, record.CompositeCount));
        // A count of 2 is kept, while 150 is held to 99.
        Assert.Equal(["Item601×2", "Item301×99"], record.BalanceItems.Select(i => $"{i.ItemID}×{i.ItemCount}"));
        Assert.Equal((false, true, false), (record.BalanceEnd, record.IsNew, record.DeductEnd));
        Assert.Equal($"{Account}-{Now.Ticks}", record.ID);

        // Without a battle the rewards stay at zero. This includes the composite count, whose
        // lower limit of 1 applies only when there is a battle to take it from. An offline record
        // counts as deducted from the start.
        var offline = new BattleInfo(enemyWin: true, online: false, null);
        Assert.Equal((true, 0, 0, 0), (offline.DeductEnd, offline.ExpCount, offline.LostGold, offline.CompositeCount));
        Assert.Empty(offline.BalanceItems);
    }

    /// <summary>
    /// The fraction is cut before the limits apply: 1 gives 0.75, cut to 0 and raised to 1; 4 gives
    /// exactly 3; 100 gives 75 and is held at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(100, 5)]
    public void The_composite_loss_is_three_quarters_of_the_reward_cut_and_held_between_1_and_5(float composite, int expected)
    {
        var battle = new BattleData(Account, "我", "", CombatMode.PlayerMode) { CompositeReward = new GrownParam(composite, 0) };
        Assert.Equal(expected, new BattleInfo(false, true, battle).CompositeCount);
    }

    [Fact]
    public void The_list_drops_entries_older_than_a_week_and_comes_newest_first_also_from_a_json_text()
    {
        // The entries are 3, 8 and 1 days old. The one of 8 days is dropped, and the others must
        // be reordered to "c", "a", since they are sent oldest first.
        var entries = new JsonArray(Entry("a", 3), Entry("b", 8), Entry("c", 1));
        Reply(Envelope("0", entries));
        Assert.Equal(["c", "a"], Fetch()!.Select(b => b.FighterID));
        var request = Assert.Single(_bench.Backend.Requests.To(ListPath));
        Assert.Equal("id=" + Account, request.RawQuery);

        // The same entries again, this time with msg as a string that contains the JSON array; the
        // result must not differ.
        Reply(Envelope("0", entries.ToJsonString()));
        Assert.Equal(["c", "a"], Fetch()!.Select(b => b.FighterID));
    }

    /// <summary>
    /// Code -2 and a reply without msg mean that there is no list, which is not an error. Code -1,
    /// an object in place of the array and an HTML page are failures and are logged. The callback
    /// gets an empty list in all five cases, so a caller cannot tell them apart by the list.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"-2","msg":"none"}""", false)]
    [InlineData("""{"code":"0"}""", false)]
    [InlineData("""{"code":"-1","msg":"busy"}""", true)]
    [InlineData("""{"code":"0","msg":{"not":"a list"}}""", true)]
    [InlineData("<html>500</html>", true)]
    public void No_list_a_failure_or_an_unreadable_reply_gives_an_empty_list_and_only_failures_log(string reply, bool logged)
    {
        Reply(reply);
        Assert.Empty(Fetch()!);
        Assert.Equal(logged, _bench.Lines.Contains(BattleInfo.ListFailedText));
    }

    [Fact]
    public void A_transport_failure_does_not_call_back()
    {
        _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
        var called = false;
        BattleInfo.GetBattleInfoList(Account, _ => called = true);
        _bench.PumpUntil(() => _bench.Errors.Count > 0, "the transport error");
        Assert.False(called);
    }

    [Fact]
    public void An_upload_sends_the_list_as_a_nested_array_logs_a_refusal_and_calls_back_while_an_empty_one_sends_nothing()
    {
        var calls = 0;
        BattleInfo.UpdataBattleInfo(Account, [], () => calls++);
        BattleInfo.UpdataBattleInfo(Account, null, () => calls++);
        _bench.Host.RunFrames(3, TimeSpan.Zero);
        // Neither the empty list nor null leads to a callback, so a caller that waits for one
        // after uploading nothing would wait forever.
        Assert.Equal(0, calls);
        Assert.Empty(_bench.Backend.Requests.To(UploadPath));

        // The stand-in does not implement the older list: its refusal is logged, the callback still comes.
        BattleInfo.UpdataBattleInfo(Account, [new BattleInfo(true, true, null)], () => calls++);
        _bench.PumpUntil(() => calls == 1, "the callback");
        var body = JsonNode.Parse(Assert.Single(_bench.Backend.Requests.To(UploadPath)).BodyText)!;
        Assert.Equal(Account, body["id"]!.GetValue<string>());
        // Indexing with [0] works only on a real JSON array; had the list been sent as a string,
        // this would throw.
        Assert.Equal(Account, body["battleinfolist"]![0]!["FighterID"]!.GetValue<string>());
        Assert.Contains(_bench.Errors, e => e.StartsWith("后端返回代码非0,errorcode:-404,msg:", StringComparison.Ordinal));
    }

    /// <summary>
    /// With one stored entry the upload holds two; with none it holds just the new record. After a
    /// failed read nothing is sent, because the upload carries the whole list and would go out
    /// without the older entries.
    /// </summary>
    [Theory]
    [InlineData("list", 2)]
    [InlineData("none", 1)]
    [InlineData("failure", 0)]
    [InlineData("transport", 0)]
    public void Adding_to_the_player_uploads_only_after_the_list_was_read_or_there_was_none(string kind, int uploaded)
    {
        switch (kind)
        {
            case "list":
                Reply(Envelope("0", new JsonArray(Entry("a", 2))));
                break;
            case "none":
                Reply("""{"code":"-2","msg":""}""");
                break;
            case "failure":
                Reply("""{"code":"-1","msg":"busy"}""");
                break;
            default:
                _bench.Backend.Scripts.Add(new ScriptedReply { Path = ListPath, Abort = true });
                break;
        }

        // Scripted before the call because the upload follows the read by itself, as soon as the
        // read's callback has run.
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = UploadPath, BodyText = """{"code":"0","msg":"ok"}""" });
        new BattleInfo(true, true, null).AddToUser(Account);
        _bench.PumpUntilServed(ListPath);
        if (uploaded == 0)
        {
            // Both failures are logged as errors once the reply is in.
            _bench.PumpUntil(() => _bench.Errors.Count > 0, "the failure");
            // The error shows that the read has failed; the extra frames give a wrongly started
            // upload time to reach the backend before its absence is checked.
            _bench.Host.RunFrames(5, TimeSpan.Zero);
            Assert.Empty(_bench.Backend.Requests.To(UploadPath));
            return;
        }

        _bench.PumpUntilServed(UploadPath);
        var list = JsonNode.Parse(Assert.Single(_bench.Backend.Requests.To(UploadPath)).BodyText)!["battleinfolist"]!.AsArray();
        Assert.Equal(uploaded, list.Count);
        // The new record is added at the end, behind the entries that were read.
        Assert.Equal(Account, list[^1]!["FighterID"]!.GetValue<string>());
    }

    [Fact]
    public void The_stand_in_answers_every_catalogued_endpoint_without_a_reply_of_its_own_as_not_implemented()
    {
        // Uses a plain HttpClient instead of NetRequest, so only the backend's own answers are
        // tested and no frames have to be pumped.
        using var client = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        foreach (var path in NotImplementedRoutes.Paths)
        {
            foreach (var method in new[] { HttpMethod.Get, HttpMethod.Post })
            {
                using var request = new HttpRequestMessage(method, "/tamsk" + path) { Content = method == HttpMethod.Post ? new StringContent("null", Encoding.UTF8) : null };
                using var reply = SetUp.Await(client.SendAsync(request));
                // The HTTP status is 200 even here; that a route is not implemented is told only
                // by the body, so a client has to read the envelope to notice.
                Assert.Equal((System.Net.HttpStatusCode.OK, NotImplementedRoutes.Reply), (reply.StatusCode, SetUp.Await(reply.Content.ReadAsStringAsync())));
            }
        }
    }
}

/// <summary>The older editor records' own rules.</summary>
public sealed class LegacySourceTests
{
    /// <summary>
    /// The target is start + step × level, held at zero or above: 5 + 2 × 3 = 11 and 5 − 2 × 2 = 1,
    /// while 5 − 2 × 10 = −15 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 11)]
    [InlineData(5, -2, 2, 1)]
    [InlineData(5, -2, 10, 0)]
    [InlineData(0, 0, 50, 0)]
    public void The_next_target_grows_by_the_step_per_level_and_never_goes_below_zero(int start, int step, int level, int expected)
    {
        var source = new AchievementSource { 目标初始数量 = start, 增量 = step };
        Assert.Equal(expected, source.GetNextCount(level));
    }

    [Fact]
    public void An_older_box_starts_with_its_card_total()
    {
        var box = new QuorvaneProject.OldData.RewardBoxData();
        // The limit is a private field, so it is set by reflection before Init reads it. Renaming
        // the field would still compile, but GetField would then return null and the test would
        // fail when run.
        typeof(QuorvaneProject.OldData.RewardBoxData).GetField("卡牌总数量限制", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(box, 12);
        box.Init();
        Assert.Equal((12, 12), (box.MaxCount, box.CurrentMaxCardCount));
    }
}
