/*
 * Pins the JSON form of the player records: key names, key order and how each value is written.
 * New records are compared with the backend's DefaultRecords, so a change on either side alone
 * breaks the match. Small nested records are made through Makers, checked against SmallRecords,
 * then read back and written again. The last test feeds stored tower lists of different lengths
 * through a whole UserGameInfo.
 */
using Engine.Platform;
using LocalBackend.State;
using Verdaunt.Serializable;

namespace Game.Tests.data.records;

public sealed class RecordJsonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void New_records_write_the_keys_order_and_value_forms_of_a_default_record()
    {
        Assert.Equal(DefaultRecords.GameInfo, new GameInfo().WriteToJson(true)!.JsonString);
        Assert.Equal(DefaultRecords.UserGameInfo, new UserGameInfo().WriteToJson(true)!.JsonString);
    }

    [Fact]
    public void Nested_members_travel_as_json_text_and_an_item_timer_as_a_value_object()
    {
        var info = new GameInfo();
        info.Items = [new Item("Item201", 2)];
        info.SetHeadIcon("HeadIcon002");
        var json = EasyJson.ToEasyJson(info.WriteToJson(true)!.JsonString);

        // The "item" member is a string that itself holds JSON, so it has to be parsed a second
        // time before its entries can be reached.
        var items = EasyJson.ToEasyJson(json["item"].ToString());
        Assert.Equal(JsonType.StringValue, json["item"].ValueType);
        Assert.Equal("{\"Value\":\"0\"}", items[0]["Timer"].JsonString);
        Assert.Equal(["secCount", "secLevel", "ItemID", "Timer", "TempItem", "isNew", "index"], items[0].JsonObject!.Keys);
        // The count goes through Sec.Parse and is not compared as a plain number; the key carries
        // the "sec" prefix.
        Assert.Equal(2, Sec.Parse(items[0]["secCount"].ToString(), "0"));
        Assert.Equal("\"HeadIcon002\"", json["headicon"].JsonString);
    }

    // Made inside the test's world: some records take the player's level when made.
    private static readonly Dictionary<string, Func<object>> Makers = new()
    {
        ["HeadIconNetData"] = () => new HeadIconNetData { ID = "HeadIcon002", CurrentCount = 5 },
        ["KvpItem"] = () => new KvpItem("Item3001", 100),
        ["PulsarCombineNetData"] = () => new PulsarCombineNetData(),
        ["PulsarGuideInfo"] = () => new PulsarGuideInfo(),
        ["Item"] = () => new Item("Item201"),
        ["CardsGroup"] = CardsGroup.Get,
        ["TowersGroup"] = TowersGroup.Get,
        ["StoryProgress"] = () => new StoryProgress(),
        ["AchievementNetData"] = () => new AchievementNetData(),
        ["NetDailyMission"] = () => new NetDailyMission(),
        ["SignText"] = () => new SignText(),
        ["ShareText"] = () => new ShareText(),
    };

    /// <summary>
    /// Keys are listed in the order they must be written. Each type name must also be a key of
    /// Makers, otherwise the look-up in the test throws.
    /// </summary>
    public static TheoryData<string, string[]> SmallRecords => new()
    {
        { "HeadIconNetData", ["ID", "secCurrentCount", "IsGet", "UpdateTime", "IsNew"] },
        { "KvpItem", ["ItemID", "ItemCount"] },
        { "PulsarCombineNetData", ["Progress", "Status", "Additions", "RecordTime"] },
        { "PulsarGuideInfo", ["SPGuide", "PSRGuide"] },
        { "Item", ["secCount", "secLevel", "ItemID", "Timer", "TempItem", "isNew", "index"] },
        { "CardsGroup", ["currentIndex", "group", "names"] },
        { "TowersGroup", ["additions", "playerLevel", "currentFights"] },
        { "StoryProgress", ["GUID", "RootName", "Name", "Passed", "PassTime", "PassCount", "ShowEndConversation", "IsLabData", "IsGetReward"] },
        { "AchievementNetData", ["ID", "CurrentCount", "Level", "Finished"] },
        { "NetDailyMission", ["MissionID", "Flag", "CurrentCount", "GetReward", "TargetCount"] },
        { "SignText", ["SignCount", "CurrentCount", "SignTime"] },
        { "ShareText", ["CurrentCount", "StartWeekTick", "Enable", "shareReward"] },
    };

    [Theory]
    [MemberData(nameof(SmallRecords))]
    public void Nested_records_write_their_keys_in_order_and_read_back_the_same(string type, string[] keys)
    {
        var record = Makers[type]();
        var json = new EasyJson(record);

        Assert.Equal(keys, json.JsonObject!.Keys);
        // Compares text, not objects: the record is written, read back as its own type and written
        // again. A member lost or altered in reading changes the second text.
        Assert.Equal(json.JsonString, new EasyJson(json.ToObject(record.GetType())).JsonString);
    }

    /// <summary>
    /// Stored length, then the length after reading: one case below ten slots, one at ten and one
    /// above.
    /// </summary>
    public static TheoryData<int, int> TowerListLengths => new() { { 3, 10 }, { 10, 10 }, { 12, 10 } };

    [Theory]
    [MemberData(nameof(TowerListLengths))]
    public void A_stored_tower_list_is_padded_or_cut_to_ten_slots(int stored, int expected)
    {
        var slots = string.Join(",", Enumerable.Range(1, stored));
        var inner = $"{{\"Progress\":2,\"Status\":\"Finished\",\"Additions\":[{slots}],\"RecordTime\":\"2026/01/02 03:04:05\"}}";
        // Serializing the inner text once more adds quotes and escapes, because "towerlist" holds
        // its record as a JSON string and not as a nested object.
        var text = DefaultRecords.UserGameInfo.Replace("\"towerlist\":null", "\"towerlist\":" + System.Text.Json.JsonSerializer.Serialize(inner));

        var record = EasyJson.ToObject<UserGameInfo>(text)!;

        Assert.Equal(expected, record.PulsarCombineData.Additions.Count);
        // Three stored slots read as 1, 2, 3 and seven zeros; twelve read as 1 to 10, with 11 and
        // 12 dropped.
        Assert.Equal(Enumerable.Range(1, Math.Min(stored, 10)).Concat(Enumerable.Repeat(0, Math.Max(0, 10 - stored))), record.PulsarCombineData.Additions);
        Assert.Equal(PsrCombineStatus.Finished, record.PulsarCombineData.Status);
    }
}
