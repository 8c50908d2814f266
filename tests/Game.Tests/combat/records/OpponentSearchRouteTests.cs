/*
 * Checks the backend's search for opponents near a level, and the day reset seen when a record is
 * read. Each test starts its own AccountBackend, injects accounts and records as one JSON
 * document, and then sends requests either anonymously or as a logged-in player. Seed gives three
 * existing players records at level 5 beside the generated opponents, so the searches also have
 * candidates that must be left out.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Tests.app.account;

namespace Game.Tests.combat.records;

public sealed class OpponentSearchRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Stays null until InitializeAsync, which xUnit awaits before it runs the test.
    /// </summary>
    private AccountBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await AccountBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private const string Layout = """{"additions":null,"playerLevel":1,"currentFights":[{"secCount":"1","secLevel":"1","ItemID":"Item401","Timer":{"Value":"0"},"TempItem":false,"isNew":0,"index":3}]}""";

    // Opponents 2001.. at the given levels, each with a layout and a display name; then the seeded players' records.
    private async Task Seed(params int[] levels)
    {
        var accounts = new JsonArray();
        var records = new JsonArray();
        for (var i = 0; i < levels.Length; i++)
        {
            // Ids follow the position in the level list, so the first level belongs to 2001 and
            // the eleventh to 2011.
            var id = (2001 + i).ToString(CultureInfo.InvariantCulture);
            accounts.Add(new JsonObject { ["id"] = id, ["playername"] = "星友" + id, ["role"] = "npc" });
            records.Add(Record(id, levels[i], hasLayout: true));
        }

        records.Add(Record("100101", 5, hasLayout: true));
        records.Add(Record("100105", 5, hasLayout: true));
        // Level 5 is the level searched for, so this record would rank at the top if its missing
        // layout did not exclude it.
        records.Add(Record("100102", 5, hasLayout: false));
        await _backend.Host.Store.InjectAsync(new JsonObject { ["accounts"] = accounts, ["game_records"] = records }.ToJsonString());
    }

    /// <summary>
    /// The level is written twice, as text inside the record and as a number beside it, and
    /// has_layout must agree with whether tgroup is filled. Only 2001 gets a head icon of its own,
    /// which leaves the others to show the fallback.
    /// </summary>
    private static JsonObject Record(string id, int level, bool hasLayout) => new()
    {
        ["account_id"] = id,
        ["json"] = new JsonObject { ["gamelevel"] = level.ToString(CultureInfo.InvariantCulture), ["exp"] = "7", ["tgroup"] = hasLayout ? Layout : "" },
        ["level"] = level,
        ["exp"] = "7",
        ["headicon"] = id == "2001" ? "HeadIcon003" : "",
        ["has_layout"] = hasLayout ? 1 : 0,
    };

    private static IEnumerable<string> Ids(JsonObject reply) => reply["msg"]!.AsArray().Select(e => e!["id"]!.GetValue<string>());

    [Fact]
    public async Task The_search_widens_from_two_levels_until_eight_are_found_nearest_first_then_by_id()
    {
        // The eleven levels go to 2001 to 2011 in order. 2008 at level 20 and 2009 at level 40 lie
        // outside the widest range reached, ±8 around 5, so they must not appear.
        await Seed(5, 6, 4, 7, 9, 12, 13, 20, 40, 3, 5);
        var player = await _backend.LoggedInAsync("adult01", "100101");

        var reply = await AccountBackend.GetAsync(player, "/tamsk/gameinfo/getGameLevelUser?gamelevel=5");

        // ±2 holds 2001 (5), 2011 (5), 2002 (6), 2003 (4), 2010 (3), 2004 (7): six; ±4 adds 2005 (9): seven; ±8 adds 2006, 2007.
        Assert.Equal("0", AccountBackend.Code(reply));
        // The order is by distance from level 5: 0 for 2001 and 2011, 1 for 2002 and 2003, 2 for
        // 2004 and 2010, then 4, 7 and 8. Equal distances go by id. The last widening finds two
        // more, and the list is not cut back to eight, so nine come back.
        Assert.Equal(["2001", "2011", "2002", "2003", "2004", "2010", "2005", "2006", "2007"], Ids(reply));
        var first = reply["msg"]![0]!;
        Assert.Equal(("星友2001", "7", "5", "HeadIcon003"),
            (first["username"]!.GetValue<string>(), first["exp"]!.GetValue<string>(), first["gamelevel"]!.GetValue<string>(), first["headicon"]!.GetValue<string>()));
        // The second entry is 2011, stored with an empty icon, and the reply fills in HeadIcon001.
        Assert.Equal("HeadIcon001", reply["msg"]![1]!["headicon"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_caller_banned_accounts_and_players_without_a_layout_are_left_out_and_the_list_holds_twenty_at_most()
    {
        // The 25 opponents are one level away while the three seeded players are at distance 0.
        // Those three would lead the list, so when one is absent it was excluded, not pushed out
        // by the limit of twenty.
        await Seed(Enumerable.Repeat(6, 25).ToArray());

        // An anonymous request has no caller to leave out, so 100101 appears here and disappears
        // once that player asks.
        var anonymous = await AccountBackend.GetAsync(_backend.Client(), "/tamsk/gameinfo/getGameLevelUser?gamelevel=5");
        var player = await _backend.LoggedInAsync("adult01", "100101");
        var own = await AccountBackend.GetAsync(player, "/tamsk/gameinfo/getGameLevelUser?gamelevel=5");

        Assert.Equal(20, Ids(anonymous).Count());
        Assert.Contains("100101", Ids(anonymous));
        Assert.DoesNotContain("100101", Ids(own));
        Assert.DoesNotContain("100105", Ids(anonymous));
        Assert.DoesNotContain("100102", Ids(anonymous));
    }

    /// <summary>
    /// Text, a repeated parameter, a missing one and the four-digit 1234 are refused with -400.
    /// Zero is accepted, and its list is empty because this test seeds no opponents.
    /// </summary>
    [Theory]
    [InlineData("gamelevel=x", "-400")]
    [InlineData("gamelevel=1&gamelevel=2", "-400")]
    [InlineData("", "-400")]
    [InlineData("gamelevel=1234", "-400")]
    [InlineData("gamelevel=0", "0")]
    public async Task The_search_checks_its_level(string query, string code)
    {
        var reply = await AccountBackend.GetAsync(_backend.Client(), "/tamsk/gameinfo/getGameLevelUser?" + query);

        Assert.Equal(code, AccountBackend.Code(reply));
        if (code == "0")
        {
            Assert.Empty(reply["msg"]!.AsArray());
        }
    }

    [Fact]
    public async Task Only_readers_other_than_the_owner_see_a_record_s_day_reset()
    {
        // An update time of 0 ticks lies far before the backend's current day, so the counter of 4
        // is due for a reset.
        var record = new JsonObject { ["account_id"] = "100101", ["json"] = new JsonObject { ["defensetimes"] = "4", ["playerinfoupdatetime"] = "0" } };
        await _backend.Host.Store.InjectAsync(new JsonObject { ["game_records"] = new JsonArray(record) }.ToJsonString());
        var owner = await _backend.LoggedInAsync("adult01", "100101");
        var other = await _backend.LoggedInAsync("minor01", "100102");

        // The owner has to read first. A read by someone else can write the reset into the store,
        // after which the owner would no longer see 4.
        var own = await AccountBackend.GetAsync(owner, "/tamsk/gameinfo/findUIInfoByID?id=100101");
        var read = await AccountBackend.GetAsync(other, "/tamsk/gameinfo/findUIInfoByID?id=100101");

        Assert.Equal("4", own["msg"]!["defensetimes"]!.GetValue<string>());
        Assert.Equal("0", read["msg"]!["defensetimes"]!.GetValue<string>());
        // The reset also stamps the record with the backend's own clock in UTC ticks, not with the
        // time of the machine running the test.
        Assert.Equal(AccountBackend.Now.UtcDateTime.Ticks.ToString(CultureInfo.InvariantCulture), read["msg"]!["playerinfoupdatetime"]!.GetValue<string>());
    }
}
