using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    private static readonly string[] DayCountersZero = ["helpquestiontimes", "helpfbrtimes", "reqquestiontimes", "reqfbrtimes"];
    private static readonly string[] DayCountersText = ["defensetimes", "attackcpttimes", "attackplayertimes", "daypulsarverifycount"];


    /// <summary>
    /// The account's game record for another player to read: when its last day reset lies on an
    /// earlier day, the day's counters are reset in the stored record first, so that no client
    /// ever uploads another player's record. The default record for an account without one.
    /// </summary>
    public Task<string> ReadGameRecordForOthersAsync(string id) => Writing((db, tx) =>
    {
        string? stored;
        using (var read = Command(db, "SELECT json FROM game_records WHERE account_id = $id;", ("$id", id)))
        {
            stored = read.ExecuteScalar() as string;
        }

        if (stored is null)
        {
            return DefaultRecords.GameInfo;
        }

        var record = ParseObject(stored);
        var now = LocalNow();
        if (!long.TryParse(Text(record, "playerinfoupdatetime"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < 0 || ticks > DateTime.MaxValue.Ticks || new DateTime(ticks).Date >= now.Date)
        {
            return stored;
        }

        foreach (var key in DayCountersZero)
        {
            record[key] = 0;
        }

        foreach (var key in DayCountersText)
        {
            record[key] = "0";
        }

        record["playerinfoupdatetime"] = now.Ticks.ToString(CultureInfo.InvariantCulture);
        var json = record.ToJsonString(JsonText.Options);
        Execute(db, "UPDATE game_records SET json = $json, updated = $now WHERE account_id = $id;", ("$id", id), ("$json", json), ("$now", Now()));
        return json;
    });

    /// <summary>The account's defence layout as an object, or null when it has none, or only an empty or unreadable one.</summary>
    public JsonObject? GetLayout(string id)
    {
        if (GetRecord(RecordKind.Game, id) is not { } stored || Text(ParseObject(stored), "tgroup") is not { Length: > 0 } text)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text) is JsonObject group && group["currentFights"] is JsonArray { Count: > 0 } ? group : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>One entry of the opponent search, as the client reads it.</summary>
    public sealed record OpponentRow(string Id, string DisplayName, string Exp, int Level, string HeadIcon);

    /// <summary>
    /// Opponents for a player of <paramref name="level"/>: accounts with a game record and a
    /// non-empty layout, without a ban in force, <paramref name="except"/> left out. The window
    /// starts at ±2 levels and widens by 2 until it holds 8 or every level; nearest level first,
    /// then by id; at most 20.
    /// </summary>
    public IReadOnlyList<OpponentRow> FindOpponents(int level, string? except)
    {
        var rows = new List<OpponentRow>();
        using (var db = Open())
        using (var command = Command(db, """
            SELECT a.id, a.playername, g.exp, g.level, g.headicon FROM accounts a JOIN game_records g ON g.account_id = a.id
            WHERE g.has_layout = 1 AND a.id <> $except;
            """, ("$except", except ?? "")))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add(new OpponentRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), (int)reader.GetInt64(3),
                    reader.GetString(4) is { Length: > 0 } icon ? icon : "HeadIcon001"));
            }
        }

        var open = rows.Where(r => BanInForceSince(r.Id, "") is null)
            .OrderBy(r => Math.Abs(r.Level - level)).ThenBy(r => r.Id.Length).ThenBy(r => r.Id, StringComparer.Ordinal).ToList();
        var window = 2;
        while (open.Count(r => Math.Abs(r.Level - level) <= window) < 8 && window < 99)
        {
            window += 2;
        }

        return open.Where(r => Math.Abs(r.Level - level) <= window).Take(20).ToList();
    }
}
