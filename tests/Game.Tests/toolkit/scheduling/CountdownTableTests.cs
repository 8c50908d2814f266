/*
 * Checks the keyed countdowns behind DelayInvoke.AddSyncMethod and RemoveSyncMethod. Additions and
 * removals wait in temporary lists until the next one-second tick, so a countdown of n seconds
 * added at time zero fires at second n + 1, logged as frame 2(n + 1). The constructor creates the
 * scheduler before any test code runs, which gives the tests the same tick phase. Each test then
 * schedules, advances with Seconds and compares the log's "frame:text" entries.
 */
using Engine.Platform;

namespace Game.Tests.toolkit.scheduling;

/// <summary>The keyed whole-second countdowns; frames of half a second, so ticks fall on even frames.</summary>
public sealed class CountdownTableTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Timeline _log;

    public CountdownTableTests()
    {
        _log = new Timeline(_host);
        _ = DelayInvoke.Instance; // the tick starts now: ticks at 1 s, 2 s, 3 s …
    }

    public void Dispose() => _host.Dispose();

    private void Seconds(double s) => _host.RunFrames((int)(s * 2), 0.5);

    private Action<string> Fired(string name) => extras => _log.Add($"{name}({extras})");

    /// <summary>
    /// A delay of 2 joins at second 1 and fires at second 3, frame 6. Zero and negative delays
    /// never fire and leave no entry behind.
    /// </summary>
    [Theory]
    [InlineData(2, "6:a(x)")]
    [InlineData(1, "4:a(x)")]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    public void Countdown_joins_at_the_next_tick_and_fires_its_delay_later(int delay, string expected)
    {
        DelayInvoke.AddSyncMethod(delay, "a", Fired("a"), "x");
        Seconds(6);

        Assert.Equal(expected, _log.ToString());
        Assert.Empty(DelayInvoke.Instance.MethodTimerList);
    }

    [Fact]
    public void Adding_a_known_key_only_restarts_its_seconds()
    {
        DelayInvoke.AddSyncMethod(3, "a", Fired("first"), "1");
        Seconds(1);
        DelayInvoke.AddSyncMethod(2, "a", Fired("second"), "2");
        Seconds(1);
        var timer = Assert.Single(DelayInvoke.Instance.MethodTimerList);
        // Time still holds the first delay, while DelayTime is 2 at second 2. Two ticks later, at
        // frame 8, the first callback fires with its own extras.
        Assert.Equal((3, 2), (timer.Time, timer.DelayTime));
        Seconds(3);

        Assert.Equal("8:first(1)", _log.ToString());
    }

    [Fact]
    public void Two_adds_within_one_second_keep_the_first_callback_and_the_last_delay()
    {
        DelayInvoke.AddSyncMethod(5, "a", Fired("first"), "1");
        // Both calls come before the first tick. The delay of 1 wins, so firing falls at second 2,
        // frame 4, but the callback and extras stay those of the first call.
        DelayInvoke.AddSyncMethod(1, "a", Fired("second"), "2");
        Seconds(3);

        Assert.Equal("4:first(1)", _log.ToString());
    }

    [Fact]
    public void A_countdown_re_added_from_its_callback_stays_in_the_table()
    {
        var fired = 0;
        void Again(string extras)
        {
            _log.Add(extras);
            if (++fired < 3)
            {
                // Re-adding during a tick costs no extra joining second: the first firing takes
                // two seconds, the next ones come one second apart.
                DelayInvoke.AddSyncMethod(1, "loop", Again, extras);
            }
        }

        DelayInvoke.AddSyncMethod(1, "loop", Again, "r");
        Seconds(6);

        Assert.Equal("4:r 6:r 8:r", _log.ToString());
    }

    [Fact]
    public void Removal_takes_effect_at_the_next_tick_after_that_ticks_firing()
    {
        DelayInvoke.AddSyncMethod(1, "due", Fired("due"), "");
        DelayInvoke.AddSyncMethod(5, "later", Fired("later"), "");
        Seconds(1);
        DelayInvoke.RemoveSyncMethod("due");
        DelayInvoke.RemoveSyncMethod("due");
        DelayInvoke.RemoveSyncMethod("later");
        Assert.Equal(["due", "later"], DelayInvoke.Instance.TempRemoveMethodKeys);
        // Removal beats this addition even though it was asked for earlier: both are pending at
        // the same tick, and the key ends up gone. "due" still fires, because that tick fires
        // before it removes.
        DelayInvoke.AddSyncMethod(4, "later", Fired("re-added"), "");
        Seconds(6);

        Assert.Equal("4:due()", _log.ToString());
        Assert.Empty(DelayInvoke.Instance.MethodTimerList);
    }

    [Fact]
    public void After_clear_a_new_countdown_waits_for_a_new_scheduler()
    {
        DelayInvoke.AddSyncMethod(1, "old", Fired("old"), "");
        DelayInvoke.Instance.Clear();
        DelayInvoke.AddSyncMethod(1, "new", Fired("new"), "");
        Seconds(5);

        Assert.Empty(_log.Entries);
        // Clear stopped the tick, so the new countdown stays in the pending list and "old" is no
        // longer there.
        Assert.Single(DelayInvoke.Instance.TempMethodTimerList);
    }
}
