using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>
    /// The ban rows of the account, then those of the device id, a ban in force first; each as the
    /// client's record (id, mac, cheatingtimes, blockstart as local ticks, blocktime in seconds, isblocked).
    /// </summary>
    public JsonArray BanRecords(string accountId, string mac)
    {
        var rows = Bans(accountId, mac);
        var now = LocalNow();
        return new JsonArray(rows.OrderBy(b => InForce(b, now) ? 0 : 1).Select(b => (JsonNode?)new JsonObject
        {
            ["id"] = b.AccountId ?? "",
            ["mac"] = b.Mac ?? "",
            ["cheatingtimes"] = b.CheatingTimes,
            ["blockstart"] = b.BlockStart,
            ["blocktime"] = b.BlockTime,
            ["isblocked"] = b.IsBlocked,
        }).ToArray());
    }

    /// <summary>The start of the ban in force now for the account or the device id, or null when none is.</summary>
    public DateTime? BanInForceSince(string accountId, string mac)
    {
        var now = LocalNow();
        return Bans(accountId, mac).Where(b => InForce(b, now)).Select(b => (DateTime?)Start(b)).Min();
    }

    private sealed record BanRow(string? AccountId, string? Mac, long CheatingTimes, string BlockStart, string BlockTime, long IsBlocked);

    private List<BanRow> Bans(string accountId, string mac)
    {
        using var db = Open();
        using var command = Command(db, """
            SELECT account_id, mac, cheatingtimes, blockstart, blocktime, isblocked FROM bans
            WHERE account_id = $a OR ($m <> '' AND mac = $m) ORDER BY CASE WHEN account_id = $a THEN 0 ELSE 1 END, rowid;
            """, ("$a", accountId), ("$m", mac));
        using var r = command.ExecuteReader();
        var list = new List<BanRow>();
        while (r.Read())
        {
            list.Add(new BanRow(r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
        }

        return list;
    }

    // In force: a positive length, and start <= now < start + length.
    private static bool InForce(BanRow ban, DateTime now)
    {
        if (!long.TryParse(ban.BlockTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
        {
            return false;
        }

        var start = Start(ban);
        return start <= now && now < start.AddSeconds(Math.Min(seconds, 100L * 365 * 86400));
    }

    private static DateTime Start(BanRow ban) =>
        long.TryParse(ban.BlockStart, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks) : DateTime.MaxValue;
}
