using Verdaunt.Serializable;

/// <summary>
/// One attack on a player's defence layout: who attacked and when, whether it succeeded, what
/// the defender lost, the attacker's cards and magic uses, and the defender's seen, deducted and
/// revenge marks.
/// </summary>
public sealed partial class Combatlog : JsonSerializableBase<Combatlog>
{
    // The JSON mapper fills the members that nothing here sets yet.
#pragma warning disable CS0649, CS0169
    [JsonSerializable] private string? id;
    [JsonSerializable] private string? combatlogid;
    [JsonSerializable] private string? attackerid;
    [JsonSerializable] private string? attackername;
    [JsonSerializable] private string? attackerheadicon;
    [JsonSerializable] private string? time;
    [JsonSerializable] private int lostcomposite;
    [JsonSerializable] private int lostexp;
    [JsonSerializable] private int lostgold;
    [JsonSerializable, JsonString] private List<KvpItem>? lostitems = [];
    [JsonSerializable, JsonString] private List<Item>? cards = [];
    [JsonSerializable] private string? logs;
    [JsonSerializable] private bool revengeend;
    [JsonSerializable] private bool deductedend;
    [JsonSerializable] private bool victory;
    [JsonSerializable] private bool newmsg;
    [JsonSerializable, JsonString] private List<string>? operatedata = [];
    [JsonSerializable, JsonString] private string? reservedata;
#pragma warning restore CS0649, CS0169

    public Combatlog()
    {
    }

    /// <summary>A log with the given losses (the results and the tests build them).</summary>
    public Combatlog(int lostGold, int lostExp, int lostComposite, List<KvpItem> lostItems)
    {
        lostgold = lostGold;
        lostexp = lostExp;
        lostcomposite = lostComposite;
        lostitems = lostItems;
    }

    public string? UserId => id;

    public string? CombatlogId => combatlogid;

    public string? AttackerId => attackerid;

    public string? AttackerName => attackername;

    public string? AttackerHeadIcon => attackerheadicon;

    public string? FinishTime => time;

    public int LostComposite => lostcomposite;

    public int LostExp => lostexp;

    public int LostGold => lostgold;

    public List<KvpItem> LostItems => lostitems ??= [];

    public List<Item> EnemyCards => cards ??= [];

    public string? CombatLogs => logs;

    public bool RevengeEnd => revengeend;

    public bool DeductedEnd => deductedend;

    public bool Victory => victory;

    public bool IsNewMsg => newmsg;

    public List<string> OperateData => operatedata ??= [];

    /// <summary>The log is of an attack on the logged-in player's own layout.</summary>
    public bool IsOwnDefence => id is { Length: > 0 } defender && defender == UserInfo.Instance?.id;
}
