/*
 * Pins the stored form of level and lab records and the defaults of newly made ones. Records are
 * built through Map and Lab, which set stored fields by name, then written to a temporary file and
 * read back. The round-trip test also decodes the raw bytes to compare class names and member
 * order, so renaming or moving a serialized field fails here. Errors reported through Printf are
 * gathered in a list, which the tests expect to be empty or to hold one entry.
 */
using System.Formats.Nrbf;
using Engine.Platform;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.combat.records;

public sealed class LevelRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];
    /// <summary>
    /// A fresh guid in the name keeps test instances from writing to the same file.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"levels-{Guid.NewGuid():N}.cache");

    public LevelRecordTests()
    {
        Printf.onErrorHandler += _errors.Add;
    }

    public void Dispose()
    {
        // Two delegates made from the same method on the same list compare equal, so this removes
        // the handler added in the constructor. Left attached, it would go on collecting errors
        // raised by later tests.
        Printf.onErrorHandler -= _errors.Add;
        // Deleting a file that does not exist is not an error, which matters because some tests
        // write none.
        File.Delete(_path);
        _host.Dispose();
    }

    /// <summary>
    /// The stored member names of MapData in stream order. The comparison is by position, so the
    /// order here is part of the check.
    /// </summary>
    private static readonly string[] MapFields =
    [
        "guid", "id", "name", "difficultyLevel", "rootName", "playerTeam", "labIndexLimit", "passTimeLimit", "powerConsum",
        "startConversation", "endConversation", "firstPassReward", "passReward", "layoutItems", "availableItems", "unlockItems",
        "recommendCards",
    ];

    /// <summary>
    /// The same kind of list for LabMissionData; its order is separate from that of MapData, even
    /// for names the two share.
    /// </summary>
    private static readonly string[] LabFields =
    [
        "guid", "id", "name", "centry", "rootName", "playerTeam", "powerConsum", "labType", "labTargets", "countLimit", "lockLines",
        "passTimeLimit", "combineIndexLimit", "startConversation", "endConversation", "question", "firstPassReward", "layoutItems",
        "availableItems", "unlockItems",
    ];

    private static MapItem Placement(string id, int level, int index) => new() { Id = id, Level = level, Index = index };

    /// <summary>
    /// Builds a level through its normal constructor and then overwrites stored fields by name.
    /// Fields not listed keep the constructor's values, such as the pass time limit of 120, and a
    /// name given twice keeps the later value.
    /// </summary>
    internal static MapData Map(int id, params (string Field, object? Value)[] fields)
    {
        var map = new MapData(id, "第一章");
        foreach (var (name, value) in fields)
        {
            Set(map, name, value);
        }

        return map;
    }

    internal static LabMissionData Lab(int id, params (string Field, object? Value)[] fields)
    {
        var lab = new LabMissionData(id, "实验一");
        foreach (var (name, value) in fields)
        {
            Set(lab, name, value);
        }

        return lab;
    }

    /// <summary>
    /// The gold range runs from the given amount to twice that: 100 gives 100 to 200.
    /// </summary>
    private static StaticReward Reward(float gold) =>
        new(new RangeValue(10f, 20f, 0f, 99f), new RangeValue(gold, gold * 2, 0f, 999f), new RangeValue(5f, 6f, 0f, 9f), 2f, 0.5f,
            [new ItemPair("Item601", 2, 0.5f)]);

    [Fact]
    public void Level_lists_read_back_equal_and_carry_the_class_names_and_member_order()
    {
        var map = Map(3, ("difficultyLevel", 4), ("playerTeam", Team.Defenser), ("firstPassReward", Reward(100f)),
            ("layoutItems", new List<MapItem> { Placement("Item101", 2, 13), Placement("Item102", 1, 44) }),
            ("unlockItems", new List<string> { "Item203" }), ("recommendCards", null));
        // Reading GUID here makes the placement create its id, so the id is already there when the
        // list is written and can be compared after reading.
        var guid = map.LayoutItems![0].GUID;
        var lab = Lab(8, ("labType", LabTypes.FeedBack), ("labTargets", new List<string> { "Item201", "" }), ("lockLines", new List<int> { 0, 4 }),
            ("question", new QuestionModel { questionInfo = "脉冲星是什么？", selections = ["中子星", "白矮星"], trueAnswerIndex = 0 }));

        ExpandMethod.Serialized(new List<MapData> { map }, _path);
        var mapBytes = File.ReadAllBytes(_path);
        var maps = ExpandMethod.Deserialized<List<MapData>>(_path);
        // The list is written again before any of its properties are read, so equal bytes show
        // that reading the file alone neither loses nor fills in anything.
        ExpandMethod.Serialized(maps, _path);
        Assert.Equal(mapBytes, File.ReadAllBytes(_path));
        Assert.Equal((3, 4, Team.Defenser, 120, guid), (maps[0].ID, maps[0].DifficultyLevel, maps[0].PlayerTeam, maps[0].PassTimeLimit, maps[0].LayoutItems![0].GUID));
        // The field was stored as null, but the property gives an empty list; Assert.Empty would
        // fail on null.
        Assert.Empty(maps[0].RecommendCards);

        // NrbfDecoder reads the payload as records without creating the stored types, so the names
        // seen are those in the file. A List keeps its elements in a field called _items, which is
        // why the path goes through that array to element 0.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(mapBytes));
        var stored = (ClassRecord)root.GetArrayRecord("_items")!.GetArray(typeof(MapData[])).GetValue(0)!;
        Assert.Equal("QuorvaneProject.Combat.MapData", stored.TypeName.FullName);
        Assert.Equal(MapFields, stored.MemberNames);
        // An enum is stored as a record with its own type name, so renaming or moving the enum
        // changes the file as well.
        Assert.Equal("QuorvaneProject.Combat.Team", stored.GetClassRecord("playerTeam")!.TypeName.FullName);
        var item = (ClassRecord)stored.GetClassRecord("layoutItems")!.GetArrayRecord("_items")!.GetArray(typeof(MapItem[])).GetValue(0)!;
        Assert.Equal("QuorvaneProject.Combat.MapItem", item.TypeName.FullName);
        Assert.Equal(["Id", "Level", "Index", "guid"], item.MemberNames);
        Assert.Equal(guid, item.GetString("guid"));

        // The path can be reused because the map bytes are already held in memory.
        ExpandMethod.Serialized(new List<LabMissionData> { lab }, _path);
        var labBytes = File.ReadAllBytes(_path);
        var labs = ExpandMethod.Deserialized<List<LabMissionData>>(_path);
        ExpandMethod.Serialized(labs, _path);
        Assert.Equal(labBytes, File.ReadAllBytes(_path));
        Assert.Equal("脉冲星是什么？", labs[0].Question!.QuestionInfo);
        Assert.Equal([0, 4], labs[0].LockLines!);
        var storedLab = (ClassRecord)((ClassRecord)NrbfDecoder.Decode(new MemoryStream(labBytes))).GetArrayRecord("_items")!
            .GetArray(typeof(LabMissionData[])).GetValue(0)!;
        Assert.Equal("QuorvaneProject.Combat.LabMissionData", storedLab.TypeName.FullName);
        Assert.Equal(LabFields, storedLab.MemberNames);
        Assert.Equal("QuorvaneProject.Combat.LabTypes", storedLab.GetClassRecord("labType")!.TypeName.FullName);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Serializable, so it can be written as a well-formed list, but of a class that level files do
    /// not hold.
    /// </summary>
    [Serializable]
    public sealed class Intruder
    {
        public string Id = "Item101";
    }

    /// <summary>
    /// Reading a list of another class must not throw: the caller gets an empty list, and the
    /// problem shows up as one reported error.
    /// </summary>
    [Fact]
    public void A_level_file_of_a_foreign_class_gives_one_error_and_an_empty_list()
    {
        ExpandMethod.Serialized(new List<Intruder> { new() }, _path);

        var maps = ExpandMethod.Deserialized<List<MapData>>(_path);

        Assert.Empty(maps);
        Assert.Single(_errors);
    }

    [Fact]
    public void New_levels_of_the_editors_start_empty_with_a_fresh_guid()
    {
        var map = new MapData(12, "第二章");
        var lab = new LabMissionData(5, "实验二");

        // 32 lowercase hex digits without dashes is the "N" format of a Guid.
        Assert.Matches("^[0-9a-f]{32}$", map.GUID);
        Assert.Matches("^[0-9a-f]{32}$", lab.GUID);
        Assert.NotEqual(map.GUID, lab.GUID);
        Assert.Equal((12, "第二章", "新关卡", Team.Attacker, 120), (map.ID, map.RootName, map.Name, map.PlayerTeam, map.PassTimeLimit));
        Assert.Equal((5, "实验二", "新关卡", LabTypes.None, 0), (lab.ID, lab.RootName, lab.Name, lab.LabType, lab.PassTimeLimit));
        // Counts cannot be negative, so a sum of 0 means that each list is empty; a null list
        // would fail the test with an exception.
        Assert.True(map.LayoutItems!.Count + map.AvailableItems!.Count + map.UnlockItems!.Count + map.RecommendCards.Count == 0);
        Assert.True(lab.LayoutItems!.Count + lab.AvailableItems!.Count + lab.UnlockItems!.Count + lab.LabTargets!.Count + lab.LockLines!.Count == 0);
        Assert.Empty(map.StartConversation!.NormalDialog);
        Assert.Empty(lab.EndConversation!.BackupDialog);
        foreach (var reward in new[] { map.FirstPassReward!, map.PassReward!, lab.FirstPassReward! })
        {
            Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (reward.Gold.Min, reward.Gold.Max, reward.Exp.Max, reward.Diamond.Max, reward.Composite.BaseValue, reward.Composite.GrownValue));
            Assert.Empty(reward.Items);
        }

        // UpdateGUID leaves an existing id alone. Only after the stored field has been emptied
        // does it make a new one, so calling it repeatedly does not change a level's identity.
        var kept = map.GUID;
        map.UpdateGUID();
        Assert.Equal(kept, map.GUID);
        Set(map, "guid", "");
        Set(lab, "guid", "");
        map.UpdateGUID();
        lab.UpdateGUID();
        Assert.Matches("^[0-9a-f]{32}$", map.GUID);
        Assert.Matches("^[0-9a-f]{32}$", lab.GUID);
        Assert.NotEqual(kept, map.GUID);
    }

    /// <summary>
    /// The first read creates the id and the second must return the same one. The cast to Item
    /// carries over id, level and index, and gives a count of 1.
    /// </summary>
    [Fact]
    public void A_placement_keeps_the_guid_made_at_its_first_read_and_becomes_an_inventory_entry()
    {
        var placement = Placement("Item102", 3, 17);

        var guid = placement.GUID;
        var item = (Item)placement;

        Assert.Matches("^[0-9a-f]{32}$", guid);
        Assert.Equal(guid, placement.GUID);
        Assert.Equal(("Item102", 3, 17, 1), (item.ItemID, item.Level, item.index, item.Count));
    }
}
