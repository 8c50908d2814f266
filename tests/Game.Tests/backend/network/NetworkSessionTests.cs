/*
 * Drives NetworkManager's timer tasks, end-of-frame uploads and quit sequence on a headless host,
 * and checks the week parity and maintenance rules. SessionFakes registers itself in
 * SessionServices and logs the calls it receives, so tests compare order and counts instead of
 * network traffic. StartTimerTask begins the repeating work, after which running fixed steps of
 * 0.02 s moves it along. Tasks are looked at only once every few steps, and that grid decides when
 * each one runs. Fakes and step settings must be in place before the timer starts.
 */
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Data;

namespace Game.Tests.backend.network;

/// <summary>Records what the session asks of the player's records, the account and the contacts.</summary>
internal sealed class SessionFakes : ISessionBaseRecord, ISessionExtendedRecord, ISessionAccount, ISessionContacts
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// With register false, SessionServices is left untouched and the object only records calls
    /// made on it directly.
    /// </summary>
    public SessionFakes(HeadlessHost host, bool register = true)
    {
        _host = host;
        if (!register)
        {
            return;
        }

        SessionServices.BaseRecord = this;
        // A separate object, because both record interfaces declare UploadChanges and a single
        // method could not log which record was asked to upload.
        SessionServices.ExtendedRecord = new Extended(this);
        SessionServices.Account = this;
        SessionServices.Contacts = this;
    }

    public List<string> Calls { get; } = [];

    /// <summary>The fixed-step count at each heartbeat.</summary>
    public List<long> Heartbeats { get; } = [];

    /// <summary>Ends the session once this many seconds are online.</summary>
    public int? Limit { get; set; }

    public bool Exists => true;

    /// <summary>
    /// The done callback is logged nowhere and never invoked, so this upload stays without a reply.
    /// The quit test relies on that.
    /// </summary>
    public void UploadChanges(Action? done) => Calls.Add("base upload");

    public void NewDayInit() => Calls.Add("new day");

    /// <summary>
    /// Stores the step count instead of a call entry, which lets a test compare exact times and
    /// keeps heartbeats out of Calls.
    /// </summary>
    public void Heartbeat() => Heartbeats.Add(_host.Clock.FixedStepCount);

    public void UpdateOnlineTime(int onlineSeconds) => Calls.Add("online " + onlineSeconds);

    public void ClearToDayRecord() => Calls.Add("clear day");

    public void ClearToMonthRecord() => Calls.Add("clear month");

    /// <summary>
    /// Without a Limit the session is never ended. The bound is inclusive: with a limit of 3, the
    /// third counted second ends it.
    /// </summary>
    public bool OutofOnlineTime(int onlineSeconds) => Limit is { } limit && onlineSeconds >= limit;

    public void BeforQuit() => Calls.Add("contacts");

    private sealed class Extended(SessionFakes log) : ISessionExtendedRecord
    {
        public bool Exists => true;

        public void UploadChanges(Action? done) => log.Calls.Add("extended upload");
    }
}

/// <summary>Flags a record for upload in its per-frame hook and notes where in the frame it ran.</summary>
internal sealed class Flagger : Component
{
    /// <summary>
    /// Left null when only the flags matter; the tick is then not noted.
    /// </summary>
    public List<string>? Log { get; set; }

    public int Flags { get; set; }

    protected override void Tick()
    {
        // Several requests within one tick, which must still merge into a single upload.
        for (var i = 0; i < Flags; i++)
        {
            NetworkManager.UploadGameInfoEndOfFrame();
        }

        Log?.Add("tick");
    }
}

