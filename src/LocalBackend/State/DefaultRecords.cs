/*
 * Supplies the JSON text a player's record starts from and the key sets that limit what a merge
 * accepts. Both sets are parsed once from the texts themselves, so adding a key to a text also
 * lets MergeRecordAsync store it, and removing one makes it ignored.
 */
namespace LocalBackend.State;

/// <summary>The records of a newly made player, keys in record order, with their values as a new record holds them.</summary>
public static class DefaultRecords
{
    public const string GameInfo =
        """{"realcomposite":"","composite":"0","reallevel":"","gamelevel":"1","power":null,"powerrecordtime":"0001/01/01 00:00:00","vaildmaintime":"0","verificationmaintime":"0","vaildhelptime":"0","helptime":"0","luck":null,"realexp":"","exp":"0","realgold":"","gold":"200","realdiamond":"","diamond":"0","mainmissionnode":"1|0","item":"[]","cgroup":null,"tgroup":null,"other":"[]","fitem":null,"playerinfoupdatetime":"0","defensetimes":"0","attackcpttimes":"0","attackplayertimes":"0","daypulsarverifycount":"0","pulsarverifyguidetag":null,"helpquestiontimes":0,"helpfbrtimes":0,"reqquestiontimes":0,"reqfbrtimes":0,"headicon":null,"myheadicons":"[]"}""";

    /// <summary>
    /// Lists are kept as JSON text inside strings, "[]" being an empty one, so they are not nested
    /// arrays.
    /// </summary>
    public const string UserGameInfo =
        """{"towerlist":null,"dailymissiontime":"0","dailymissionlist":"[]","signinfo":null,"shareinfo":null,"otherlist":"[]","othertext":"","storytext":"[]","safeboxgold":"","cardupgradeprops":"1"}""";

    public static readonly IReadOnlySet<string> GameInfoKeys = KeysOf(GameInfo);

    public static readonly IReadOnlySet<string> UserGameInfoKeys = KeysOf(UserGameInfo);

    /// <summary>
    /// Takes top-level keys only, compared by exact case.
    /// </summary>
    private static HashSet<string> KeysOf(string json) =>
        BackendStore.ParseObject(json).Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
}
