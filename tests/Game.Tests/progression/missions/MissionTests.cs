/*
 * Tests missions from their definitions to the claim button. Definitions are written to the design
 * data file, today's missions are made from them and handed to DailyMissionManager, and game
 * events raise their counts; MissionsUI lists them and pays the rewards. Main missions take the
 * same page but get their state from StoryProgress. The constructor puts player, record and
 * session services into static places, so they must be set before a manager or page is used.
 */
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression.missions;

/// <summary>
/// Daily missions, main missions and the missions page on a design world: daily definitions of the fed kinds, two
/// story maps (the first passed, 10 to 20 diamonds), a player of level 3 and a recording extended record.
/// </summary>
public sealed class MissionTests : IDisposable
{
    private readonly DesignFixture _design = new();
    private readonly GameInfo _player = new();
    private readonly UserGameInfo _record = new();
    private readonly RecordingRecord _uploads = new();

    public MissionTests()
    {
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [MissionTemplates.Row, AchievementTemplates.Row] });
        GameInfo.Instance = _player;
        UserGameInfo.Instance = _record;
        UserInfo.Instance = new UserInfo { id = "100101" };
        SessionServices.ExtendedRecord = _uploads;
        _ = SystemMessage.Instance;
        NetworkManager.SetNetTime(new DateTime(2027, 3, 10, 9, 0, 0));
    }

    public void Dispose() => _design.Dispose();

    /// <summary>
    /// The defaults give a target of 3 below level five and 6 from there on, no level limit and no
    /// target card.
    /// </summary>
    private static DailyMissionData Daily(string id, DailyMissionFlag kind, int low = 3, int high = 6, int limit = 0, string target = "") =>
        Make<DailyMissionData>(("id", id), ("任务类型", kind), ("任务目标id", target), ("低等级目标数量", low), ("高等级目标数量", high), ("等级限制", limit));

    private static void Definitions(params DailyMissionData[] missions) =>
        ExpandMethod.Serialized((object)missions.ToList(), FilePath.DaliyMissionDataPath);

    /// <summary>
    /// Builds today's list as for a level 3 player, so the low count is the target. The manager
    /// gets the same list that is returned, and the tests read its progress straight from these
    /// objects.
    /// </summary>
    private List<NetDailyMission> Today(params DailyMissionData[] missions)
    {
        Definitions(missions);
        _record.DailyMissionList = [.. missions.Select(m => new NetDailyMission(m, 3))];
        DailyMissionManager.Instance.Initlization(_record.DailyMissionList);
        return _record.DailyMissionList;
    }

    [Theory]
    [InlineData(3, 6, 5)]
    [InlineData(10, 8, 5)]
    [InlineData(3, 2, 2)]
    public void The_draw_takes_five_distinct_allowed_missions_or_all_when_fewer_are_allowed(int level, int definitions, int drawn)
    {
        // D0 to D5 are open to all levels, while D6 and D7 need level 8. The row with eight
        // definitions runs at level 10, which admits them all, and still draws five.
        Definitions([.. Enumerable.Range(0, definitions).Select(i => Daily($"D{i}", DailyMissionFlag.探索数据, limit: i < 6 ? 0 : 8))]);
        _design.Host.World.Configuration.Override(GameRandom.Seed, 7);

        var first = NetDailyMission.NewMissionList(level);

        Assert.Equal(drawn, first.Select(m => m.MissionID).Distinct().Count());
        Assert.All(first, m => Assert.True(level >= 8 || int.Parse(m.MissionID[1..], System.Globalization.CultureInfo.InvariantCulture) < 6));
        // The draw also stores its time and its result in the player's record.
        Assert.Equal((NetworkManager.NetTime.Ticks, first), (_record.DailyMissionTime, _record.DailyMissionList));
        GameRandom.Source = new Random(7);
        var again = NetDailyMission.NewMissionList(level);
        // A draw uses up random numbers, so the source is set back to seed 7 before the second
        // one; equal seeds must give equal missions in equal order.
        GameRandom.Source = new Random(7);
        Assert.Equal(again.Select(m => m.MissionID), NetDailyMission.NewMissionList(level).Select(m => m.MissionID));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 9)]
    public void Targets_come_from_the_low_count_below_level_five_and_from_the_high_count_after(int level, int target) =>
        Assert.Equal(target, new NetDailyMission(Daily("D", DailyMissionFlag.剧情体验, low: 4, high: 9), level).TargetCount);

    // Which of today's missions an event advances: only those of its kind, and for towers and soldiers only the
    // mission whose target is that card.
    [Theory]
    [InlineData("explored", "explore")]
    [InlineData("story win", "story")]
    [InlineData("story loss", "")]
    [InlineData("player win", "raid")]
    [InlineData("tower Item401", "tower401")]
    [InlineData("tower Item402", "tower402")]
    [InlineData("tower Item409", "")]
    [InlineData("soldier Item201", "soldier")]
    public void Each_event_advances_the_missions_of_its_kind_and_target(string happening, string advanced)
    {
        var missions = Today(
            Daily("explore", DailyMissionFlag.探索数据), Daily("story", DailyMissionFlag.剧情体验), Daily("raid", DailyMissionFlag.掠夺资源),
            Daily("tower401", DailyMissionFlag.摧毁建筑, target: "Item401"), Daily("tower402", DailyMissionFlag.摧毁建筑, target: "Item402"),
            Daily("soldier", DailyMissionFlag.卡牌实验, target: "Item201"));
        var manager = DailyMissionManager.Instance;
        // The first word picks the event; the second is its outcome or the card id. \"story loss\"
        // thus raises the story event with false and advances nothing.
        switch (happening.Split(' ')[0])
        {
            case "explored": AstronomyDataUI.RaiseExploerData(); break;
            case "story": manager.StoryMapContent_OnOverStoryMapFighting(new BattleData("1", "图", "", CombatMode.StoryMode), happening.EndsWith("win", StringComparison.Ordinal)); break;
            case "player": manager.CombatManager_OnOverPlayerFighting(new BattleData("1", "对手", "", CombatMode.PlayerMode), true); break;
            case "tower": manager.TowerAI_OnTowerDead(happening.Split(' ')[1]); break;
            case "soldier": manager.SoldierAI_OnSoldierBorn(happening.Split(' ')[1]); break;
        }

        // An empty expectation means that no mission moved. The next check makes sure that the
        // others stayed at 0.
        Assert.Equal(advanced.Length == 0 ? [] : [advanced], missions.Where(m => m.CurrentCount == 1).Select(m => m.MissionID));
        Assert.All(missions.Where(m => m.MissionID != advanced), m => Assert.Equal(0, m.CurrentCount));
    }

    [Fact]
    public void A_finished_mission_raises_its_event_on_every_further_increment_and_a_claimed_one_stops_counting()
    {
        var mission = Today(Daily("explore", DailyMissionFlag.探索数据, low: 3))[0];
        var finished = new List<int>();
        DailyMissionManager.OnDailyMissionFinished += _ => finished.Add(mission.CurrentCount);

        for (var i = 0; i < 4; i++)
        {
            AstronomyDataUI.RaiseExploerData();
        }

        // With a target of 3 the first two explorations raise nothing, the third and fourth do.
        // Progress stops at 1 although the count has gone on to 4.
        Assert.Equal([3, 4], finished);
        Assert.Equal((4, 1f), (mission.CurrentCount, mission.Progress));
        // Once claimed, the mission no longer counts: the fifth exploration leaves it at 4.
        mission.GetReward = true;
        AstronomyDataUI.RaiseExploerData();
        Assert.Equal(4, mission.CurrentCount);
    }

    [Fact]
    public void A_target_of_zero_counts_as_done()
    {
        // Level 1 takes the low count, 0. Progress must be 1 here, where dividing 0 by 0 would
        // give no number.
        var mission = new NetDailyMission(Daily("zero", DailyMissionFlag.探索数据, low: 0), 1);
        Assert.Equal((true, 1f), (mission.Finished, mission.Progress));
    }

    /// <summary>
    /// Templates and pages have to be registered before the page can be opened by its type name.
    /// Instance is read after two more frames, when the page exists.
    /// </summary>
    private MissionsUI OpenPage()
    {
        UIRootBuilder.Build();
        MissionTemplates.Regist();
        PagesSingletonMgr.Instance.Initilization(null);
        _design.Host.RunFrames(2);
        FeatureBar.OpenPage(typeof(MissionsUI).FullName!);
        _design.Host.RunFrames(2);
        return MissionsUI.Instance!;
    }

    private static List<MissionChildPrefab> Rows(MissionsUI page) => page.content!.GetComponentsInChildren<MissionChildPrefab>();

    [Fact]
    public void The_daily_tab_lists_todays_missions_and_a_claim_pays_five_diamonds_once_and_uploads_in_the_next_frame()
    {
        var missions = Today(Daily("explore", DailyMissionFlag.探索数据, low: 2), Daily("raid", DailyMissionFlag.掠夺资源, low: 1));
        missions[0].CurrentCount = 2;
        // This mission has no definition behind it, so the page leaves it out: two rows are
        // expected from three missions.
        _record.DailyMissionList.Add(new NetDailyMission { MissionID = "retired", TargetCount = 1 });
        var page = OpenPage();
        page.daliyMission!.SetIsOn(true);

        var rows = Rows(page);
        Assert.Equal([("explore", "探索数据", "2/2", true), ("raid", "掠夺资源", "0/1", false)],
            rows.Select(r => (r.id, r.nameText!.Text, r.countText!.Text, r.getReward!.Interactable)));
        var (diamonds, uploads) = (_player.Diamond, _uploads.Count);
        var claim = rows[0].getReward!;
        claim.OnClick.Invoke();
        // A second click in the same frame must pay nothing: the diamonds rise by DailyReward
        // once. The upload is checked after one more frame.
        claim.OnClick.Invoke();
        _design.Host.RunFrame();

        Assert.Equal((diamonds + MissionsUI.DailyReward, true, false), (_player.Diamond, missions[0].GetReward, claim.SceneObject.ActiveSelf));
        Assert.True(_uploads.Count > uploads, "the claim did not upload the extended record");
    }

    [Fact]
    public void A_passed_story_map_is_claimed_once_for_a_draw_of_its_diamond_range()
    {
        var reward = new StaticReward(RangeValue.Default, RangeValue.Default, new RangeValue(10f, 20f, 0f, 100f), 0f, 0f, []);
        List<MapData> list =
        [
            Make<MapData>(("id", 1), ("guid", $"{1:x32}"), ("name", "观测点1"), ("rootName", "主线"), ("passReward", reward)),
            Make<MapData>(("id", 2), ("guid", $"{2:x32}"), ("name", "观测点2"), ("rootName", "主线"), ("passReward", reward)),
        ];
        ExpandMethod.Serialized((object)list, FilePath.MapDataPath);
        ExpandMethod.Serialized((object)new List<LabMissionData>(), FilePath.LabMissionPath);
        MapsMgr.Instance.UpdateData(null);
        var page = OpenPage();
        var maps = MapsMgr.GetMaps();
        var first = StoryProgress.GetStoryProgress(maps[0].GUID, false);
        first.Passed = true;
        // The map was marked as passed after the page had opened, so the tabs are switched to
        // daily and back before the rows are read.
        page.daliyMission!.SetIsOn(true);
        page.mainMission!.SetIsOn(true);
        var row = Rows(page).Single(r => r.id == maps[0].GUID);
        Assert.True(row.getReward!.Interactable);
        Assert.False(Rows(page).Single(r => r.id == maps[1].GUID).getReward!.Interactable);
        var diamonds = _player.Diamond;

        row.getReward.OnClick.Invoke();
        row.getReward.OnClick.Invoke();

        var gained = _player.Diamond - diamonds;
        var range = maps[0].PassReward!.Diamond;
        // The draw leaves out the upper end, so a range of 10 to 20 pays 10 to 19. Math.Max keeps
        // the bounds in order for a range whose ends are equal.
        Assert.InRange(gained, (int)range.Min, Math.Max((int)range.Min, (int)range.Max - 1));
        Assert.Equal((true, false), (first.IsGetReward, row.getReward.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A stored 0 shows the badge even with nothing finished. With 1 stored, it depends on a
    /// mission that is finished and not yet claimed.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void The_daily_badge_shows_on_a_device_that_never_opened_the_page_or_for_a_finished_unclaimed_mission(int opened, bool finished, bool shown)
    {
        var mission = Today(Daily("explore", DailyMissionFlag.探索数据, low: 1))[0];
        mission.CurrentCount = finished ? 1 : 0;
        _design.Host.World.StoredSettings.SetInt(MissionsUI.MissionDailyRemend, opened);
        UIRootBuilder.Build();
        var page = new Engine.Scene.SceneObject("Page").AddComponent<MissionsUI>();

        page.onMissionRedPointUpdate(out var active, out _, out _);

        Assert.Equal(shown, active);
    }

    private sealed class RecordingRecord : ISessionExtendedRecord
    {
        public int Count;

        public bool Exists => true;

        /// <summary>
        /// Reports back within the call, so a caller waiting for the upload goes on at once, and
        /// Count tells how often it was asked.
        /// </summary>
        public void UploadChanges(Action? done)
        {
            Count++;
            done?.Invoke();
        }
    }
}