public sealed class NetworkSessionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Replaces the whole configuration object, so every other setting falls back to ConfigData's
    /// defaults. Call it before StartTimerTask.
    /// </summary>
    private void StepsPerPass(int steps) => SystemConfig.Instance.config = new ConfigData { m_RunTaskActionFrame = steps };

    /// <summary>
    /// The clock period is 1 s and the heartbeat period 5 s, counted in whole passes. With 7 steps
    /// a pass lasts 0.14 s: the clock needs 8 passes, or 56 steps (7, 63, 119), and the heartbeat
    /// 36 passes, or 252 steps (7, 259). Values below 1 behave as 1.
    /// </summary>
    public static TheoryData<int, long[], long[]> Schedules() => new()
    {
        // steps per processing, clock steps, heartbeats (fixed-step counts within 300 steps)
        { 10, [10, 60, 110, 160, 210, 260], [10, 260] },
        { 7, [7, 63, 119, 175, 231, 287], [7, 259] },
        { 1, [1, 51, 101, 151, 201, 251], [1, 251] },
        { 0, [1, 51, 101, 151, 201, 251], [1, 251] },
        { -3, [1, 51, 101, 151, 201, 251], [1, 251] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Repeating_tasks_run_at_the_first_processing_and_then_once_per_period_rounded_up_to_whole_processings(
        int steps, long[] clockSteps, long[] heartbeats)
    {
        StepsPerPass(steps);
        var fakes = new SessionFakes(_host);
        var ticks = new List<long>();
        NetworkManager.OnNetTimeUpdate += _ => ticks.Add(_host.Clock.FixedStepCount);
        NetworkManager.Instance.StartTimerTask(null);

        _host.RunFixedSteps(300);

        Assert.Equal(clockSteps, ticks);
        Assert.Equal(heartbeats, fakes.Heartbeats);
        // One upload for each record at the first pass; the next is not due within these 6
        // seconds.
        Assert.Equal(2, fakes.Calls.Count(c => c is "base upload" or "extended upload"));
        // A setting below 1 is reported once, not at each pass.
        Assert.Equal(steps < 1 ? 1 : 0, _host.Logs.Entries.Count(e => e.Message.Contains("RunTaskActionFrame", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_shot_tasks_run_once_and_tasks_without_a_period_are_dropped()
    {
        var runs = new Dictionary<string, List<long>> { ["half"] = [], ["tight"] = [], ["zero"] = [], ["negative"] = [] };
        void Note(string what) => runs[what].Add(_host.Clock.FixedStepCount);
        // No step setting is made, and passes come every 10 steps. The passes at 0.2 s and 0.4 s
        // are too early for 0.5 s, so this one runs at 0.6 s, which is step 30.
        NetworkManager.InvokeAction(() => Note("half"), 0.5f, false);
        // Within rounding of the first processing's countdown: it runs there, and never again.
        NetworkManager.InvokeAction(() => Note("tight"), 0.205f, false);
        // A zero period cannot repeat even though true is passed: the task runs at the first pass
        // and is then removed, just like the negative one.
        NetworkManager.InvokeAction(() => Note("zero"), 0f, true);
        NetworkManager.InvokeAction(() => Note("negative"), -1f, false);

        // Twenty passes, enough for a task that wrongly stayed in the list to show up as a second
        // run.
        _host.RunFixedSteps(200);

        Assert.Equal([30L], runs["half"]);
        Assert.Equal([10L], runs["tight"]);
        Assert.Equal([10L], runs["zero"]);
        Assert.Equal([10L], runs["negative"]);
        Assert.Empty(NetworkManager.TimerActions);
    }

    [Fact]
    public void The_clock_step_moves_the_clock_counts_seconds_online_and_resets_the_month_just_before_midnight()
    {
        var fakes = new SessionFakes(_host);
        var raised = new List<DateTime>();
        NetworkManager.OnNetTimeUpdate += raised.Add;
        // Clock steps fall 0.2, 1.2, 2.2, 3.2 and 4.2 s after login. The third lands at
        // 23:59:59.5, inside the last second of the month's last day.
        var login = new DateTime(2024, 5, 31, 23, 59, 57, 300);
        NetworkManager.SetNetTime(login);
        NetworkManager.Instance.StartTimerTask(null);

        _host.RunFixedSteps(210);

        Assert.Equal([200, 1200, 2200, 3200, 4200], raised.Select(t => (int)(t - login).TotalMilliseconds));
        Assert.Equal(raised[^1], NetworkManager.NetTime);
        // The month rule replaces the day rule instead of adding to it, and the new-day call
        // follows it. The next step, just past midnight, does not reset again.
        Assert.Equal(["base upload", "extended upload", "clear month", "new day"], fakes.Calls);
        // Reset to 0 by the step at 23:59:59.5, which then counts itself, and two more since.
        Assert.Equal(3, NetworkManager.OnlineTimer);
    }

    [Fact]
    public void A_step_that_comes_late_past_midnight_resets_that_date_once_with_the_month_rule_when_the_month_changed()
    {
        var fakes = new SessionFakes(_host);
        // The day after this date is the last of its month, so the first midnight calls for the
        // day rule and the later jump crosses into a new month.
        NetworkManager.SetNetTime(new DateTime(2024, 4, 29, 23, 59, 57, 900));
        NetworkManager.Instance.StartTimerTask(null);
        // 0.6 s holds one clock step, at 23:59:58.1, which is too early for any reset.
        _host.RunFixedSteps(30);
        Assert.DoesNotContain(fakes.Calls, c => c.StartsWith("clear", StringComparison.Ordinal));

        // The step due at 23:59:59.1 is late: the next one comes at 00:00:59.1.
        _host.AdvanceRealTime(60);
        _host.RunFixedSteps(150);
        // The last second of the day was skipped entirely, so the first step that sees a new date
        // has to make up the reset, once.
        Assert.Equal(["clear day"], fakes.Calls.Where(c => c.StartsWith("clear", StringComparison.Ordinal)));
        Assert.Equal(1, fakes.Calls.Count(c => c == "new day"));

        // Two days pass without a step, across the end of the month: one reset, by the month rule.
        _host.AdvanceRealTime(TimeSpan.FromDays(2));
        _host.RunFixedSteps(150);
        Assert.Equal(["clear day", "clear month"], fakes.Calls.Where(c => c.StartsWith("clear", StringComparison.Ordinal)));
        Assert.Equal(2, fakes.Calls.Count(c => c == "new day"));
    }

    [Fact]
    public void When_the_play_time_rules_end_the_session_that_steps_event_is_raised_and_nothing_after()
    {
        // The three counted seconds come at steps 10, 60 and 110. The rules end the session at
        // step 110, and the remaining steps up to 500 must stay silent.
        var fakes = new SessionFakes(_host) { Limit = 3 };
        var raised = 0;
        NetworkManager.OnNetTimeUpdate += _ => raised++;
        NetworkManager.SetNetTime(new DateTime(2024, 5, 1, 21, 0, 0));
        NetworkManager.Instance.StartTimerTask(null);

        _host.RunFixedSteps(500);

        Assert.Equal(3, raised);
        // Ending the session empties the task list, so the second heartbeat, due at step 260,
        // never comes.
        Assert.Empty(NetworkManager.TimerActions);
        Assert.Single(fakes.Heartbeats);
    }

    [Fact]
    public void Flags_in_one_frame_give_one_upload_per_record_after_every_tick_of_that_frame()
    {
        var log = new List<string>();
        var fakes = new SessionFakes(_host);
        // The manager is obtained before the two flaggers are added, so creation order alone would
        // not place its uploads after their ticks.
        _ = NetworkManager.Instance;
        _ = new SceneObject("Flagger") { new Flagger { Log = log, Flags = 3 } };
        _ = new SceneObject("Later") { new Flagger { Log = log } };
        NetworkManager.UploadUserGameInfoEndOfFrame();
        NetworkManager._UploadUserGameInfo();

        _host.RunFrame();
        Assert.Equal(["tick", "tick"], log);
        // The base flag was raised during this same frame's tick and is served before the frame
        // ends. The two requests made before the frame share one extended upload.
        Assert.Equal(["base upload", "extended upload"], fakes.Calls);

        _host.RunFrame();
        // Only the flagger asked again, so only the base record is sent; the extended flag was
        // cleared by its upload.
        Assert.Equal(["base upload", "extended upload", "base upload"], fakes.Calls);
    }

    [Fact]
    public void Without_records_nothing_is_sent_and_a_periodic_upload_does_not_call_back()
    {
        // No SessionFakes is created here, so there is no record to upload and the callbacks
        // passed to the upload methods must stay uncalled.
        var called = false;
        NetworkManager.UploadGameInfoEndOfFrame();
        NetworkManager.UploadUserGameInfoEndOfFrame();
        NetworkManager.UploadUserBaseInfo(() => called = true);
        NetworkManager.UploadUserGameInfo(() => called = true);
        NetworkManager.Instance.StartTimerTask(null);
        var quitDone = false;
        NetworkManager.QuitBackUp(() => quitDone = true);

        _host.RunFixedSteps(100);

        Assert.False(called);
        // Quitting differs from the periodic uploads: its action runs even with nothing to save,
        // so the caller is not left waiting.
        Assert.True(quitDone);
        // The request is taken down although no record could serve it, so it does not linger into
        // later frames.
        Assert.False(NetworkManager.Instance.upload_gameinfo);
    }

    [Fact]
    public void The_backup_starts_its_uploads_in_order_and_calls_its_action_before_any_reply()
    {
        var fakes = new SessionFakes(_host);
        // Shows up in the log as "online 7", which proves that the backup passes on the current
        // counter.
        NetworkManager.OnlineTimer = 7;
        var raised = false;
        NetworkManager.BeginQuitGame += () => raised = true;

        NetworkManager.BeforeQuitGame(() => fakes.Calls.Add("before quit done"));
        NetworkManager.QuitGame(() => fakes.Calls.Add("action"));

        Assert.True(raised);
        // The fake uploads never report back, so "action" at the end of the list shows that
        // quitting starts the uploads without waiting for them.
        Assert.Equal(["before quit done", "extended upload", "base upload", "online 7", "contacts", "action"], fakes.Calls);
    }

    /// <summary>
    /// Days since the start are divided by 7 and the parity of the quotient is taken: day 13 gives
    /// week 1, odd, and day 14 gives week 2, even. The last row is day 9863, week 1409, so the
    /// count runs on across a new year.
    /// </summary>
    [Theory]
    [InlineData("2000-01-01", false)]
    [InlineData("2000-01-08", true)]
    [InlineData("2000-01-14", true)]
    [InlineData("2000-01-15", false)]
    [InlineData("2026-12-26", false)]
    [InlineData("2027-01-02", true)]
    public void The_week_parity_counts_whole_weeks_from_the_first_of_January_2000(string date, bool odd) =>
        Assert.Equal(odd, NetworkManager.IsOddWeek(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A stop needs the StopServer state and a server number that matches the selected server, s001
    /// for normal and s002 for test. It is lifted only when AllowTest and developer are both true;
    /// AllowTest alone still stops.
    /// </summary>
    [Theory]
    [InlineData("s001", SystemConfig.ServerFlag.NormalServer, ServerCertification.ServerStatus.StopServer, false, false, true)]
    [InlineData("s001", SystemConfig.ServerFlag.NormalServer, ServerCertification.ServerStatus.StopServer, true, true, false)]
    [InlineData("s001", SystemConfig.ServerFlag.NormalServer, ServerCertification.ServerStatus.StopServer, true, false, true)]
    [InlineData("s001", SystemConfig.ServerFlag.NormalServer, ServerCertification.ServerStatus.Normal, false, false, false)]
    [InlineData("s002", SystemConfig.ServerFlag.NormalServer, ServerCertification.ServerStatus.StopServer, false, false, false)]
    [InlineData("s002", SystemConfig.ServerFlag.TestServer, ServerCertification.ServerStatus.StopServer, false, false, true)]
    public void The_maintenance_rule_stops_only_for_the_selected_server_and_spares_an_allowed_tester(
        string serverNum, SystemConfig.ServerFlag server, ServerCertification.ServerStatus status, bool allowTest, bool developer, bool stops)
    {
        var info = new ServerCertification.CertificationInfo { ServerNum = serverNum, State = status, AllowTest = allowTest };
        Assert.Equal(stops, ServerCertification.Decide(info, server, developer));
        var called = false;
        // Checked straight after the call, so the callback has to run before Certification
        // returns.
        ServerCertification.Certification(() => called = true);
        Assert.True(called);
    }
}
