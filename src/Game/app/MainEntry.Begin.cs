using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;
using Vrdx.Data.Sqlite;
using Verdaunt.Runtime;

/// <summary>
/// The start scene's entry: at begin it sets up the device, registers the start-up stages and runs the
/// first; the stages carry the game through the network checks, the data-file update and the design
/// data to the privacy gate and the login page, and after a login through the player's records to the
/// main screen. It also answers pause, resume, quit, escape, log-out and every logged error.
/// </summary>
public sealed partial class MainEntry : Component
{
    /// <summary>The application version this client is; the version check compares the backend's with it.</summary>
    public const string AppVersion = "1.2.0";

    private sealed class EntryState
    {
        public MainEntry? instance;
        public IEntryGame? entryActivity;
        public readonly HashSet<string> placeholders = new(StringComparer.Ordinal);
    }

    public FadeComponent? firstPage;
    public PrivacyPolicy? privacyPolicy;
    public DefaultEntry? defualtEntry;

    [NotCopied]
    public bool[] initArray = [false, false];

    public InputType[] inputArgs = [InputType.EscapeDown, InputType.MouseX, InputType.MouseY, InputType.LeftMouseDown, InputType.LeftMouseUp];

    private static EntryState State => PerWorld.Get<EntryState>();

    public static MainEntry? Instance => State.instance is { IsAlive: true } live ? live : null;

    /// <summary>The login entry in use.</summary>
    public static IEntryGame? EntryActivity
    {
        get => State.entryActivity;
        set => State.entryActivity = value;
    }

    protected override void OnBegin()
    {
        var application = World.Application;
        application.QualityLevel = Lication.GameQuality ? 4 : 2;
        State.instance = this;
        Handler = new EntryHandler(this);
        // Screen sleep: the desktop has none to keep off.
        application.TargetFrameRate = 60;
        InputEventArgs.RegistEvent(inputArgs);
        InputEventArgs.OnEscapeDown += InputEventArgs_OnEscapeDown;
        Printf.onErrorHandler += Printf_onErrorHandler;
        EntryActivity = defualtEntry;
        CurrentPlatform = Platform.AndroidAnthor;
        FilePath.ClearDataBuffer(SystemConfig.Instance.DataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AudioTool.PlayAudio(CustomAudioFlags.场景_登陆界面背景音效);
        GameManager.SetRuningState(RuningStatus.Login);
        SqliteHelper.Unlock();
        RegistStages(EntryQueueMgr.Instance);
        // The splash starts beside the network stage, so that a missing network is told at once.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.NET_INIT, () => EntryQueueMgr.Instance.InvokeQueue(EntryType.SOURCE_INIT, null));
        StartRoutine(StartEntry());
    }

    protected override void OnDispose()
    {
        InputEventArgs.OnEscapeDown -= InputEventArgs_OnEscapeDown;
        Printf.onErrorHandler -= Printf_onErrorHandler;
        if (Handler is EntryHandler { Entry: var entry } && entry == this)
        {
            Handler = null;
        }
    }

    /// <summary>The stage table, in the order of its rows.</summary>
    private void RegistStages(EntryQueueMgr queue)
    {
        RegistFeatures();
        queue.Regist(EntryType.NET_INIT, Tracked(done => ServerCertification.Certification(done)), 0, false);
        queue.Regist(EntryType.NET_INIT, Tracked(done => NetworkManager.UpdateNetworkTime(done)), 1, false);
        queue.Regist(EntryType.NET_INIT, Tracked(CheckVersion), 2, false);
        queue.Regist(EntryType.NET_INIT, Tracked(CheckVer), 3, false);
        queue.Regist(EntryType.SOURCE_INIT, Tracked(InitDataSource), 0, false);
        queue.Regist(EntryType.SOURCE_INIT, Tracked(done => DataHandler.Instance.UpdateData(done)), 1, false);
        queue.Regist(EntryType.SOURCE_INIT, Tracked(done => MapsMgr.Instance.UpdateData(done)), 2, false);
        queue.Regist(EntryType.SOURCE_INIT, Tracked(done => SystemConfig.Instance.UpdateData(done)), 3, false);
        queue.Regist(EntryType.SOURCE_INIT, Tracked(done => PayProductMgr.Instance.UpdateData(done)), 4, false);
        queue.Regist(EntryType.SOURCE_INIT, OnSourcesReady, 4, false);
        queue.Regist(EntryType.LOGIN, InitLoginEvent, 0, false);
        queue.Regist(EntryType.COMPONENT_INIT, done => NetworkManager.Instance.StartTimerTask(done), 0, false);
        PurchaseNetData.RegistStartUp(queue);
        queue.Regist(EntryType.COMPONENT_INIT, done => Combatlog.GetFullCombatlogs(done), 4, false);
        // The contact list (sort 5), the broker connection after every login's pages and its close at quit (sort 2).
        MessageQueueUI.RegistStartUp(queue);
        queue.Regist(EntryType.COMPONENT_INIT, done => Sysmaillog.InitSysmaillogs(done), 6, false);
        PurchaseTool.RegistStartUp(queue);
        queue.Regist(EntryType.COMPONENT_INIT, done => PagesSingletonMgr.Instance.Initilization(done), 10, false);
        queue.Regist(EntryType.UI_INIT_END, done => (MainInterface.Instance is { } head ? (Action<Action?>)head.Initilization : d => d.SafeInvoke())(done), 100, false);
        queue.Regist(EntryType.QUIT_GAME, done => NetworkManager.BeforeQuitGame(done), 0, false);
        queue.Regist(EntryType.QUIT_GAME, done => NetworkManager.QuitGame(done), 0, false);
    }

    // The start-up action in progress before any player is loaded, so the error dialog's cancel can run it again.
    [NotCopied]
    private (Action<Action> Action, Action Done)? _inProgress;

    /// <summary>Keeps the action as the one in progress; its continuation counts once, whichever run of it finishes first.</summary>
    private Action<Action> Tracked(Action<Action> action) => done =>
    {
        var finished = false;
        void Once()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            _inProgress = null;
            _finishedSteps.Add(Once);
            done();
        }

        _inProgress = (action, Once);
        action(Once);
    };

    // The continuations of steps that have ended: a late reply of an earlier run of such a step changes nothing.
    [NotCopied]
    private readonly HashSet<Action> _finishedSteps = [];

    private bool HasEnded(Action done) => _finishedSteps.Contains(done);

    // Runs an action again with the same continuation (a retry of a failed start-up request).
    private void RunAgain(Action<Action> action, Action done)
    {
        _inProgress = (action, done);
        action(done);
    }

    /// <summary>
    /// A stage action whose feature is not built yet: it reports done at once, and says so once per run.
    /// </summary>
    private static Action<Action> Placeholder(string name) => done =>
    {
        if (State.placeholders.Add(name))
        {
            World.RequireCurrent().Log.Warning($"Start-up: {name} is not built yet; its stage goes on without it.");
        }

        done();
    };

    /// <summary>The stand-ins named so far (tests and the closing note list them).</summary>
    public static IReadOnlyCollection<string> Placeholders => State.placeholders;
}
