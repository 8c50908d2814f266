using Verdaunt;

/// <summary>
/// The login's ban check. Until the ban rule is built it lets every account pass: the callback
/// gets false (not held) at once.
/// </summary>
public sealed partial class BlacklistInfo
{
    /// <summary>Asks whether <paramref name="user"/> is banned; the callback gets true for a ban in force.</summary>
    public static void GetBlacklistInfo(UserInfo user, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(user);
        callback?.Invoke(false);
    }
}
