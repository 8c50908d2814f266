/*
 * Tests the backend's NPC raids without a broker: which players are eligible, what a raid's log
 * contains and whether it appears in the player's battle list. Each test gets its own
 * AccountBackend, started and disposed asynchronously by xUnit. The first test works on the store
 * directly with players seeded by Players, while the second goes through HTTP as a logged-in
 * player.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.app.account;

namespace Game.Tests.battle.logs;

public sealed class NpcRaidTests : IAsyncLifetime
{
    private AccountBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await AccountBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private const string Layout = """{"additions":null,"playerLevel":1,"currentFights":[{"ItemID":"Item401","index":3}]}""";

    // The seeded adult (a layout, online per the case), a second player without a layout, and the seeded NPC.
    private async Task Players(string seenAdult)
    {
        // 100120 was seen a minute ago but has no layout, and 100101 gets a layout but no
        // last-seen time here; neither may turn up among the targets.
        await _backend.Host.Store.InjectAsync(new JsonObject
        {
            ["accounts"] = new JsonArray(new JsonObject { ["id"] = "100120", ["playername"] = "无布阵", ["last_seen"] = "now-1m" }),
            ["game_records"] = new JsonArray(
                new JsonObject { ["account_id"] = "100101", ["json"] = new JsonObject { ["tgroup"] = Layout }, ["has_layout"] = 1 },
                new JsonObject { ["account_id"] = "100120", ["json"] = new JsonObject(), ["has_layout"] = 0 }),
        }.ToJsonString());
        // Only 100121 has both a layout and the last-seen time of the case, so it alone decides
        // whether the target list is empty.
        await _backend.Host.Store.InjectAsync(new JsonObject
        {
            ["accounts"] = new JsonArray(new JsonObject { ["id"] = "100121", ["playername"] = "在线", ["last_seen"] = seenAdult }),
            ["game_records"] = new JsonArray(new JsonObject { ["account_id"] = "100121", ["json"] = new JsonObject { ["tgroup"] = Layout }, ["has_layout"] = 1 }),
        }.ToJsonString());
    }

    // When the player with a layout was last seen → whether an NPC may raid it now.
    [Theory]
    [InlineData("now-1m", true)]
    [InlineData("now-10m", false)]
    public async Task Only_online_players_with_a_layout_are_raided_and_then_not_again_within_the_interval(string seen, bool raided)
    {
        await Players(seen);
        Assert.Equal(raided ? ["100121"] : [], _backend.Host.Store.RaidTargets(TimeSpan.FromMinutes(10)));

        // The raid is called directly and yields a log in both cases, even for the player last
        // seen ten minutes ago: eligibility is judged by RaidTargets, not here. The fixed seed
        // keeps the random choices repeatable.
        var log = await _backend.Host.Store.NpcRaidAsync("100121", new Random(7));

        Assert.NotNull(log);
        // In the online case the player was a target a moment ago, so the empty list shows that
        // the raid just made holds back the next one.
        Assert.Empty(_backend.Host.Store.RaidTargets(TimeSpan.FromMinutes(10)));
        var time = log["time"]!.GetValue<string>();
        var attacker = log["attackerid"]!.GetValue<string>();
        Assert.Equal("100108", attacker);
        // The log's id is the lowercase hex MD5 of attacker, defender and time joined by
        // underscores, as in "100108_100121_" followed by the time string.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"{attacker}_100121_{time}"))), log["combatlogid"]!.GetValue<string>());
        Assert.True(log["lostgold"]!.GetValue<int>() >= 0 && log["newmsg"]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_raid_run_now_through_the_control_surface_reaches_the_players_list()
    {
        var player = await _backend.LoggedInAsync("adult01", "100101");
        using var http = _backend.Client();
        using var reply = await http.PostAsync("/_test/raid/100101", null);
        reply.EnsureSuccessStatusCode();
        var raid = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;

        var list = await AccountBackend.GetAsync(player, "/tamsk/combat/getBattleInfoList?id=100101");
        // The raid just made is expected at the head of the player's list.
        Assert.Equal(raid["combatlogid"]!.GetValue<string>(), list["msg"]![0]!["combatlogid"]!.GetValue<string>());
        Assert.True(list["msg"]![0]!["newmsg"]!.GetValue<bool>());
    }
}
