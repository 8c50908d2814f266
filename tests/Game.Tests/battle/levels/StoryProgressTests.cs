/*
 * Checks the player's story records: how they are created, how wins change them, and how they are
 * written to JSON. Records live in the list on the fixture's Extended object and are found by
 * guid, while names and index come from the level catalogue. A win also sets the upload flag on
 * NetworkManager, which the tests clear by hand between steps.
 */
using static Game.Tests.battle.levels.LevelFixture;

namespace Game.Tests.battle.levels;

public sealed class StoryProgressTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_record_is_made_once_per_guid_with_the_catalogues_names_and_a_lookup_makes_none()
    {
        // Asking about a guid without a record answers false and leaves the list empty;
        // GetStoryProgress is the call that adds one.
        Assert.False(StoryProgress.IsPassed(MapGuid(2)));
        Assert.Empty(_f.Extended.StoryProgresses);

        var map = StoryProgress.GetStoryProgress(MapGuid(2), false);
        // The lab flag differs here, but the guid decides: the same object comes back and its
        // IsLabData stays false.
        var again = StoryProgress.GetStoryProgress(MapGuid(2), true);
        var lab = StoryProgress.GetStoryProgress(LabGuid(1), true);
        // A guid outside the catalogue still gets a record, with empty names and index -1.
        var unknown = StoryProgress.GetStoryProgress("nowhere", false);

        Assert.Same(map, again);
        Assert.Equal(("1.第一章", "地图2", 2, false, false, 0), (map.RootName, map.Name, map.Index, map.IsLabData, map.Passed, map.PassCount));
        Assert.Equal(("实验室", "实验1", 1, true), (lab.RootName, lab.Name, lab.Index, lab.IsLabData));
        Assert.Equal(("", "", -1), (unknown.RootName, unknown.Name, unknown.Index));
        Assert.Equal([map, lab, unknown], _f.Extended.StoryProgresses);
        // Creating records alone does not request an upload.
        Assert.False(NetworkManager.Instance.upload_usergameinfo);
        Assert.False(UnlockLinks.StoryPassed(MapGuid(2)));
    }

    [Fact]
    public void A_first_win_keeps_its_time_and_later_wins_only_count_each_flagging_the_upload()
    {
        NetworkManager.SetNetTime(new DateTime(2026, 12, 1, 8, 0, 0));
        StoryProgress.SetPorgressPass(MapGuid(1), false);
        var progress = StoryProgress.GetStoryProgress(MapGuid(1), false);
        var first = progress.PassTime;
        Assert.Equal((true, 1, true), (progress.Passed, progress.PassCount, NetworkManager.Instance.upload_usergameinfo));
        Assert.NotEqual("0", first.ToString());

        // Cleared so that the second win has to raise the flag itself.
        NetworkManager.Instance.upload_usergameinfo = false;
        NetworkManager.SetNetTime(new DateTime(2026, 12, 2, 8, 0, 0));
        // The second win is sent with the lab flag set. IsLabData follows it and the count goes to
        // 2, but the pass time keeps the value of the first win.
        StoryProgress.SetPorgressPass(MapGuid(1), true);

        Assert.Equal((true, 2, true, first), (progress.Passed, progress.PassCount, progress.IsLabData, progress.PassTime));
        Assert.True(NetworkManager.Instance.upload_usergameinfo);
        Assert.True(StoryProgress.IsPassed(MapGuid(1)));
        Assert.True(UnlockLinks.StoryPassed(MapGuid(1)));
        Assert.True(StoryProgress.IsPassed("1.第一章", "地图1"));
        Assert.True(StoryProgress.IsAllPassed("1.第一章", 1));
        // Only map 1 is passed, which is enough for 1 but not for 2.
        Assert.False(StoryProgress.IsAllPassed("1.第一章", 2));
    }

    [Fact]
    public void The_records_travel_as_a_json_text_with_their_keys_in_order_and_the_first_not_passed_is_the_current_one()
    {
        // Records are made in the order 3, 1, 2 on purpose: the list must end up as 1, 2, 3, and
        // map 2 must be found as the first one not passed.
        StoryProgress.GetStoryProgress(MapGuid(3), false);
        StoryProgress.SetPorgressPass(MapGuid(1), false);
        StoryProgress.GetStoryProgress(MapGuid(2), false);

        using var outer = System.Text.Json.JsonDocument.Parse(_f.Extended.WriteToJson(true)!.JsonString);
        // The value of storytext is a string that itself holds JSON, so it needs a second parse.
        // Index is not among the written keys.
        using var records = System.Text.Json.JsonDocument.Parse(outer.RootElement.GetProperty("storytext").GetString()!);
        Assert.Equal(3, records.RootElement.GetArrayLength());
        Assert.Equal(["GUID", "RootName", "Name", "Passed", "PassTime", "PassCount", "ShowEndConversation", "IsLabData", "IsGetReward"],
            records.RootElement[0].EnumerateObject().Select(p => p.Name));

        Assert.Equal("地图2", StoryProgress.GetCurrentMissionMap()!.Name);
        Assert.Equal([1, 2, 3], _f.Extended.StoryProgresses.Select(p => p.Index));
    }
}
