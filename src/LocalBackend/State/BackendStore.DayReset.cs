using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>
    /// Applies the day's reset to the stored game record when its last reset
    /// ("playerinfoupdatetime", local-time ticks) lies on an earlier local day: the help and
    /// request counters 0, the day's counts "0", the reset time now. True when it reset.
    /// </summary>
    public async Task<bool> ResetGameDayAsync(string id)
    {
        if (GetRecord(RecordKind.Game, id) is not { } stored || ParseObject(stored) is not { } record)
        {
            return false;
        }

        var now = TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), _clock.LocalTimeZone).DateTime;
        if (LastReset(record) is { } last && last.Date >= now.Date)
        {
            return false;
        }

        var reset = new JsonObject
        {
            ["helpquestiontimes"] = 0,
            ["helpfbrtimes"] = 0,
            ["reqquestiontimes"] = 0,
            ["reqfbrtimes"] = 0,
            ["defensetimes"] = "0",
            ["attackcpttimes"] = "0",
            ["attackplayertimes"] = "0",
            ["daypulsarverifycount"] = "0",
            ["playerinfoupdatetime"] = now.Ticks.ToString(CultureInfo.InvariantCulture),
        };
        await MergeRecordAsync(RecordKind.Game, id, reset).ConfigureAwait(false);
        return true;
    }

    // The last reset as a local date-time; an empty or unreadable text counts as long ago.
    private static DateTime? LastReset(JsonObject record)
    {
        var text = record["playerinfoupdatetime"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            return null;
        }

        return new DateTime(ticks);
    }
}
