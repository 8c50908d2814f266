using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// A ban record of the backend, and the login's ban check: the first record holds the player while its ban
/// runs. The check is advisory; the backend restricts a banned session on its own.
/// </summary>
public sealed partial class BlacklistInfo : JsonSerializableBase<BlacklistInfo>
{
    [JsonSerializable] private string id = "";
    [JsonSerializable] private string mac = "";
    [JsonSerializable] private int cheatingtimes;
    [JsonSerializable] private string blockstart = "";
    [JsonSerializable] private string blocktime = "";
    [JsonSerializable] private int isblocked;

    /// <summary>For the JSON reader.</summary>
    public BlacklistInfo()
    {
    }

    /// <summary>A record of the logged-in account on this device.</summary>
    public BlacklistInfo(int cheatingTimes, int blockTime)
    {
        id = UserInfo.UID;
        mac = UserInfo.DeviceId;
        cheatingtimes = cheatingTimes;
        BlockTime = blockTime;
    }

    public string ID { get => id; set => id = value ?? ""; }

    public string MAC { get => mac; set => mac = value ?? ""; }

    public int CheatingTimes { get => cheatingtimes; set => cheatingtimes = value; }

    public int IsBlocked { get => isblocked; set => isblocked = value; }

    /// <summary>The ban's start as network-clock ticks; text that is no number becomes the current network time.</summary>
    public long BlockStart
    {
        get
        {
            if (long.TryParse(blockstart, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
            {
                return ticks;
            }

            BlockStart = NetworkManager.NetTime.Ticks;
            return NetworkManager.NetTime.Ticks;
        }
        set => blockstart = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The ban's length in seconds; text that is no number becomes 0.</summary>
    public int BlockTime
    {
        get
        {
            if (int.TryParse(blocktime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            {
                return seconds;
            }

            blocktime = "0";
            return 0;
        }
        set => blocktime = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether the record holds the player now: with a positive length or an unflagged record, while the whole
    /// seconds since the start stay below the length.
    /// </summary>
    public bool IsHeld(DateTime now)
    {
        var length = BlockTime;
        if (length <= 0 && isblocked != 0)
        {
            return false;
        }

        var elapsed = (long)TimeSpan.FromTicks(now.Ticks - BlockStart).TotalSeconds;
        return elapsed < length;
    }

    /// <summary>
    /// Asks whether <paramref name="user"/> is banned; the callback gets true for a ban in force, after the player
    /// closed the ban box. A reply whose records cannot be read is logged once and counts as no record, and so does
    /// a transport failure: the backend holds a banned session by itself.
    /// </summary>
    public static void GetBlacklistInfo(UserInfo user, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(user);
        var body = AccountBody.Of(("id", user.id), ("mac", UserInfo.DeviceId));
        NetRequest.Post(URL.BlacklistInfoUpdate, body, request =>
        {
            var first = FirstRecord(request);
            var now = NetworkManager.NetTime;
            if (first is not null && first.IsHeld(now))
            {
                SystemMessage.TBox(ErrorType.Error418, () => callback?.Invoke(true), now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
                return;
            }

            callback?.Invoke(false);
        }, true, _ =>
        {
            Engine.Scene.World.RequireCurrent().Log.Warning("封禁检查未能连接服务器，按无记录处理");
            callback?.Invoke(false);
        });
    }

    private static BlacklistInfo? FirstRecord(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            return code.JsonMsg.ToObject<List<BlacklistInfo>>() is [var first, ..] ? first : null;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException or ArgumentException)
        {
            Engine.Scene.World.RequireCurrent().Log.Warning("封禁记录无法读取，按无记录处理: " + e.Message);
            return null;
        }
    }
}
