/*
 * Checks that UpdateDailyMission replaces missions drawn on an earlier date and keeps today's. The
 * links in PlayerRecordLinks record the level each draw was made for and the list handed over, and
 * the hand-over comes only when the COMPONENT_INIT queue is invoked.
 */
using Engine.Platform;

namespace Game.Tests.data.records;

public sealed class DailyMissionRefreshTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);
    private readonly HeadlessHost _host = new();
    private readonly List<int> _drawnFor = [];
    private readonly List<List<NetDailyMission>> _handed = [];

    public DailyMissionRefreshTests()
    {
        NetworkManager.SetNetTime(Now);
        GameInfo.Instance = new GameInfo();
        GameInfo.Instance.SetGameLevel(7);
        var links = PlayerRecordLinks.Current;
        links.NewMissionList = level =>
        {
            _drawnFor.Add(level);
            return [new NetDailyMission { MissionID = "New" }];
        };
        links.DailyMissionsReady = _handed.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One day back is 30 April, whose day of the month is higher than that of 1 May; 400 days back
    /// is 27 March of the year before. Both must count as earlier.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-400, true)]
    [InlineData(0, false)]
    public void Missions_drawn_on_an_earlier_date_are_replaced_at_the_component_stage(int days, bool drawn)
    {
        var record = new UserGameInfo { DailyMissionTime = Now.AddDays(days).Ticks, DailyMissionList = [new NetDailyMission { MissionID = "Old" }] };

        record.UpdateDailyMission();
        // Nothing may be handed over before the stage runs.
        Assert.Empty(_handed);
        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, null);

        Assert.Equal(drawn ? [7] : [], _drawnFor);
        Assert.Equal(drawn ? "New" : "Old", Assert.Single(_handed).Single().MissionID);
        // The receiver gets the record's own list object, whether it was redrawn or kept.
        Assert.Same(record.DailyMissionList, _handed[0]);
    }
}
