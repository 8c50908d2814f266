/// <summary>The application's run state.</summary>
public enum RuningStatus
{
    Normal = 0,

    /// <summary>An outside payment or share dialog has the foreground.</summary>
    Special = 1,

    /// <summary>From the application's start until the player is loaded.</summary>
    Login = 2,
}
