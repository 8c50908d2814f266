using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The player's game record: currencies, experience, level and composite score, stamina, the
/// main-mission and tutorial nodes, the inventory, card groups and defence layout, the daily
/// counters, the science-activity tutorial flags and the avatars. The logged-in player's record
/// is <see cref="Instance"/> (per world); records of other players are separate instances whose
/// own-record flag is false. Sensitive values are kept scrambled beside a plain copy.
/// </summary>
public sealed partial class GameInfo : JsonSerializableBase<GameInfo>
{
    [JsonSerializable] private string realcomposite = "";
    [JsonSerializable] private string composite = "0";
    [JsonSerializable] private string reallevel = "";
    [JsonSerializable] private string gamelevel = "1";
    [JsonSerializable] private string? power;
    [JsonSerializable] private DateTime powerrecordtime = DateTime.MinValue;
    [JsonSerializable] private string vaildmaintime = "0";
    [JsonSerializable] private string verificationmaintime = "0";
    [JsonSerializable] private string vaildhelptime = "0";
    [JsonSerializable] private string helptime = "0";
    [JsonSerializable] private string? luck;
    [JsonSerializable] private string realexp = "";
    [JsonSerializable] private string exp = "0";
    [JsonSerializable] private string realgold = "";
    [JsonSerializable] private string gold = "200";
    [JsonSerializable] private string realdiamond = "";
    [JsonSerializable] private string diamond = "0";
    [JsonSerializable] private string? mainmissionnode = "1|0";
    [JsonSerializable, JsonString] private List<Item>? item = [];
    [JsonSerializable, JsonString] private CardsGroup? cgroup;
    [JsonSerializable, JsonString] private TowersGroup? tgroup;
    [JsonSerializable, JsonString] private List<Item>? other = [];
    [JsonSerializable] private string? fitem;
    [JsonSerializable] private string? playerinfoupdatetime = "0";
    [JsonSerializable] private string? defensetimes = "0";
    [JsonSerializable] private string? attackcpttimes = "0";
    [JsonSerializable] private string? attackplayertimes = "0";
    [JsonSerializable] private string? daypulsarverifycount = "0";
    [JsonSerializable, JsonString] private PulsarGuideInfo? pulsarverifyguidetag;
    [JsonSerializable] private int helpquestiontimes;
    [JsonSerializable] private int helpfbrtimes;
    [JsonSerializable] private int reqquestiontimes;
    [JsonSerializable] private int reqfbrtimes;
    [JsonSerializable] private string? headicon;
    [JsonSerializable, JsonString] private List<HeadIconNetData>? myheadicons = [];

    private bool _isMaster;

    /// <summary>Set once stamina regeneration has started for this record.</summary>
    public bool isRunRecord;

    /// <summary>Seconds until the next stamina point.</summary>
    public int remainSeconds;

    public GameInfo()
        : this(true)
    {
    }

    public GameInfo(bool isMaster)
    {
        _isMaster = isMaster;
        Items = [];
    }

    private sealed class Slot
    {
        public GameInfo? instance;
    }

    /// <summary>The logged-in player's record in the current world (replaced at every login).</summary>
    public static GameInfo? Instance
    {
        get => PerWorld.Get<Slot>().instance;
        set
        {
            PerWorld.Get<Slot>().instance = value;
            SessionServices.BaseRecord ??= SessionRecord.Instance;
            GameDataLinks.PlayerGameLevel = static () => World.Current is null ? null : Instance?.GameLevel;
        }
    }

    public override bool BufferEnable => true;

    /// <summary>True for the logged-in player's record, false for another player's.</summary>
    public bool isMaster
    {
        get => _isMaster;
        set => _isMaster = value;
    }

    /// <summary>When stamina was last credited.</summary>
    public DateTime PowerRecordTime
    {
        get => powerrecordtime;
        set => powerrecordtime = value;
    }

    /// <summary>Carried only.</summary>
    public string? FItem
    {
        get => fitem;
        set => fitem = value;
    }

    private bool IsInstance => ReferenceEquals(this, Instance);
}
