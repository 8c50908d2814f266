using System.Globalization;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The player's extended record, kept and uploaded apart from the game record: pulsar-combine
/// progress, the day's missions, sign-in and share states, achievements, the store's state, the
/// story progress, the safe-box gold and the reward-box auto-open time.
/// </summary>
public sealed partial class UserGameInfo : JsonSerializableBase<UserGameInfo>
{
    [JsonSerializable, JsonString] private PulsarCombineNetData? towerlist;
    [JsonSerializable] private string? dailymissiontime = "0";
    [JsonSerializable, JsonString] private List<NetDailyMission>? dailymissionlist = [];
    [JsonSerializable, JsonString] private SignText? signinfo;
    [JsonSerializable, JsonString] private ShareText? shareinfo;
    [JsonSerializable, JsonString] private List<AchievementNetData>? otherlist = [];
    [JsonSerializable] private string? othertext = "";
    [JsonSerializable, JsonString] private List<StoryProgress>? storytext = [];
    [JsonSerializable] private string? safeboxgold = "";
    [JsonSerializable] private string? cardupgradeprops = "1";

    private sealed class Slot
    {
        public UserGameInfo? instance;
    }

    /// <summary>The logged-in player's extended record in the current world.</summary>
    public static UserGameInfo? Instance
    {
        get => PerWorld.Get<Slot>().instance;
        set
        {
            PerWorld.Get<Slot>().instance = value;
            SessionServices.ExtendedRecord ??= SessionRecord.Instance;
        }
    }

    public override bool BufferEnable => true;

    /// <summary>The network session's view of the logged-in player's extended record.</summary>
    private sealed class SessionRecord : ISessionExtendedRecord
    {
        public static readonly SessionRecord Instance = new();

        public bool Exists => UserGameInfo.Instance is not null;

        public void UploadChanges(Action? done) => UserGameInfo.Instance?.UploadGameInfo(_ => done?.Invoke(), null);
    }

    public static void Clear() => Instance = null;

    /// <summary>The pulsar-combine progress, made on first use.</summary>
    public PulsarCombineNetData PulsarCombineData => towerlist ??= new PulsarCombineNetData();

    /// <summary>When the day's missions were drawn; a text that does not parse reads as 0 and is reset.</summary>
    public long DailyMissionTime
    {
        get
        {
            if (long.TryParse(dailymissiontime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
            {
                return ticks;
            }

            dailymissiontime = "0";
            return 0;
        }

        set => dailymissiontime = value.ToString(CultureInfo.InvariantCulture);
    }

    public List<NetDailyMission> DailyMissionList
    {
        get => dailymissionlist ??= [];
        set => dailymissionlist = value;
    }

    public SignText SignInfo
    {
        get => signinfo ??= new SignText();
        set => signinfo = value;
    }

    public ShareText ShareInfo
    {
        get => shareinfo ??= new ShareText();
        set => shareinfo = value;
    }

    public List<AchievementNetData> Achievements
    {
        get => otherlist ?? [];
        set => otherlist = value;
    }

    /// <summary>The store's saved state, a JSON text.</summary>
    public string? Shop
    {
        get => othertext;
        set => othertext = value;
    }

    public List<StoryProgress> StoryProgresses
    {
        get => storytext ??= [];
        set => storytext = value;
    }

    /// <summary>Safe-box gold (no clamp).</summary>
    public int SafeBoxGold
    {
        get => Sec.Parse(safeboxgold, "0");
        set => safeboxgold = Sec.Parse(value);
    }

    /// <summary>The reward-box auto-open time, a tick count.</summary>
    public Ticks AutoOpenRewardBoxTimer
    {
        get => cardupgradeprops ?? "0";
        set => cardupgradeprops = value.Value;
    }

    /// <summary>An empty hook.</summary>
    public void CheckSource()
    {
    }
}
