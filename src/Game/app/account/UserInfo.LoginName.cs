/// <summary>The account's login name, as the player records read it (the account record will fill it).</summary>
public partial class UserInfo
{
    /// <summary>The login name, never the display name.</summary>
    public string Username { get; init; } = "";
}
