/// <summary>The login entry the application entry opens at the login stage, after a log-out and on a return to the login page.</summary>
public interface IEntryGame
{
    /// <summary>Shows the login page; once a player has logged in, calls <paramref name="callback"/> with the account.</summary>
    void Entry(bool autoLogin, Action<UserInfo> callback);

    /// <summary>The player's records are loaded and the game is being entered.</summary>
    void EnterGame();
}
