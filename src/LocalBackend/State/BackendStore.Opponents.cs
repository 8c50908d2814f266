using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    private static readonly string[] DayCountersZero = ["helpquestiontimes", "helpfbrtimes", "reqquestiontimes", "reqfbrtimes"];
    private static readonly string[] DayCountersText = ["defensetimes", "attackcpttimes", "attackplayertimes", "daypulsarverifycount"];

    /// <summary>The clock's local time, as the client's network clock reads it.</summary>
    private DateTime LocalClockNow() => TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), _clock.LocalTimeZone).DateTime;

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
        var now = LocalClockNow();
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
}
