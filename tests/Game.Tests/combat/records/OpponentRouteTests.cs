/*
 * Runs battle data against a local backend to check what a player receives about an opponent: the
 * reward, the stored layout and the replies to bad ids. HttpTestBench supplies the backend, and
 * two accounts are added before each test. BattleData works through callbacks, so a test starts a
 * call and then pumps the bench until the callback has set its flag or counter. Records are put
 * straight into the backend's store.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.State;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.records;

public sealed class OpponentRouteTests : IAsyncLifetime
{
    private const string Own = "100001";
    private const string Other = "100009";
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();

    /// <summary>
    /// UserInfo.Instance and GameInfo.Instance are static, so they are set again for each test
    /// instead of keeping what an earlier one left. Level 10 equals the opponent's stored gamelevel
    /// in the tests below.
    /// </summary>
    public OpponentRouteTests()
    {
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3" };
        GameInfo.Instance = _player;
        _player.SetGameLevel(10);
    }

    public async Task InitializeAsync()
    {
        await _bench.Backend.Store.AddAccountAsync(Own, "device-a");
        await _bench.Backend.Store.AddAccountAsync(Other, "device-b");
    }

    public Task DisposeAsync()
    {
        _bench.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Checks the merge result, so a setup that was not stored fails here and not as a puzzling
    /// value later.
    /// </summary>
    private async Task Store(string id, JsonObject values)
    {
        var (result, _) = await _bench.Backend.Store.MergeRecordAsync(RecordKind.Game, id, values);
        Assert.Equal(BackendStore.MergeResult.Merged, result);
    }

    private static string Ticks(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A last update in 2020 belongs to an earlier day, so the counters go to zero and the reward
    /// is 1000, a tenth of the stored 10000 gold. One in 2100 leaves the counters at 3, 4 and 2,
    /// and the reward is 600.
    /// </summary>
    [Theory]
    [InlineData(false, 600)]
    [InlineData(true, 1000)]
    public async Task An_opponent_s_day_counters_are_reset_by_the_backend_and_the_reward_uses_them(bool earlierDay, int gold)
    {
        var last = earlierDay ? new DateTime(2020, 1, 1) : new DateTime(2100, 1, 1);
        await Store(Other, new JsonObject
        {
            ["gamelevel"] = "10", ["gold"] = "10000", ["defensetimes"] = "3", ["attackplayertimes"] = "4", ["helpfbrtimes"] = 2,
            ["playerinfoupdatetime"] = Ticks(last),
        });
        var battle = new BattleData(Other, "对手", "", CombatMode.PlayerMode);
        var done = false;

        battle.UpdateReward(false, () => done = true);
        _bench.PumpUntil(() => done, "the reward");

        Assert.Equal(gold, (int)battle.GoldReward!.Min);
        var stored = JsonNode.Parse(_bench.Backend.Store.GetRecord(RecordKind.Game, Other)!)!;
        // The reset keeps the JSON types: two counters are strings and helpfbrtimes is a number,
        // and GetValue would throw on the wrong kind.
        Assert.Equal(earlierDay ? ("0", "0", 0) : ("3", "4", 2),
            (stored["defensetimes"]!.GetValue<string>(), stored["attackplayertimes"]!.GetValue<string>(), stored["helpfbrtimes"]!.GetValue<int>()));
        Assert.Equal(earlierDay, stored["playerinfoupdatetime"]!.GetValue<string>() != Ticks(last));
        // Without a POST from the client, the changed record must come from the backend while it
        // answers the read.
        Assert.DoesNotContain(_bench.Backend.Requests.All, r => r.Method == "POST");
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public async Task A_stored_layout_arrives_as_the_battle_s_placements_and_a_missing_one_is_a_toast()
    {
        await Store(Other, new JsonObject
        {
            ["tgroup"] = """{"additions":null,"playerLevel":10,"currentFights":[{"secCount":"1","secLevel":"3","ItemID":"Item401","Timer":{"Value":"0"},"TempItem":false,"isNew":0,"index":16}]}""",
        });
        var attack = new BattleData(Other, "对手", "", CombatMode.PlayerMode);
        // The own account has no layout stored. The item placed here beforehand shows that a
        // missing layout leaves the existing list untouched.
        var empty = new BattleData(Own, "我", "", CombatMode.PlayerMode) { LayoutItems = [new Item("Item999")] };
        var done = 0;

        attack.LoadLayoutItems(() => done++);
        empty.LoadLayoutItems(() => done++);
        // Both callbacks must run, including the one for the missing layout; otherwise the count
        // stays below 2.
        _bench.PumpUntil(() => done == 2, "both layouts");

        var tower = Assert.Single(attack.LayoutItems!);
        Assert.Equal(("Item401", 3, 16), (tower.ItemID, tower.Level, tower.index));
        Assert.Equal("Item999", Assert.Single(empty.LayoutItems!).ItemID);
        Assert.Equal([BattleData.EmptyLayoutText], SystemMessage.ShownTexts);
    }

    /// <summary>
    /// A malformed, repeated or absent id gives -400, and a well-formed id with nothing to return
    /// gives -404. In the last row %26 decodes to an ampersand, so the backend receives the single
    /// id "1&amp;2", which is not a number.
    /// </summary>
    [Theory]
    [InlineData("findUIInfoByID", "id=999999", "-404")]
    [InlineData("findUIInfoByID", "id=12a", "-400")]
    [InlineData("findUIInfoByID", "id=1&id=2", "-400")]
    [InlineData("findUIInfoByID", "", "-400")]
    [InlineData("findUIInfoByID", "id=100001", "0")]
    [InlineData("getUserTGroup", "id=100001", "-404")]
    [InlineData("getUserTGroup", "id=999999", "-404")]
    [InlineData("getUserTGroup", "id=1%262", "-400")]
    public async Task The_record_and_layout_routes_check_their_id(string route, string query, string code)
    {
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };

        var reply = JsonNode.Parse(await http.GetStringAsync($"/tamsk/gameinfo/{route}?{query}"))!;

        Assert.Equal(code, reply["code"]!.GetValue<string>());
        if (code == "0")
        {
            // Nothing was stored for this account, so the reply is the default record. Both sides
            // go through ToJsonString, so spacing in the source text does not matter.
            Assert.Equal(JsonNode.Parse(DefaultRecords.GameInfo)!.ToJsonString(), reply["msg"]!.ToJsonString());
        }
    }
}
