/*
 * Checks how stamina grows with time and what a lost defence takes from the record. The network
 * clock stands still at Now while tests move the record time back, so the time away is exact.
 * UpdatePower credits that time and starts a routine that counts seconds of real time, which tests
 * drive by advancing the host clock and running a frame. The static events are written to _events
 * as text, so their order can be compared.
 */
using Engine.Platform;
using QuorvaneProject.Data;

namespace Game.Tests.data.records;

public sealed class GameInfoPowerTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = [];

    public GameInfoPowerTests()
    {
        NetworkManager.SetNetTime(Now);
        GameInfo.OnPowerChanged += p => _events.Add($"power {p}");
        GameInfo.OnPowerTimerChanged += (below, s) => _events.Add($"timer {below} {s}");
        GameInfo.OnItemChanged += _ => _events.Add("items");
    }

    public void Dispose() => _host.Dispose();

    private static int P => ConfigData.PowerUpdateTime;

    private static int M => ConfigData.PowerLimit;

    /// <summary>
    /// With a period of 120 seconds and a limit of 30, 300 seconds away give two points and leave
    /// 60 to go, and 10 seconds give none and leave 110. Thirty hours would give 900 points but
    /// stop at 30, where a full period is shown again.
    /// </summary>
    public static TheoryData<double?, int, int, int> AwayCases => new()
    {
        // seconds away (null: never credited), stock before, stock after, seconds to the next point
        { 30 * 3600, 0, 30, 120 },
        { 2.5 * 120, 3, 5, 60 },
        { null, 0, 30, 120 },
        { 10, 4, 4, 110 },
        { 3 * 120, 29, 30, 120 },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void Stamina_for_the_time_away_is_credited_once_with_the_rest_of_the_period(double? away, int before, int after, int remain)
    {
        // The rows are worked out for these tuning values; if either changes, this fails first and
        // points to the cause.
        Assert.Equal((120, 30), (P, M));
        var record = new GameInfo(true) { Power = before };
        if (away is { } seconds)
        {
            record.PowerRecordTime = Now.AddSeconds(-seconds);
        }

        record.UpdatePower();
        // The second call must add nothing, which also covers a repeated login step.
        record.UpdatePower();

        Assert.Equal((after, remain), (record.Power, record.remainSeconds));
        // The record time moves to Now only when points were credited. In the 10 second case it
        // stays, so those seconds still count towards the next point.
        Assert.Equal(after != before ? Now : away is null ? DateTime.MinValue : Now.AddSeconds(-away.Value), record.PowerRecordTime);
    }

    [Fact]
    public void The_routine_ticks_every_real_second_credits_each_period_cuts_an_excess_and_stops_at_log_out()
    {
        var record = new GameInfo(true) { Power = M + 5 };
        // Leaves two seconds of the period, so the third tick is the one that credits.
        record.PowerRecordTime = Now.AddSeconds(-(P - 2));
        record.UpdatePower();
        // A second call must not start a second routine, which would double every timer event
        // below.
        record.UpdatePower();
        _events.Clear();

        for (var i = 0; i < 3; i++)
        {
            _host.AdvanceRealTime(1);
            _host.RunFrame();
        }

        // The third run raises two events: the stock of 35 is cut to 30 and the count starts again
        // at 119. The flag is False because the stock is never below the limit.
        Assert.Equal(["timer False 1", "timer False 0", $"power {M}", $"timer False {P - 1}"], _events);
        DelayInvoke.Instance.Clear();
        _host.AdvanceRealTime(5);
        _host.RunFrames(5);
        Assert.Equal(4, _events.Count);
    }

    [Fact]
    public void Below_the_limit_the_routine_adds_one_point_per_period()
    {
        var record = new GameInfo(true) { Power = 10 };
        record.PowerRecordTime = Now;
        record.UpdatePower();
        _events.Clear();

        // The first point comes one run after the count reached 0, so P + 1 seconds in.
        for (var i = 0; i < (2 * P) + 1; i++)
        {
            _host.AdvanceRealTime(1);
            _host.RunFrame();
        }

        Assert.Equal(12, record.Power);
        Assert.Equal(2, _events.Count(e => e.StartsWith("power", StringComparison.Ordinal)));
        Assert.Equal($"timer True {P - 1}", _events[^1]);
    }

    /// <summary>
    /// Three quarters of 20 is 15, cut to 5; of 1 it is 0.75, raised to 1; a loss of 0 still costs
    /// 1. A loss of 5 takes 3.75 from a score of 3, which stops at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 99)]
    [InlineData(20, 100, 95)]
    [InlineData(5, 3, 1)]
    [InlineData(0, 50, 49)]
    public void A_defence_lowers_the_composite_by_three_quarters_of_its_loss_between_one_and_five(int lost, int score, int after)
    {
        var record = new GameInfo(true) { Composite = score };

        record.UpdateLost(new Combatlog(0, 0, lost, []));

        Assert.Equal(after, record.Composite);
    }

    [Fact]
    public void A_defence_takes_gold_experience_and_items_without_an_item_event()
    {
        var record = new GameInfo(true);
        GameInfo.Instance = record;
        // The level is set before the experience, because 8 points at level 1 would pass its
        // threshold of 3 and raise the level.
        record.SetGameLevel(3);
        record.Gold = 40;
        record.Exp = 8;
        record.Items = [new Item("Item201", 2), new Item("Item401", 5), new Item("Item301", 1)];
        _events.Clear();

        record.UpdateLost(new Combatlog(100, 4, 0, [new KvpItem("Item201", 2), new KvpItem("Item401", 1), new KvpItem("Item999", 3)]));

        // Gold stops at 0 although 100 is taken from 40. Item201 leaves the list when its count
        // reaches 0, and Item999, which isn't held, is ignored.
        Assert.Equal((0, 4, 3), (record.Gold, record.Exp, record.GameLevel));
        Assert.Equal([("Item401", 4), ("Item301", 1)], record.Items.Select(i => (i.ItemID, i.Count)));
        Assert.DoesNotContain("items", _events);
    }
}
