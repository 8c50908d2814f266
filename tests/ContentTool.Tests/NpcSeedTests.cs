/*
 * Tests the opponents of the local backend in three ways: the built seed loaded straight into a
 * store, the level search answered over HTTP, and the content checks run on a deliberately broken
 * source file. The first two read the output that Fixtures builds once, while the third overwrites
 * opponents.jsonc in its own copy of the content. The seed test and the checks hold layouts to the
 * same rules: known towers, the defender's cells, and no cell used twice.
 */
using System.Text.Json;
using ContentTool.Checks;
using ContentTool.Npcs;
using Engine.Platform;
using LocalBackend.Hosting;
using LocalBackend.Seeds;
using LocalBackend.State;
using Verdaunt.Serializable;

namespace ContentTool.Tests;

public sealed class NpcSeedTests
{
    /// <summary>
    /// The cards a seeded opponent may place; any other id in a layout fails the seed test.
    /// </summary>
    private static readonly string[] Towers = ["Item401", "Item402", "Item403", "Item404", "Item405", "Item406"];

    [Fact]
    public async Task The_play_seed_gives_every_opponent_a_record_the_client_reads_with_a_buildable_layout_of_sample_towers()
    {
        using var store = new BackendStore(null, TimeProvider.System);
        await store.LoadSeedAsync(Fixtures.Built.BackendRoot, empty: false);
        var npcs = store.ReadRows(SeedKinds.Find("accounts")!).Where(r => (string?)r["role"] == "npc").ToList();
        Assert.True(npcs.Count >= 40, $"{npcs.Count} opponents");
        Assert.All(npcs, r => Assert.Null(r["username"]));

        using var world = new HeadlessHost();
        var levels = new List<int>();
        foreach (var id in npcs.Select(r => (string)r["id"]!))
        {
            var json = store.GetRecord(RecordKind.Game, id);
            Assert.NotNull(json);
            var record = EasyJson.ToObject<GameInfo>(json)!;
            var layout = record.PrepareTowers.CurrentFights;
            levels.Add(record.GameLevel);

            Assert.InRange(layout.Count, 1, GameInfo.LevelLimit(record.GameLevel, 1, 5));
            Assert.All(layout, t => Assert.Contains(t.ItemID, Towers));
            // The remainder is the column, as cells are numbered row × 9 + column: cell 44 is row
            // 4, column 8. Columns 0 to 2 are not the defender's.
            Assert.All(layout, t => Assert.InRange(t.index % 9, 3, 8));
            Assert.Equal(layout.Count, layout.Select(t => t.index).Distinct().Count());
            // Integer division raises the tower level by one every five game levels: levels 1 to 5
            // give 1, level 6 gives 2, and level 60 gives 1 + 59 / 5 = 12.
            Assert.All(layout, t => Assert.Equal((1, 1 + ((record.GameLevel - 1) / 5)), (t.Count, t.Level)));
            // Compared in order, so an opponent owns exactly the towers it has placed, listed in
            // the same sequence.
            Assert.Equal(layout.Select(t => t.ItemID), record.Items.Select(i => i.ItemID));
            Assert.InRange(record.Gold, 500, 50000);
        }

        // Only the extremes are compared: both level 1 and level 60 must have an opponent, and
        // none may lie beyond them.
        Assert.Equal((1, 60), (levels.Min(), levels.Max()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(60)]
    public async Task A_new_player_finds_at_least_eight_distinct_opponents_near_their_level(int level)
    {
        // Port 0 asks the system for a free port, so the client has to take its address from the
        // running backend.
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, SeedFolder = Fixtures.Built.BackendRoot });
        using var http = new HttpClient { BaseAddress = backend.BaseAddress };

        using var reply = JsonDocument.Parse(await http.GetStringAsync($"/tamsk/gameinfo/getGameLevelUser?gamelevel={level}"));
        // The level arrives as a JSON string, so it is read with GetString and then parsed;
        // GetString would throw on a JSON number.
        var found = reply.RootElement.GetProperty("msg").EnumerateArray()
            .Select(e => (Id: e.GetProperty("id").GetString()!, Name: e.GetProperty("username").GetString()!, Level: int.Parse(e.GetProperty("gamelevel").GetString()!, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

        Assert.InRange(found.Count, 8, 20);
        Assert.Equal(found.Count, found.Select(f => f.Id).Distinct().Count());
        Assert.Equal(found.Count, found.Select(f => f.Name).Distinct().Count());
        // The pattern admits only characters of the CJK Unified Ideographs block and at least one
        // of them, so an empty name or one with a Latin letter, digit or space fails.
        Assert.All(found, f => Assert.Matches("^\\p{IsCJKUnifiedIdeographs}+$", f.Name));
        // OrderBy is stable, so opponents equally far from the level keep the order of the reply.
        // The comparison therefore demands only that the distance never shrinks along the list.
        Assert.Equal(found.OrderBy(f => Math.Abs(f.Level - level)).Select(f => f.Id), found.Select(f => f.Id));
    }

    [Fact]
    public void Each_opponent_check_reports_its_breaches_by_file_and_id()
    {
        var content = Fixtures.CopyOfContent();
        // The third record reuses the id 10002, so the breaches under that id come from two
        // records. Its two towers both stand on 4 × 9 + 8, the cell 44 of the message.
        File.WriteAllText(Path.Combine(content, "backend", "npcs", "opponents.jsonc"), """
            [
              { "id": "10001", "name": "甲", "level": 1, "headicon": "HeadIcon001",
                "towers": [{ "card": "Item401", "row": 0, "column": 3 }, { "card": "Item402", "row": 1, "column": 3 }, { "card": "Item403", "row": 2, "column": 3 }] },
              { "id": "10002", "name": "乙", "level": 20, "headicon": "HeadIcon999",
                "towers": [{ "card": "Item201", "row": 0, "column": 5 }, { "card": "Item401", "row": 0, "column": 2 }, { "card": "Item401", "row": 5, "column": 6 }] },
              { "id": "10002", "name": " ", "level": 61, "headicon": "HeadIcon001",
                "towers": [{ "card": "Item401", "row": 4, "column": 8 }, { "card": "Item402", "row": 4, "column": 8 }] },
              { "id": "100001", "name": "丙", "level": 12, "headicon": "HeadIcon001", "towers": [] },
            ]
            """);

        // The breaches are not sorted before the comparison, so the expected list follows the
        // order of these checks: accounts, then layouts, then the spread over the levels.
        var breaches = ContentCheck.Run(Fixtures.Project(null, content), [new NpcAccountsWellFormed(), new NpcLayoutsBuildable(), new NpcsSpreadOverTheLevels()]);

        const string file = "backend/npcs/opponents.jsonc";
        Assert.Equal(
            [
                ("10002", "the avatar HeadIcon999 is not in the avatar table"),
                ("10002", "the id is used twice"),
                ("10002", "the opponent has no display name"),
                ("10002", "level 61 is outside 1 to 60"),
                ("100001", "the id is not a decimal number below 100001"),
                ("10001", "3 towers, where level 1 builds 1 to 2"),
                ("10002", "Item201 is no tower of the card table"),
                ("10002", "Item401 stands at row 0, column 2, outside the defender's cells"),
                ("10002", "Item401 is placed twice"),
                ("10002", "Item401 stands at row 5, column 6, outside the defender's cells"),
                ("10002", "Item402 shares cell 44 with another tower"),
                ("100001", "0 towers, where level 12 builds 1 to 3"),
                ("*", "4 opponents, fewer than 40"),
                ("*", "1 opponents at levels 1 to 3, fewer than 8"),
            ],
            breaches.Select(b => (b.Record, b.Message)).ToArray());
        // The first twelve breaches concern single opponents and must name the source file. The
        // last two judge the whole set, under the record "*", and are left out.
        Assert.All(breaches.Take(12), b => Assert.Equal(file, b.File));
    }
}
