/*
 * Runs the game's start scene headless against a LocalBackend in the same process and checks what
 * start-up, dialogs, pause, quit and log-out leave behind. xUnit makes a new instance for each
 * test case, so each has its own backend, settings and temp folder. A test first arranges scripted
 * replies or switches, then calls Start, which builds the scene and runs one frame. After that the
 * game moves only when the test runs frames, usually through Pump, which repeats them until a
 * condition holds. LogIn and the dialog helpers work on the scene that Start built.
 */
using System.Diagnostics;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Resources;
using Engine.Settings;
using LocalBackend.Hosting;
using LocalBackend.Testing;
using Vrdx.Net.Chat;

namespace Desktop.Tests.Scenes;

/// <summary>
/// Start-up failures, and pause, quit, escape, the error dialog and the log-out of the game's own scene,
/// headless against an in-process LocalBackend serving the built content.
/// </summary>
public sealed class GameLifecycleTests : IAsyncLifetime
{
    private const string Adult = "adult01";
    private const string AdultPassword = "adult-pass-1";
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Held by the test and not by the host, so Start can store the privacy consent before the host
    /// exists.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private LocalBackendHost _backend = null!;
    private HeadlessHost? _host;
    private BrokerVirtualHost? _broker;

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address has to be read from the running
    /// backend. The password set here is the one LogIn types, so both use the same constant.
    /// </summary>
    public async Task InitializeAsync()
    {
        _backend = await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = Path.Combine(BuiltContent.Repository, "tests", "seeds", "accounts"),
        });
        await _backend.Store.SetPasswordAsync("100101", AdultPassword);
    }

    /// <summary>
    /// The game goes first, so that it no longer runs when its broker and backend close; the temp
    /// folder goes last because the host's data root lies in it. Host and broker stay null in a
    /// test that did not start them.
    /// </summary>
    public async Task DisposeAsync()
    {
        _host?.Dispose();
        if (_broker is not null)
        {
            await _broker.DisposeAsync();
        }

        await _backend.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>
    /// Host and Entry can be used only after Start has run.
    /// </summary>
    private HeadlessHost Host => _host!;

    private MainEntry Entry => MainEntry.Instance!;

    /// <summary>
    /// Null when there is no dialog or it is hidden, so a null check means that no warning is on
    /// screen.
    /// </summary>
    private static string? Warning => MessageWarning.Instance is { SceneObject.ActiveInHierarchy: true } w ? w.warningText!.Text : null;

    // Every start has a broker setting: a closed port unless the test gives a host on the test server.
    private static void UseBroker(HeadlessHost host, BrokerVirtualHost? broker)
    {
        var configuration = host.World.Configuration;
        // Short times, so that a failed or lost connection shows within a test's patience.
        configuration.Override(BrokerSettings.ConnectTimeoutSeconds, 2);
        configuration.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
        if (broker is null)
        {
            configuration.Override(BrokerSettings.Host, "127.0.0.1");
            configuration.Override(BrokerSettings.Port, ClosedPort.Reserve().Port);
            return;
        }

        broker.Configure(configuration);
    }

    /// <summary>
    /// Starts the game up to its first frame. The before callback runs after the default settings
    /// and ahead of the scene's build, so what it overrides wins, as the chat test does with its
    /// broker. With privacyAccepted false the consent is left unset and the test has to accept the
    /// privacy page itself.
    /// </summary>
    private HeadlessHost Start(bool reachable = true, bool privacyAccepted = true, Action<HeadlessHost>? before = null)
    {
        if (privacyAccepted)
        {
            _settings.SetInt(PrivacyPolicy.SettingKey, 1);
        }

        _host = new HeadlessHost(o => o with { StoredSettings = _settings, SecureStore = new MemorySecureStore(), DataRoot = _temp.File("data") });
        _host.Reachability.IsReachable = reachable;
        var configuration = _host.World.Configuration;
        configuration.Override(ServerSettings.BaseUrl, _backend.BaseAddress.ToString().TrimEnd('/'));
        configuration.Override(ServerSettings.HolidayUrl, _backend.BaseAddress + "holiday");
        configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        UseBroker(_host, null);
        before?.Invoke(_host);
        GameStartScene.Build(_host.World);
        _host.RunFrame();
        return _host;
    }

    // Frames of the default length, or of no game time at all (then routines waiting on game time stand still).
    private void Pump(Func<bool> condition, string what, bool still = false)
    {
        // The limit is 60 seconds of real time, since backend replies arrive in real time even
        // when the frames carry no game time. The condition is checked before each frame, so one
        // that already holds runs none. The short sleep leaves the server's threads room to
        // answer.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "never happened: " + what);
            Host.RunFrame(still ? TimeSpan.Zero : null);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Logs in through the account page and returns once the queue stands at RABBITMQ_INIT, which
    /// these tests take for the main screen. It needs the login page to come up, so the privacy
    /// consent must be given before.
    /// </summary>
    private void LogIn()
    {
        var login = Entry.defualtEntry!;
        Pump(() => login.LoginPage!.ActiveInHierarchy, "the login page");
        login.userLoginButton!.OnClick.Invoke();
        login.userNameInput!.Text = Adult;
        login.passwordInput!.Text = AdultPassword;
        login.OnLoginEnd();
        Pump(() => EntryQueueMgr.Instance.currentType == EntryType.RABBITMQ_INIT, "the main screen");
    }

    /// <summary>
    /// Finds the button by its scene object's name, not its caption, and throws when the dialog has
    /// none of that name.
    /// </summary>
    private static void Press(string button) =>
        MessageWarning.Instance!.SceneObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.SceneObject.Name == button).OnClick.Invoke();

    private static string Text(ErrorType id) => TextLookup.GetError(id);

    /// <summary>
    /// Key down and key up get a frame each, so the game sees a whole press and the next Escape
    /// counts as a new one.
    /// </summary>
    private void Escape()
    {
        Host.Input.KeyDown(Engine.Input.Key.Escape);
        Host.RunFrame();
        Host.Input.KeyUp(Engine.Input.Key.Escape);
        Host.RunFrame();
    }

    [Fact]
    public void Escape_asks_to_quit_and_in_a_fight_asks_first_without_ending_the_session()
    {
        Start();
        LogIn();
        Escape();
        Assert.Equal(Text(ErrorType.Error033), Warning);
        Press("Cancel");
        Assert.False(Host.World.Application.IsQuitRequested);

        // Setting the status is enough to get the fight's question; no battle is played.
        GameManager.GameStatus = GameStatus.Fighting;
        Escape();
        Assert.Equal(Text(ErrorType.Error032), Warning);
        Press("Confirm");
        Assert.Equal(Text(ErrorType.Error033), Warning);
        Press("Cancel");
        Assert.Equal(EntryType.RABBITMQ_INIT, EntryQueueMgr.Instance.currentType);
        Assert.False(Host.World.Application.IsQuitRequested);

        // The status is still Fighting, so the first Confirm answers the fight's question and only
        // the second one requests the quit.
        Escape();
        Press("Confirm");
        Press("Confirm");
        Assert.True(Host.World.Application.IsQuitRequested);
    }

    [Fact]
    public void Quitting_runs_the_quit_stage_once_and_sends_the_players_records()
    {
        Start();
        LogIn();
        // Drops the login's own requests, so that those counted below come from the quit stage.
        _backend.Requests.Clear();
        Host.World.Application.RunQuitStage();
        Host.World.Application.RunQuitStage();
        Assert.Equal(EntryType.NONE, EntryQueueMgr.Instance.currentType);
        // Either of the two record requests proves the backup; the next assertion then checks that
        // the second quit stage did not send the duration again.
        Pump(() => _backend.Requests.To("/tamsk/user/updateDurationInfo").Count + _backend.Requests.To("/tamsk/user/update").Count > 0, "the quit-time backup");
        Assert.True(_backend.Requests.To("/tamsk/user/updateDurationInfo").Count <= 1);
    }

    [Fact]
    public void Pausing_before_a_player_is_loaded_does_nothing_and_in_game_it_backs_up_and_empties_the_temp_folder()
    {
        Start(privacyAccepted: false);
        // The marker shows whether a pause emptied the temp folder: it must survive the pause
        // without a player and be gone after the one in game.
        var marker = Path.Combine(FilePath.TempPath, "plain.db");
        File.WriteAllText(marker, "x");
        Host.World.Application.SetPaused(true);
        Host.World.Application.SetPaused(false);
        Assert.True(File.Exists(marker));

        // Start left the consent unset, so it is given here by hand; LogIn would otherwise wait
        // for a login page that does not come.
        Entry.privacyPolicy!.acceptToggle!.IsOn = true;
        Entry.privacyPolicy.OnContinue();
        LogIn();
        // A state other than Normal, so that finding Normal after the pause proves that resuming
        // reset it.
        GameManager.SetRuningState(RuningStatus.Special);
        File.WriteAllText(marker, "x");
        Host.World.Application.SetPaused(true);
        Assert.False(File.Exists(marker));
        Host.World.Application.SetPaused(false);
        Assert.Equal((RuningStatus.Normal, 0), (GameManager.RuningState, NetworkManager.OnlineTimer));
    }

    [Fact]
    public void The_error_dialog_shows_the_text_as_it_is_and_its_cancel_logs_out_and_in_again()
    {
        Start();
        LogIn();
        // Braces in the message would break or change it if it were used as a format string, so
        // the expected text is built with a plain Replace.
        Verdaunt.Printf.LogError("坏了 {0} {x}");
        Assert.Equal(MainEntry.ErrorDialogFormat.Replace("{0}", "坏了 {0} {x}", StringComparison.Ordinal), Warning);
        Press("Confirm");
        Assert.Null(Warning);

        _backend.Requests.Clear();
        Verdaunt.Printf.LogError("again");
        Press("Cancel");
        var login = Entry.defualtEntry!;
        Pump(() => login.TipsPage!.ActiveInHierarchy, "the automatic-login bar after the log-out");
        // The comparison relies on the order of EntryType's values: the queue must have gone back
        // to a stage before COMPONENT_INIT.
        Assert.True(EntryQueueMgr.Instance.currentType < EntryType.COMPONENT_INIT);
        Assert.Equal(GameStatus.ReLogin, GameManager.GameStatus);
        Pump(() => EntryQueueMgr.Instance.currentType == EntryType.RABBITMQ_INIT, "the main screen after the re-login");
        Assert.Equal(GameStatus.Build, GameManager.GameStatus);
        // Only the per-login stages ran again: no time fetch, version check or data-file update.
        var paths = _backend.Requests.All.Select(r => r.Path).ToList();
        Assert.Contains("/tamsk/login/loginfornonregist", paths);
        Assert.DoesNotContain(paths, p => p.StartsWith("/tamsk/hotblock/", StringComparison.Ordinal) || p == "/tamsk/msg/getSysTimeStamp");
    }

    /// <summary>
    /// Start points the broker setting at a closed port. The friends must load all the same, and
    /// only the chat is marked as offline.
    /// </summary>
    [Fact]
    public void Without_a_broker_the_login_completes_and_the_message_page_says_the_chat_is_not_connected()
    {
        Start();
        LogIn();
        Assert.False(MessageQueueUI.ChatAvailable);
        Assert.Contains("100102", UserFriend.Friends.Select(f => f.FriendId));
        MessageQueueUI.Instance!.Open();
        Host.RunFrame();
        Assert.True(MessageQueueUI.Instance.offlineMark!.ActiveInHierarchy);
    }

    [SkippableFact]
    public async Task The_chat_connection_opens_after_every_login_and_closes_at_the_log_out()
    {
        (_broker, var missing) = await BrokerVirtualHost.StartAsync();
        TestEnvironment.Require(_broker is not null, missing);
        // Replaces the closed port that Start sets by default, before the scene is built.
        Start(before: host => UseBroker(host, _broker));
        // The two exchanges, as the operators' set-up declares them on a real server.
        Verdaunt.RemoteServiceException? declared = null;
        // A separate flag is needed because a null exception means success and would look the same
        // as no answer yet.
        var done = false;
        RabbitMQMgr.Instance.InitMQServer(e => (declared, done) = (e, true));
        Pump(() => done, "the exchanges");
        Assert.Null(declared);
        LogIn();
        Pump(() => MessageQueueUI.ChatAvailable, "the chat connection after the login");
        // Kept so that the test can see this very connection die and a different instance take its
        // place after the re-login.
        var first = RabbitMQMgr.Instance;
        Assert.True(first.IsConsuming);

        Verdaunt.Printf.LogError("重新登录");
        Press("Cancel");
        Pump(() => !first.IsAlive, "the connection closed by the log-out");
        Pump(() => EntryQueueMgr.Instance.currentType == EntryType.RABBITMQ_INIT, "the main screen after the re-login");
        Pump(() => MessageQueueUI.ChatAvailable, "the chat connection after the re-login");
        Assert.NotSame(first, RabbitMQMgr.Instance);
        Assert.True(RabbitMQMgr.Instance.IsConsuming);
        // One friend list for each of the two logins.
        Assert.Equal(2, _backend.Requests.To("/tamsk/friend/getlist").Count);
    }

    public static TheoryData<string> StartFlagOrders => new() { "splash first", "data first" };

    [Theory]
    [MemberData(nameof(StartFlagOrders))]
    public void The_login_stage_opens_once_after_both_the_splash_and_the_data_whichever_ends_first(string order)
    {
        const string path = "/tamsk/hotblock/getSerVer/2021111111";
        // Holding back the data reply lets the splash end first. The other order needs no script:
        // frames without game time keep the splash standing while the data arrives.
        var held = order == "splash first" ? _backend.Scripts.Add(new ScriptedReply { Path = path, Hang = true, PassOn = true, Times = 1 }) : null;
        Start();
        var logins = 0;
        // Counts how often the login stage opens; the last assertion expects exactly one.
        EntryQueueMgr.Instance.Regist(EntryType.LOGIN, () => logins++, -1, false);
        if (held is not null)
        {
            Pump(() => Entry.initArray[0], "the end of the splash");
            Host.RunFrames(30);
            Assert.False(Entry.firstPage!.SceneObject.ActiveSelf);
            // The splash alone must not open the login: its flag, initArray[0], is set, the data's
            // flag, initArray[1], is not, and the count is still 0.
            Assert.Equal((false, 0), (Entry.initArray[1], logins));
            held.Release();
        }
        else
        {
            Pump(() => Entry.initArray[1], "the data", still: true);
            Host.RunFrames(30, TimeSpan.Zero);
            Assert.True(Entry.firstPage!.SceneObject.ActiveSelf);
            Assert.Equal((false, 0), (Entry.initArray[0], logins));
        }

        Assert.False(Entry.defualtEntry!.LoginPage!.ActiveInHierarchy);
        Pump(() => Entry.defualtEntry!.LoginPage!.ActiveInHierarchy, "the login page");
        // Extra frames give a second opening of the stage time to show up in the count.
        Host.RunFrames(30);
        Assert.Equal((1, EntryType.LOGIN), (logins, EntryQueueMgr.Instance.currentType));
    }

    public static TheoryData<string, string> StartUpFailures => new()
    {
        { "/tamsk/hotblock/getServerVersion", "failure code" },
        { "/tamsk/hotblock/getServerVersion", "no reply" },
        { "/tamsk/hotblock/getSerVer/2021111111", "unknown data version" },
    };

    [Theory]
    [MemberData(nameof(StartUpFailures))]
    public void A_failed_start_up_request_offers_a_retry_that_goes_on(string path, string failure)
    {
        if (failure == "unknown data version")
        {
            _backend.Switches.UnknownDataVersion = true;
        }
        else
        {
            // Times = 1 spoils only the first request, so the retry gets the backend's normal
            // answer.
            _backend.Scripts.Add(failure == "no reply"
                ? new ScriptedReply { Path = path, Abort = true, Times = 1 }
                : new ScriptedReply { Path = path, BodyText = """{"code":"-1","msg":"维护中"}""", Times = 1 });
        }

        Start();
        Pump(() => Warning == Text(ErrorType.Error044), "the retry warning");
        // Unlike a scripted reply, the switch stays on until it is cleared, so this must come
        // before Confirm sends the retry.
        _backend.Switches.UnknownDataVersion = false;
        Press("Confirm");
        Pump(() => Entry.defualtEntry!.LoginPage!.ActiveInHierarchy, "the login page after the retry");
        // The failed request and one retry.
        Assert.Equal(2, _backend.Requests.To(path).Count);
    }

    [Fact]
    public void A_newer_application_version_stops_at_its_warning()
    {
        _backend.Switches.AppVersion = "9.9.9";
        Start();
        Pump(() => Warning == MainEntry.NewVersionText, "the new-version warning");
        Press("Confirm");
        Assert.Equal(["http://127.0.0.1:18080/pages/appstore"], Host.UrlOpener.Opened.Select(u => u.AbsoluteUri));
        // Many frames after the Confirm show that opening the store page does not let start-up go
        // on: the queue stays at NET_INIT.
        Host.RunFrames(200);
        Assert.False(Entry.defualtEntry!.SceneObject.ActiveSelf);
        Assert.Equal(EntryType.NET_INIT, EntryQueueMgr.Instance.currentType);
    }

    [Fact]
    public void Without_a_network_the_warning_comes_at_once()
    {
        Start(reachable: false);
        // A fixed two frames instead of Pump, because the warning must not depend on waiting for a
        // request to time out.
        Host.RunFrames(2);
        Assert.Equal(Text(ErrorType.Error043), Warning);
    }

    [Fact]
    public async Task A_version_update_mail_stops_start_up_at_the_notes_window_whose_button_asks_to_quit()
    {
        // The scenario's mail: a text, a picture that is not there, a block of a kind unknown here and a link.
        await _backend.Store.LoadSeedAsync(Path.Combine(BuiltContent.Repository, "tests", "seeds", "version-update"), empty: false);
        Start();
        var notes = VersionUpdate.Instance!;
        Pump(() => notes.SceneObject.ActiveInHierarchy && notes.mailContent!.Transform.ChildCount == 4, "the notes window's four rows");
        // Run on after the rows appear, to show that no further rows are added and that the login
        // entry stays off.
        Host.RunFrames(200);
        var rows = notes.mailContent!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(4, rows.Count);
        Assert.Equal(("版本更新说明", "修复了若干问题"), (rows[0].GetComponent<SysmailTextPrefab>()!.TextContent!.Text, rows[1].GetComponent<SysmailTextPrefab>()!.TextContent!.Text));
        Assert.NotNull(rows[2].GetComponent<SysmailImagePrefab>());
        Assert.EndsWith("/pages/download", rows[3].GetComponent<SysmailUrlPrefab>()!.url, StringComparison.Ordinal);
        Assert.False(Entry.defualtEntry!.SceneObject.ActiveSelf);
        notes.quitButton!.OnClick.Invoke();
        Assert.Equal(Text(ErrorType.Error033), Warning);
    }

    /// <summary>
    /// The first data request hangs until Release, and Cancel in the error dialog sends a second
    /// one, which is answered and leads to the login page. The late end of the first must then
    /// change nothing.
    /// </summary>
    [Fact]
    public void Before_any_login_the_error_dialogs_cancel_runs_the_step_in_progress_again_and_the_first_end_wins()
    {
        const string path = "/tamsk/hotblock/getSerVer/2021111111";
        var held = _backend.Scripts.Add(new ScriptedReply { Path = path, Hang = true, Times = 1 });
        Start();
        Pump(() => _backend.Requests.To(path).Count == 1, "the data-version request");
        Verdaunt.Printf.LogError("服务器没有回应");
        Press("Cancel");
        Pump(() => Entry.defualtEntry!.LoginPage!.ActiveInHierarchy, "the login page after the step ran again");
        Assert.Equal(2, _backend.Requests.To(path).Count);

        held.Release();
        Pump(() => _backend.Requests.To(path).All(r => r.Ended), "the held request's end");
        // Gives the game time to handle the late end, which could otherwise move the stage or
        // raise a warning after the assertions.
        Host.RunFrames(30);
        Assert.Equal(EntryType.LOGIN, EntryQueueMgr.Instance.currentType);
        Assert.Null(Warning);
    }
}
