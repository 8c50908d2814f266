using Verdaunt.Runtime;

/// <summary>The logged-in account, as far as the player records use it: its id and how many logins came before.</summary>
public partial class UserInfo
{
    /// <summary>The account id.</summary>
    public string id = "";

    /// <summary>Logins before this one, as decimal text ("0" at a first login).</summary>
    public string loginCount = "0";

    private sealed class Slot
    {
        public UserInfo? instance;
    }

    /// <summary>The logged-in account of the current world.</summary>
    public static UserInfo? Instance
    {
        get => PerWorld.Get<Slot>().instance;
        set => PerWorld.Get<Slot>().instance = value;
    }
}
