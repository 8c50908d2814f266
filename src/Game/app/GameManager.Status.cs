using Verdaunt.Runtime;

/// <summary>The scene status machine's current status, per world.</summary>
public partial class GameManager
{
    private sealed class StatusSlot
    {
        public GameStatus status = GameStatus.Login;
    }

    /// <summary>The current scene status; reading it has no effect.</summary>
    public static GameStatus GameStatus
    {
        get => PerWorld.Get<StatusSlot>().status;
        internal set => PerWorld.Get<StatusSlot>().status = value;
    }
}
