using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// The game status and the announcement of every status switch. Both belong to the running world, so
/// parallel worlds (tests) keep their own; the static faces read through to it.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>A listener of status switches: the target status, the battle mode of the switch's record (0 when none), the switch's callback.</summary>
    public delegate void GameStatusChangedHandler(GameStatus status, int mode, Action? callback);

    private sealed class StatusState
    {
        public GameStatus status = GameStatus.Login;
        public GameStatusChangedHandler? changed;
    }

    /// <summary>The current status; <see cref="GameStatus.Login"/> at first.</summary>
    public static GameStatus GameStatus
    {
        get => PerWorld.Get<StatusState>().status;
        set => PerWorld.Get<StatusState>().status = value;
    }

    /// <summary>
    /// Raised as the last step of every status switch. Listeners must not call the callback: it belongs to
    /// the switch.
    /// </summary>
    public static event GameStatusChangedHandler? OnGameStatusChanged
    {
        add => PerWorld.Get<StatusState>().changed += value;
        remove => PerWorld.Get<StatusState>().changed -= value;
    }

    /// <summary>Announces a switch to <paramref name="status"/> to every listener (the status machine's last step).</summary>
    public static void RaiseGameStatusChanged(GameStatus status, int mode, Action? callback) =>
        PerWorld.Get<StatusState>().changed?.Invoke(status, mode, callback);
}
