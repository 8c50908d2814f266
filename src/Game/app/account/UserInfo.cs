using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The logged-in account: the record the backend returns at login, kept as <see cref="Instance"/>
/// while the player stays logged in, and the account's operations with the backend (logins,
/// registration, existence checks, binding, renaming, the heartbeat) and its play-time rules.
/// The password is never kept, and neither the record's JSON nor its identity data is logged.
/// </summary>
public sealed partial class UserInfo : JsonSerializableBase<UserInfo>
{
    /// <summary>The account id.</summary>
    [JsonSerializable] public string id = "";

    [JsonSerializable] private string username = "";
    [JsonSerializable] private string playername = "";
    [JsonSerializable] private string platformid = "";
    [JsonSerializable] private string mac = "";

    // Emptied right after the reply is mapped: the client keeps no password.
    [JsonSerializable] private string password = "";

    /// <summary>Logins before this one, as decimal text ("0" at a first login).</summary>
    [JsonSerializable] public string loginCount = "0";

    [JsonSerializable] private string source = "";
    [JsonSerializable] private string lastLoginTime = "";
    [JsonSerializable] private string createTime = "";
    [JsonSerializable] private string updateTime = "";
    [JsonSerializable] private string logoutTime = "";
    [JsonSerializable] private string version = "";
    [JsonSerializable] private string realname = "";
    [JsonSerializable] private string idnumber = "";
    [JsonSerializable] private string confirm = "";
    [JsonSerializable] private string recordtime = "";
    [JsonSerializable] private int dayOnlineDuration;
    [JsonSerializable] private int monthOnlineDuration;

    /// <summary>The seconds of play allowed, in the scrambled form.</summary>
    private string allowTimeLength = "0";

    // The seconds of the network session's online count already added to the durations (see UpdateOnlineTime).
    private int _onlineAdded;

    // Set once a heartbeat has ended this login, so later replies do nothing.
    private bool _sessionEnded;

    /// <summary>Age in whole years, from the identity rules.</summary>
    public int Age { get; set; }

    /// <summary>The play-time regime.</summary>
    public GameLimitType GameLimit { get; set; }

    /// <summary>Seconds of play left before a limited account is logged out.</summary>
    public int RemainTime { get; set; }

    public string Username => username;
    public string Playername => playername;
    public string Platformid => platformid;
    public string Mac => mac;
    public string Password => password;
    public string Source => source;
    public string LastLoginTime => lastLoginTime;
    public string CreateTime => createTime;
    public string UpdateTime => updateTime;
    public string LogoutTime => logoutTime;
    public string Version => version;
    public string Realname => realname;
    public string Idnumber => idnumber;
    public string ConfirmText => confirm;
    public string Recordtime => recordtime;
    public int DayOnlineDuration => dayOnlineDuration;
    public int MonthOnlineDuration => monthOnlineDuration;

    /// <summary>The allowance in seconds (the scrambled text decoded, "0" by default).</summary>
    public int AllowTimeLength => Sec.Parse(allowTimeLength, "0");

    /// <summary>The login name.</summary>
    public string Account => username;

    /// <summary>The number of earlier logins; 0 when the text is no number.</summary>
    public int LoginCount => int.TryParse(loginCount, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    public bool IsFirstLogin => LoginCount == 0;

    /// <summary>True exactly when the identity check has passed ("1").</summary>
    public bool Confirm => confirm == "1";

    private sealed class Slot
    {
        public UserInfo? instance;
        public Action<string>? onPlayerNameChanged;
    }

    private static Slot Current => PerWorld.Get<Slot>();

    /// <summary>
    /// The logged-in account of the current world; none before the first login. Setting it makes
    /// it the network session's account (heartbeat, online time, play-time rules).
    /// </summary>
    public static UserInfo? Instance
    {
        get => Current.instance;
        set
        {
            Current.instance = value;
            SessionServices.Account = value is null ? null : new SessionAccount(value);
        }
    }

    public static string UID => Instance?.id ?? "";

    public static string UName => Instance?.playername ?? "";

    /// <summary>Raised with the new display name after a rename the backend took.</summary>
    public static event Action<string>? OnPlayerNameChanged
    {
        add => Current.onPlayerNameChanged += value;
        remove => Current.onPlayerNameChanged -= value;
    }

    /// <summary>Empties <see cref="Instance"/>.</summary>
    public static void Clear() => Instance = null;

    /// <summary>The record of a login reply's "msg", with its password emptied at once.</summary>
    internal static UserInfo? FromReply(NetCode code)
    {
        var record = code.JsonMsg.ToObject<UserInfo>();
        if (record is not null)
        {
            record.password = "";
        }

        return record;
    }

    // The session's view of the account: it always acts on this record.
    private sealed class SessionAccount(UserInfo user) : ISessionAccount
    {
        public void Heartbeat() => user.SendHeartbeat();

        public void UpdateOnlineTime(int onlineSeconds) => user.AddOnlineTime(onlineSeconds);

        public void ClearToDayRecord() => user.ResetDay();

        public void ClearToMonthRecord() => user.ResetMonth();

        public bool OutofOnlineTime(int onlineSeconds) => user.CheckOutOfTime(onlineSeconds);
    }
}
