using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>The game status, the run state, the waiting actions and the announcement of every status switch, kept per world.</summary>
public partial class GameManager
{
    /// <summary>A listener of status switches: the target status, the battle mode of the switch's record (<see cref="CombatMode.PlayerMode"/> when none), the switch's callback.</summary>
    public delegate void GameStatusChangedHandler(GameStatus status, CombatMode mode, Action? callback);

    private sealed class StatusState
    {
        public GameManager? instance;
        public GameStatus status = GameStatus.Login;
        public GameStatus lastSceneStatus;
        public RuningStatus runingState = RuningStatus.Login;
        public GameStatusChangedHandler? changed;
        public Dictionary<GameStatus, List<Action>>? syncMethods;

        // Counts the switches; a placement started by one switch stops when another has come.
        public int generation;
    }

    private static StatusState State => PerWorld.Get<StatusState>();

    /// <summary>The current status; <see cref="GameStatus.Login"/> at first. Every assignment empties the scene, also of an equal value.</summary>
    public static GameStatus GameStatus
    {
        get => State.status;
        set
        {
            State.status = value;
            ClearScene();
        }
    }

    /// <summary>The base status to go back to: <see cref="GameStatus.Build"/> from the first switch to the base on, 0 before.</summary>
    public static GameStatus LastSceneStatus => State.lastSceneStatus;

    public static RuningStatus RuningState => State.runingState;

    /// <summary>Per status, the actions waiting for the next completed switch to it.</summary>
    public static Dictionary<GameStatus, List<Action>> syncMethods => State.syncMethods ??= [];

    /// <summary>
    /// Raised by every status switch. Listeners must not call the callback: it belongs to the switch.
    /// </summary>
    public static event GameStatusChangedHandler? OnGameStatusChanged
    {
        add => State.changed += value;
        remove => State.changed -= value;
    }

    /// <summary>How many listeners the switch has now.</summary>
    internal static int ListenerCount => State.changed?.GetInvocationList().Length ?? 0;

    public static void SetRuningState(RuningStatus state) => State.runingState = state;

    /// <summary>Runs <paramref name="callback"/> now when the status is <paramref name="status"/>, else at the next completed switch to it.</summary>
    public static void InvokeSync(GameStatus status, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (State.status == status)
        {
            callback();
            return;
        }

        if (!syncMethods.TryGetValue(status, out var waiting))
        {
            syncMethods[status] = waiting = [];
        }

        waiting.Add(callback);
    }

    /// <summary>
    /// Empties the tower, soldier, health-bar and effect parents, then the UI parent of the tower icons:
    /// pooled objects go back to the pool, others are destroyed.
    /// </summary>
    public static void ClearScene()
    {
        TowerRoot.CollectPrefab();
        SoldierRoot.CollectPrefab();
        HPViewRoot.CollectPrefab();
        EffectRoot.CollectPrefab();
        UIRootMgr.TowerIconUIRoot.CollectPrefab();
    }

    /// <summary>Announces a switch to every listener (the switch's last step).</summary>
    public static void RaiseGameStatusChanged(GameStatus status, CombatMode mode, Action? callback) =>
        State.changed?.Invoke(status, mode, callback);

    // The status without emptying the scene: a fight on a layout already placed keeps it.
    private static void SetStatusKeepingScene(GameStatus status) => State.status = status;

    // Runs the actions waiting for the status current now, in the order they came, then forgets them.
    private static void FlushSyncMethods()
    {
        if (!syncMethods.Remove(State.status, out var waiting))
        {
            return;
        }

        foreach (var action in waiting)
        {
            action();
        }
    }
}
