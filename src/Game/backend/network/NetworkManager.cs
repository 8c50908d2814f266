using Verdaunt.Runtime;

/// <summary>
/// The client's session with the backend once the player is in the game: the network clock and
/// its once-a-second step, the timer tasks on the fixed step (periodic uploads, heartbeat, clock
/// step), the record uploads flagged during a frame, and the backup at pause and quit. Its statics
/// belong to the current world.
/// </summary>
public partial class NetworkManager : AutoInvokeSingleton<NetworkManager>
{
    /// <summary>One timer task.</summary>
    public sealed class TimerAction
    {
        public TimerAction(float period, Action? action, bool repeat)
        {
            Timer = period;
            timer = period;
            this.action = action;
            this.repeat = repeat;
            runEnd = repeat;
        }

        /// <summary>The period in seconds.</summary>
        public float Timer { get; }

        public Action? action;

        /// <summary>Seconds left to the next run.</summary>
        public float timer;

        public bool repeat;

        /// <summary>Run at the next processing without counting down.</summary>
        public bool runEnd;

        /// <summary>A one-shot task that has run; it is removed at the end of the pass.</summary>
        internal bool spent;
    }

    private sealed class Session
    {
        public int onlineTimer;
        public bool isSingleWeek;
        public bool developerMode;
        public List<TimerAction> timerActions = [];
        public List<Action?> timeUpdateActions = [];
        public Action? beginQuitGame;
        public DateTime? lastDayReset;
        public bool warnedStepCount;
    }

    private static Session State => PerWorld.Get<Session>();

    /// <summary>Fixed steps counted towards the next processing of the tasks.</summary>
    public int timer;

    /// <summary>The task being processed.</summary>
    public TimerAction? timerAction;

    /// <summary>Upload of the base record flagged for the end of this frame.</summary>
    public bool upload_gameinfo;

    /// <summary>Upload of the extended record flagged for the end of this frame.</summary>
    public bool upload_usergameinfo;

    /// <summary>Clock steps counted since the last reset, taken as seconds online.</summary>
    public static int OnlineTimer
    {
        get => State.onlineTimer;
        set => State.onlineTimer = value;
    }

    /// <summary>The login falls in an odd week counted from 2000-01-01.</summary>
    public static bool IsSingleWeek
    {
        get => State.isSingleWeek;
        private set => State.isSingleWeek = value;
    }

    /// <summary>Developer mode of the session.</summary>
    public static bool DeveloperMode
    {
        get => State.developerMode;
        private set => State.developerMode = value;
    }

    /// <summary>The timer tasks, in the order added.</summary>
    public static List<TimerAction> TimerActions => State.timerActions;

    /// <summary>Plain actions run by every clock step.</summary>
    public static List<Action?> TimeUpdateActions => State.timeUpdateActions;

    /// <summary>Raised at the quit stage.</summary>
    public static event Action? BeginQuitGame
    {
        add => State.beginQuitGame += value;
        remove => State.beginQuitGame -= value;
    }

    public override void Initilization()
    {
        var state = State;
        state.timerActions = [];
        state.timeUpdateActions = [];
    }

    public static void SetDeveloperMode(bool b) => DeveloperMode = b;

    /// <summary>Adds a plain action to every clock step.</summary>
    public static void AddUpdateEvent(Action? action) => TimeUpdateActions.Add(action);

    /// <summary>
    /// Registers the session with the start-up queue: the certification and the first fetch of
    /// the server time at <see cref="EntryType.NET_INIT"/> (sorts 0 and 1, once per run: a new
    /// login does not fetch the time again), the timer tasks at <see cref="EntryType.COMPONENT_INIT"/>
    /// (every login) and the before-quit event and backup at <see cref="EntryType.QUIT_GAME"/>.
    /// </summary>
    public static void RegistStartUp(EntryQueueMgr queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        queue.Regist(EntryType.NET_INIT, done => ServerCertification.Certification(done), 0, true);
        queue.Regist(EntryType.NET_INIT, done => UpdateNetworkTime(done), 1, true);
        queue.Regist(EntryType.COMPONENT_INIT, done => Instance.StartTimerTask(done), 0, false);
        queue.Regist(EntryType.QUIT_GAME, done => BeforeQuitGame(done), 0, false);
        queue.Regist(EntryType.QUIT_GAME, done => QuitGame(done), 0, false);
    }
}
