/*
 * Checks the level catalogue that MapsMgr builds from the map and lab files, and the unlocked card
 * list it keeps. The test runner makes a new instance for each test, so the constructor has
 * already written four cards and read them through DataHandler when a test starts. A test then
 * calls Load, which writes both level files and has MapsMgr read them again, and asserts on the
 * static lookups. The card table must be loaded before any unlock call, since unlock ids are
 * resolved against it.
 */
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.levels;

public sealed class MapsMgrTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public MapsMgrTests()
    {
        // Only these four ids have a card. Item999, used in the unlock tests, is deliberately
        // absent from the table and must be dropped there.
        var cards = new[] { "Item201", "Item202", "Item305", "Item306" }.Select(id => Make<CardData>(("id", id))).ToList();
        ExpandMethod.Serialized((object)cards, FilePath.CardDataPath);
        DataHandler.Instance.UpdateData(null);
        // Starts the error list from zero after the card load, because some tests assert an exact
        // error count.
        _world.Errors.Clear();
    }

    public void Dispose() => _world.Dispose();

    private static MapData Map(int id, string root = "第一章", string? guid = null) =>
        Make<MapData>(("id", id), ("guid", guid ?? $"{id:x32}"), ("name", $"地图{id}"), ("rootName", root));

    /// <summary>
    /// The default guid is the id plus 1000 in 32 hex digits, so Lab(1) ends in 3e9 while Map(1)
    /// ends in 1. A map and a lab with the same small id therefore don't collide unless a test
    /// passes a shared guid.
    /// </summary>
    private static LabMissionData Lab(int id, string centry = "A", string? guid = null, params string[] unlocks) =>
        Make<LabMissionData>(("id", id), ("guid", guid ?? $"{id + 1000:x32}"), ("name", $"实验{id}"), ("rootName", "实验室"),
            ("centry", centry), ("unlockItems", unlocks.ToList()));

    private static void Load(List<MapData> maps, List<LabMissionData>? labs = null)
    {
        ExpandMethod.Serialized((object)maps, FilePath.MapDataPath);
        // Absent labs are written as an empty list, so the file exists and only the last test
        // meets missing files.
        ExpandMethod.Serialized((object)(labs ?? []), FilePath.LabMissionPath);
        MapsMgr.Instance.UpdateData(null);
    }

    [Fact]
    public void Levels_are_sorted_by_id_and_chained_to_the_one_below()
    {
        Load([Map(3), Map(1), Map(2)]);
        Assert.Equal([1, 2, 3], MapsMgr.GetMaps().Select(m => m.ID));
        Assert.Equal(2, MapsMgr.GetLastMap(3)!.ID);
        Assert.Equal("地图2", MapsMgr.GetMap(2)!.Name);
        Assert.Contains("maps and labs init end.", _world.Infos);

        // A second load replaces the catalogue: level 2 is gone, and the level below 4 is now 1,
        // the nearest lower id present rather than id minus one.
        Load([Map(4), Map(1)]);
        Assert.Equal(1, MapsMgr.GetLastMap(4)!.ID);
        Assert.Null(MapsMgr.GetLastMap(1));
        Assert.Null(MapsMgr.GetLastMap(0));
        Assert.Null(MapsMgr.GetMap(2));
    }

    [Fact]
    public void Chapters_and_groups_are_distinct_and_sorted()
    {
        Load([Map(1, "B"), Map(2, "A"), Map(3, "B"), Map(4, "C"), Map(5, "A")], [Lab(1, "乙"), Lab(2, "甲"), Lab(3, "乙")]);
        Assert.Equal(["A", "B", "C"], MapsMgr.Instance.MapRoots);
        // The order follows the code points, U+4E59 before U+7532. A pinyin sort would put 甲 (jia)
        // ahead of 乙 (yi).
        Assert.Equal(["乙", "甲"], MapsMgr.Instance.LabRoots);
    }

    [Fact]
    public void A_guid_of_a_map_and_a_lab_answers_for_the_map_and_an_unknown_one_gives_the_fallbacks()
    {
        var shared = new string('a', 32);
        Load([Map(7, "第二章", shared)], [Lab(9, guid: shared)]);

        Assert.Equal((7, "第二章", "地图7"), (MapsMgr.GetIndex(shared), MapsMgr.GetRoot(shared), MapsMgr.GetName(shared)));
        Assert.Equal((-1, "", ""), (MapsMgr.GetIndex("none"), MapsMgr.GetRoot("none"), MapsMgr.GetName("none")));
        Assert.Equal("地图7", UnlockLinks.MapName(shared));
    }

    [Fact]
    public void Duplicate_ids_and_guids_keep_the_first_level_with_an_informational_line()
    {
        // The second map repeats id 1 and the third repeats the first one's guid, so two duplicate
        // lines are expected, and both lookups still lead to chapter A.
        Load([Map(1, "A", new string('b', 32)), Map(1, "B", new string('c', 32)), Map(2, "C", new string('b', 32))]);

        Assert.Equal("A", MapsMgr.GetMap(1)!.RootName);
        Assert.Equal("A", MapsMgr.GetMap(new string('b', 32))!.RootName);
        Assert.Empty(_world.Errors);
        Assert.Equal(2, _world.Infos.Count(l => l.Contains("重复", StringComparison.Ordinal)));
    }

    [Fact]
    public void Login_rebuilds_the_unlocked_cards_from_passed_labs_and_cleans_the_progress()
    {
        var passed = new string('1', 32);
        var open = new string('2', 32);
        Load([Map(1)], [Lab(4, guid: passed, unlocks: ["Item201", "Item305", "Item999"]), Lab(5, guid: open, unlocks: ["Item306"])]);
        // Item306 is put in beforehand to show that the login rebuilds the list: its lab isn't
        // passed, so it must be gone afterwards.
        MapsMgr.UnlockCards = [Make<CardData>(("id", "Item306"))];
        var progress = new List<StoryProgress>
        {
            new() { GUID = passed, IsLabData = true, Passed = true },
            new() { GUID = open, IsLabData = true },
            new() { GUID = "gone", IsLabData = true, Passed = true },
            new() { GUID = "", IsLabData = false },
            new() { GUID = new string('0', 32), IsLabData = false, Passed = true },
        };

        // Edits the list passed in. The entry with an unknown lab guid and the one with an empty
        // guid are removed, while the map entry stays although no loaded map has its guid.
        MapsMgr.UpdateUnlockCards(progress);

        // Item201 and Item202 are there without any lab naming Item202, Item305 comes from the
        // passed lab, and Item999 has no card.
        Assert.Equal(["Item201", "Item202", "Item305"], MapsMgr.UnlockCards!.Select(c => c.ID));
        Assert.Same(DataHandler.Instance.CardDataDic!["Item305"], MapsMgr.UnlockCards![2]);
        Assert.Equal([passed, open, new string('0', 32)], progress.Select(p => p.GUID));
        // Index is filled in from the lab that the guid belongs to, here ids 4 and 5.
        Assert.Equal((4, 5), (progress[0].Index, progress[1].Index));
    }

    [Fact]
    public void A_victory_adds_only_new_known_cards()
    {
        Load([]);
        MapsMgr.UpdateUnlockCards([]);

        // Of the five ids only Item306 is added, once: Item201 is already unlocked, and the empty
        // id and Item999 match no card. The null call after it changes nothing.
        MapsMgr.AddUnlockCards(["Item201", "", "Item999", "Item306", "Item306"]);
        MapsMgr.AddUnlockCards(null);

        Assert.Equal(["Item201", "Item202", "Item306"], MapsMgr.UnlockCards!.Select(c => c.ID));
    }

    [Fact]
    public void A_card_is_named_by_the_first_lab_that_unlocks_it()
    {
        // Lab 8 comes first in the file, yet lab 3 names Item305, so "first" means the lowest id
        // after sorting.
        Load([], [Lab(8, unlocks: ["Item305"]), Lab(3, unlocks: ["Item305", "Item306"])]);

        Assert.Equal("实验室/实验3", MapsMgr.GetUnlockLevelByCardID("Item305"));
        Assert.Equal("实验室/实验3", MapsMgr.GetUnlockLevelByCardID("Item306"));
        Assert.Equal("", MapsMgr.GetUnlockLevelByCardID("Item201"));
    }

    [Fact]
    public void Missing_level_files_give_an_empty_catalogue()
    {
        // Load is skipped, so neither level file has been written; the two expected errors match
        // the two absent files.
        MapsMgr.Instance.UpdateData(null);

        Assert.Empty(MapsMgr.GetMaps());
        Assert.Empty(MapsMgr.GetLabs());
        Assert.Null(MapsMgr.GetLab(1));
        Assert.Equal(2, _world.Errors.Count);
    }
}
