using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// What the application entry does on a log-in, a log-out and a quit. The entry installs its
/// handler per world; until it does, each call is logged and recorded (tests read the record).
/// </summary>
public interface IMainEntryHandler
{
    void LoginEntry(bool autoLogin);

    void LogoutEntry(bool autoLogin, bool backup);

    void QuitGame();
}

/// <summary>The application entry's three static doors, forwarding to the world's handler.</summary>
public sealed partial class MainEntry
{
    private sealed class Slot
    {
        public IMainEntryHandler? handler;
        public readonly List<string> calls = [];
    }

    private static Slot Current => PerWorld.Get<Slot>();

    /// <summary>The world's handler; null until the application entry installs one.</summary>
    public static IMainEntryHandler? Handler
    {
        get => Current.handler;
        set => Current.handler = value;
    }

    /// <summary>The calls made while no handler was installed, as "LoginEntry(False)" and so on.</summary>
    public static IReadOnlyList<string> UnhandledCalls => Current.calls;

    /// <summary>Opens the login page (with the automatic-login bar when <paramref name="autoLogin"/>).</summary>
    public static void LoginEntry(bool autoLogin)
    {
        if (Handler is { } handler)
        {
            handler.LoginEntry(autoLogin);
        }
        else
        {
            Unhandled($"LoginEntry({autoLogin})");
        }
    }

    /// <summary>Logs out (with the quit-time backup when <paramref name="backup"/>) and opens the login page.</summary>
    public static void LogoutEntry(bool autoLogin, bool backup)
    {
        if (Handler is { } handler)
        {
            handler.LogoutEntry(autoLogin, backup);
        }
        else
        {
            Unhandled($"LogoutEntry({autoLogin}, {backup})");
        }
    }

    /// <summary>Asks the player to confirm quitting, and quits when confirmed.</summary>
    public static void QuitGame()
    {
        if (Handler is { } handler)
        {
            handler.QuitGame();
        }
        else
        {
            Unhandled("QuitGame()");
        }
    }

    private static void Unhandled(string call)
    {
        Current.calls.Add(call);
        Printf.Log("MainEntry." + call);
    }
}
