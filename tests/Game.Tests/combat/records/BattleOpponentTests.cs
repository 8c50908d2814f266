/*
 * Checks how BattleData fetches its opponent list, attack rewards and defence layouts over HTTP,
 * against a scripted backend. A test queues its replies with Reply, starts a callback-style call
 * on BattleData, then pumps _bench until the callback or an error arrives, and last compares the
 * fields filled, the requests sent and the errors logged. Replies have to be queued before the
 * call that needs them. The constructor puts a known user, player and random source into static
 * members, so tests change levels and counts through _player and steer draws through
 * GameRandom.Source.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using QuorvaneProject.Combat;
using Verdaunt.Runtime;

namespace Game.Tests.combat.records;

public sealed class BattleOpponentTests : IDisposable
{
    private const string Own = "100001";
    private const string ListPath = "/tamsk/gameinfo/getGameLevelUser";
    private const string RecordPath = "/tamsk/gameinfo/findUIInfoByID";
    private const string LayoutPath = "/tamsk/gameinfo/getUserTGroup";
    /// <summary>
    /// Field initialisers run before the constructor body, so the bench is already up when the
    /// constructor replaces the static instances.
    /// </summary>
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();

    public BattleOpponentTests()
    {
        // The id must equal Own, since the list test expects the entry with this id to be treated
        // as the player's own.
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3" };
        GameInfo.Instance = _player;
        GameRandom.Source = new Random(7);
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Code "0" marks success. A JsonNode can have only one parent, so msg must be a node that is
    /// not yet part of another tree.
    /// </summary>
    private static string Envelope(JsonNode? msg) => new JsonObject { ["code"] = "0", ["msg"] = msg }.ToJsonString();

    /// <summary>
    /// Scripts one GET reply. With an id, the script also names the decoded query pair the request
    /// should carry; list replies leave it null because their query holds a level instead.
    /// </summary>
    private void Reply(string path, string body, string? id = null) =>
        _bench.Backend.Scripts.Add(new ScriptedReply
        {
            Method = "GET",
            Path = path,
            BodyText = body,
            QueryPair = id is null ? null : new KeyValuePair<string, string>("id", id),
        });

    private static JsonObject Entry(string id, string level) =>
        new() { ["id"] = id, ["username"] = "对手" + id, ["exp"] = "10", ["gamelevel"] = level, ["headicon"] = "HeadIcon002" };

    /// <summary>
    /// Runs one list request to its end and returns null when no list was handed over. Waiting for
    /// either a callback or an error lets the same helper serve the success and failure tests
    /// without hanging.
    /// </summary>
    private List<BattleData>? FetchList(Action<NetWebRequest>? fail = null)
    {
        List<BattleData>? got = null;
        var calls = 0;
        BattleData.GetEnemyListInfo(list =>
        {
            got = list;
            calls++;
        }, fail);
        _bench.PumpUntilServed(ListPath);
        _bench.PumpUntil(() => calls > 0 || _bench.Errors.Count > 0, "the list or its error");
        // Zero calls is legal here because a failed fetch ends through an error; only a repeated
        // callback is wrong.
        Assert.True(calls <= 1);
        return got;
    }

    [Fact]
    public void The_opponent_list_drops_the_player_above_level_0_and_keeps_the_server_order()
    {
        _player.SetGameLevel(5);
        // The own id appears twice: with level 5 it must go, with level 0 it must stay. The level
        // "x1" is no number, yet that entry must survive too, which leaves 100007, the own id,
        // 100003 and 100002 in the order sent.
        Reply(ListPath, Envelope(new JsonArray(Entry("100007", "6"), Entry(Own, "5"), Entry(Own, "0"), Entry("100003", "x1"), Entry("100002", "4"))));

        var list = FetchList()!;

        Assert.Equal(["100007", Own, "100003", "100002"], list.Select(b => b.id));
        Assert.Equal(("对手100007", "10", "6", "HeadIcon002", CombatMode.PlayerMode), (list[0].username, list[0].exp, list[0].gamelevel, list[0].headicon, list[0].BattleMode));
        Assert.Equal("gamelevel=5", _bench.Backend.Requests.To(ListPath).Single().RawQuery.TrimStart('?'));
        Assert.Empty(_bench.Errors);
    }

    [Theory]
    [InlineData(CannedBodies.FailureEnvelope)]
    [InlineData("not json")]
    public void A_failed_list_calls_nothing_back_but_the_failure_continuation(string body)
    {
        // The first round passes no failure handler, so it shows that the list callback stays
        // silent and that a missing handler is tolerated.
        Reply(ListPath, body);
        Assert.Null(FetchList());

        Reply(ListPath, body);
        NetWebRequest? failed = null;
        BattleData.GetEnemyListInfo(_ => Assert.Fail("no list"), r => failed = r);
        // The first round has already logged an error, so an error count could not tell when this
        // second request ends; only the continuation can.
        _bench.PumpUntil(() => failed is not null, "the failure continuation");
        Assert.NotEmpty(_bench.Errors);
    }

    /// <summary>
    /// Starts from a complete serialised GameInfo, so the reply has the full set of fields, and
    /// overwrites just those the reward depends on. Blank reallevel and realgold leave the level
    /// and gold stated only in gamelevel and gold. Numbers are sent as culture-independent text,
    /// and the reset time as ticks.
    /// </summary>
    private string OpponentRecord(int level, int gold, int defences, DateTime lastReset, string headicon = "HeadIcon004")
    {
        var record = JsonNode.Parse(new GameInfo(false).WriteToJson(true)!.JsonString)!.AsObject();
        record["reallevel"] = "";
        record["gamelevel"] = level.ToString(CultureInfo.InvariantCulture);
        record["realgold"] = "";
        record["gold"] = gold.ToString(CultureInfo.InvariantCulture);
        record["defensetimes"] = defences.ToString(CultureInfo.InvariantCulture);
        record["playerinfoupdatetime"] = lastReset.Ticks.ToString(CultureInfo.InvariantCulture);
        record["headicon"] = headicon;
        return Envelope(record);
    }

    /// <summary>
    /// Needs a record reply queued for the opponent. An error also ends the wait, so a failed fetch
    /// shows up as a wrong call count and not as a timeout.
    /// </summary>
    private BattleData Reward(string opponent, bool revenge = false)
    {
        var battle = new BattleData(opponent, "对手", "HeadIcon001", CombatMode.PlayerMode);
        var calls = 0;
        battle.UpdateReward(revenge, () => calls++);
        _bench.PumpUntil(() => calls > 0 || _bench.Errors.Count > 0, "the reward");
        Assert.Equal(1, calls);
        return battle;
    }

    /// <summary>
    /// With 10000 gold and equal levels the base is 10 %, so 1000. Each level of gap shifts it by 5
    /// %: four below gives 800, seven above 1350. Three defences today cut 1000 to 600, and seven
    /// or more leave 50. Sixty attacks leave 100, and five held boxes halve the sum. Experience
    /// fits the gap plus 3 with a minimum of 1: 0 gives 3, 7 gives 10, −4 gives 1.
    /// </summary>
    [Theory]
    // player level, attacks today, boxes held, opponent level, gold, defences today, reset day passed → gold, exp
    [InlineData(10, 0, 0, 10, 10000, 0, false, 1000, 3)]
    [InlineData(10, 0, 0, 6, 10000, 0, false, 800, 1)]
    [InlineData(10, 0, 0, 17, 10000, 0, false, 1350, 10)]
    [InlineData(10, 0, 0, 10, 10000, 3, false, 600, 3)]
    [InlineData(10, 0, 0, 10, 10000, 7, false, 50, 3)]
    [InlineData(10, 0, 0, 10, 10000, 12, false, 50, 3)]
    [InlineData(10, 0, 0, 10, 10000, 12, true, 1000, 3)]
    [InlineData(10, 0, 0, 1, 10000, 7, false, 50, 1)]
    [InlineData(10, 5, 0, 10, 10000, 0, false, 899, 3)] // 0.1 × (1 − 0.02 × 5) in single precision lies just below 0.09
    [InlineData(10, 60, 0, 10, 10000, 0, false, 100, 3)]
    [InlineData(10, 0, 5, 10, 10000, 0, false, 500, 3)]
    [InlineData(10, 0, 4, 10, 10000, 0, false, 1000, 3)]
    [InlineData(10, 0, 0, 10, 7, 0, false, 0, 3)]
    public void The_attack_reward_follows_level_gap_day_counts_and_the_box_limit(
        int playerLevel, int attacks, int boxes, int opponentLevel, int gold, int defences, bool dayPassed, int expectedGold, int expectedExp)
    {
        _player.SetGameLevel(playerLevel);
        // Argument 0 counts attacks on players; the story count, raised with 1, is a separate one.
        for (var i = 0; i < attacks; i++)
        {
            _player.UpdateFightTimes(0);
        }

        // Boxes are added as separate items, and the limit starts at the fifth: four still give
        // the full 1000.
        for (var i = 0; i < boxes; i++)
        {
            _player.Items.Add(new Item("Item601", 1));
        }

        var today = new DateTime(2026, 12, 26, 10, 0, 0);
        NetworkManager.SetNetTime(today);
        // A last reset one day back makes the 12 defences count as none, so that row earns 1000
        // again where the same-day row earns 50.
        Reply(RecordPath, OpponentRecord(opponentLevel, gold, defences, dayPassed ? today.AddDays(-1) : today), "100009");

        var battle = Reward("100009", revenge: true);

        // Min and Max must agree because an attack reward is a settled amount, not a range. The
        // cast drops fractions, so 10 % of 7 gold is 0.
        Assert.Equal((expectedGold, expectedGold), ((int)battle.GoldReward!.Min, (int)battle.GoldReward.Max));
        Assert.Equal((expectedExp, expectedExp), ((int)battle.ExpReward!.Min, (int)battle.ExpReward.Max));
        Assert.Equal(boxes >= 5, battle.RewardBoxLimit);
        Assert.Equal((opponentLevel.ToString(CultureInfo.InvariantCulture), true, true, "HeadIcon004", 0),
            (battle.gamelevel, battle.ShowRealCount, battle.Revenge, battle.headicon, battle.DiamondReward));
        // The draw comes from the seeded source here, so only membership is checked; the exact
        // thresholds are tested with FixedDraw.
        Assert.Contains(battle.RewardBox, new[] { "Item601", "Item602", "Item603" });
        Assert.Equal("id=100009", _bench.Backend.Requests.To(RecordPath).Single().RawQuery.TrimStart('?'));
        // Working out the reward must only read from the server.
        Assert.DoesNotContain(_bench.Backend.Requests.All, r => r.Method == "POST");
        Assert.Empty(_bench.Errors);
    }

    /// <summary>
    /// Pins only NextSingle, so a box draw made through another Random method would not be
    /// controlled by it.
    /// </summary>
    private sealed class FixedDraw(float value) : Random
    {
        public override float NextSingle() => value;
    }

    /// <summary>
    /// The rise starts at a gap of −3, so the lower threshold is 0.15 + 0.01 × (gap + 3) and the
    /// upper lies 0.2 above it. Gap 7 gives 0.25 and 0.45, gap 20 gives 0.38 and 0.58. Below −3
    /// they stop falling: at −8 the upper one is still 0.35. Draws sit 0.0001 to either side.
    /// </summary>
    [Theory]
    // level gap (opponent − player), the draw → box: both thresholds (0.15, 0.35) move up 1 % a level of advantage
    [InlineData(-3, 0.1499f, "Item603")]
    [InlineData(-3, 0.1501f, "Item602")]
    [InlineData(-8, 0.3499f, "Item602")]
    [InlineData(-8, 0.3501f, "Item601")]
    [InlineData(0, 0.1799f, "Item603")]
    [InlineData(0, 0.3801f, "Item601")]
    [InlineData(7, 0.2499f, "Item603")]
    [InlineData(7, 0.2501f, "Item602")]
    [InlineData(7, 0.4499f, "Item602")]
    [InlineData(7, 0.4501f, "Item601")]
    [InlineData(20, 0.3799f, "Item603")]
    [InlineData(20, 0.5801f, "Item601")]
    public void The_reward_box_is_drawn_with_chances_growing_with_the_level_gap(int gap, float draw, string box)
    {
        _player.SetGameLevel(20);
        Reply(RecordPath, OpponentRecord(20 + gap, 100, 0, default), "100009");
        // Must replace the seeded source before the reward is requested, as the box is drawn while
        // the reply is handled.
        GameRandom.Source = new FixedDraw(draw);

        var battle = Reward("100009");

        Assert.Equal(box, battle.RewardBox);
    }

    [Theory]
    [InlineData(CombatMode.StoryMode, "100009")]
    [InlineData(CombatMode.PreviewMode, "100009")]
    [InlineData(CombatMode.PlayerMode, "")]
    public void A_reward_for_anything_but_an_attack_on_a_player_is_refused(CombatMode mode, string id)
    {
        var battle = new BattleData(id, "对手", "", mode);

        // The refusal is thrown from the call itself, not reported through a callback, so no
        // pumping is needed and no request may have gone out.
        var refused = Assert.Throws<InvalidOperationException>(() => battle.UpdateReward(false, null));

        Assert.Equal($"当前为非玩家模式！id:{id},mode:{mode}", refused.Message);
        Assert.Empty(_bench.Backend.Requests.To(RecordPath));
    }

    [Fact]
    public void A_failed_opponent_record_calls_nothing_back_but_the_failure_continuation()
    {
        Reply(RecordPath, CannedBodies.FailureEnvelope);
        var battle = new BattleData("100009", "对手", "", CombatMode.PlayerMode);
        var called = false;
        NetWebRequest? failed = null;

        battle.UpdateReward(false, () => called = true, r => failed = r);
        _bench.PumpUntil(() => failed is not null, "the failure continuation");

        // A failure must leave the battle as constructed, with no half-filled reward to show.
        Assert.False(called);
        Assert.Null(battle.GoldReward);
        Assert.False(battle.ShowRealCount);
    }

    [Fact]
    public void An_opponent_id_reaches_the_query_as_one_value()
    {
        // Joined to the URL without escaping, this would split into id=1 and id=2, and everything
        // from # on would be lost as a fragment.
        const string Hostile = "1&id=2#x=y";
        Reply(RecordPath, OpponentRecord(3, 100, 0, default), Hostile);
        Reply(LayoutPath, Envelope(new JsonObject { ["playerLevel"] = 3, ["currentFights"] = new JsonArray() }), Hostile);
        var battle = new BattleData(Hostile, "对手", "", CombatMode.PlayerMode);
        var done = 0;

        battle.UpdateReward(false, () => done++);
        battle.LoadLayoutItems(() => done++);
        // Both requests are under way together and may finish in either order, so the test waits
        // for the sum of their callbacks.
        _bench.PumpUntil(() => done == 2, "the reward and the layout");

        foreach (var path in new[] { RecordPath, LayoutPath })
        {
            var request = _bench.Backend.Requests.To(path).Single();
            Assert.Equal([new KeyValuePair<string, string>("id", Hostile)], request.Query);
        }
    }

    /// <summary>
    /// The first three replies are successes that replace the layout; the other six are failures
    /// that keep it and show a toast. The enum is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum LayoutReply
    {
        Layout,
        LayoutAsText,
        NoPlacements,
        FailureEnvelope,
        NotFound,
        NullMessage,
        Malformed,
        Hang,
        ClosedPort,
    }

    [Theory]
    [InlineData(LayoutReply.Layout, "Item101/13,Item102/44", false)]
    [InlineData(LayoutReply.LayoutAsText, "Item101/13,Item102/44", false)]
    [InlineData(LayoutReply.NoPlacements, "", false)]
    [InlineData(LayoutReply.FailureEnvelope, "Item999/0", true)]
    [InlineData(LayoutReply.NotFound, "Item999/0", true)]
    [InlineData(LayoutReply.NullMessage, "Item999/0", true)]
    [InlineData(LayoutReply.Malformed, "Item999/0", true)]
    [InlineData(LayoutReply.Hang, "Item999/0", true)]
    [InlineData(LayoutReply.ClosedPort, "Item999/0", true)]
    public void The_layout_fetch_calls_back_once_in_every_case(LayoutReply reply, string placements, bool toast)
    {
        // The null additions, the blank secLevel and the absent one check that such gaps do not
        // make the layout unreadable.
        var layout = new JsonObject
        {
            ["additions"] = null,
            ["playerLevel"] = 4,
            ["currentFights"] = new JsonArray(
                new JsonObject { ["ItemID"] = "Item101", ["secLevel"] = "", ["index"] = 13 },
                new JsonObject { ["ItemID"] = "Item102", ["index"] = 44 }),
        };
        ScriptedReply? hang = null;
        switch (reply)
        {
            case LayoutReply.Layout:
                Reply(LayoutPath, Envelope(layout));
                break;
            case LayoutReply.LayoutAsText:
                // Here msg is a string that itself contains JSON, so the layout has to be parsed a
                // second time.
                Reply(LayoutPath, Envelope(JsonValue.Create(layout.ToJsonString())));
                break;
            case LayoutReply.NoPlacements:
                Reply(LayoutPath, Envelope(new JsonObject { ["playerLevel"] = 4 }));
                break;
            case LayoutReply.FailureEnvelope:
                Reply(LayoutPath, CannedBodies.FailureEnvelope);
                break;
            case LayoutReply.NotFound:
                Reply(LayoutPath, """{"code":"-404","msg":"no layout"}""");
                break;
            case LayoutReply.NullMessage:
                Reply(LayoutPath, """{"code":"0","msg":null}""");
                break;
            case LayoutReply.Malformed:
                Reply(LayoutPath, "<html>");
                break;
            case LayoutReply.Hang:
                hang = _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = LayoutPath, Hang = true });
                break;
            case LayoutReply.ClosedPort:
                // The new base address takes effect through URL.UpdateServer, so the override has
                // to come first.
                _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
                URL.UpdateServer();
                break;
        }

        // Item999 is a marker: if it is still there afterwards, the fetch left the old layout
        // alone, while an empty result means it was replaced by a layout without placements.
        var battle = new BattleData("100009", "对手", "", CombatMode.PlayerMode) { LayoutItems = [new Item("Item999")] };
        var calls = 0;
        battle.LoadLayoutItems(() => calls++);
        if (reply == LayoutReply.Hang)
        {
            // The clock moves past the timeout only once the backend holds the request, so that
            // the wait being timed out is that of a request really in flight.
            _bench.PumpUntil(() => _bench.Backend.Requests.To(LayoutPath).Count == 1, "the held request");
            _bench.Host.AdvanceRealTime(NetRequest.timeout + 1);
        }

        _bench.PumpUntil(() => calls > 0, "the layout's callback");
        // Extra frames give a second, late callback the chance to appear before the count is
        // checked.
        for (var i = 0; i < 5; i++)
        {
            _bench.Host.RunFrame();
        }

        Assert.Equal(1, calls);
        Assert.Equal(placements, string.Join(",", battle.LayoutItems!.Select(i => $"{i.ItemID}/{i.index}")));
        Assert.Equal(toast ? [BattleData.EmptyLayoutText] : [], SystemMessage.ShownTexts);
        hang?.Release();
    }

    [Theory]
    [InlineData(CombatMode.StoryMode, "100009")]
    [InlineData(CombatMode.PreviewMode, "100009")]
    [InlineData(CombatMode.PlayerMode, "")]
    public void A_battle_without_another_player_s_layout_calls_back_at_once(CombatMode mode, string id)
    {
        var battle = new BattleData(id, "对手", "", mode) { LayoutItems = [new Item("Item101")] };
        var calls = 0;

        battle.LoadLayoutItems(() => calls++);

        // No frame is run between call and check, so the callback has to come synchronously, with
        // the existing layout kept.
        Assert.Equal(1, calls);
        Assert.Single(battle.LayoutItems);
        Assert.Empty(_bench.Backend.Requests.To(LayoutPath));
    }
}
