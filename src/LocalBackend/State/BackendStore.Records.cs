/*
 * Reads and merges the players' JSON records. MergeRecordAsync checks the account, loads the
 * stored text or the defaults, overlays the sent keys and writes the whole document back, all
 * within one Writing call, so no other merge in this process can slip between read and write. For
 * the game record it also copies a few values into columns that SQL can filter on, using Text,
 * Level and HasLayout.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

/// <summary>The two player records, stored as JSON documents.</summary>
public enum RecordKind
{
    /// <summary><c>GameInfo</c>, table game_records.</summary>
    Game,

    /// <summary><c>UserGameInfo</c>, table ext_records.</summary>
    Extended,
}

public sealed partial class BackendStore
{
    /// <summary>Outcome of a merge.</summary>
    public enum MergeResult
    {
        Merged,
        UnknownAccount,
    }

    /// <summary>
    /// Replaces each sent key of the account's record, keeping the others; a missing record starts
    /// from the defaults. Only the record's known keys are taken; the others are returned.
    /// </summary>
    public Task<(MergeResult Result, IReadOnlyList<string> Ignored)> MergeRecordAsync(RecordKind kind, string id, JsonObject sent) =>
        Writing<(MergeResult, IReadOnlyList<string>)>((db, tx) =>
        {
            using (var exists = Command(db, "SELECT 1 FROM accounts WHERE id = $id;", ("$id", id)))
            {
                if (exists.ExecuteScalar() is null)
                {
                    return (MergeResult.UnknownAccount, []);
                }
            }

            // The query, defaults and known keys must belong to the same kind, so they are picked
            // together.
            var (select, defaults, known) = kind == RecordKind.Game
                ? ("SELECT json FROM game_records WHERE account_id = $id;", DefaultRecords.GameInfo, DefaultRecords.GameInfoKeys)
                : ("SELECT json FROM ext_records WHERE account_id = $id;", DefaultRecords.UserGameInfo, DefaultRecords.UserGameInfoKeys);
            string? stored;
            using (var read = Command(db, select, ("$id", id)))
            {
                // Without a row ExecuteScalar gives null, and the defaults take over below.
                stored = read.ExecuteScalar() as string;
            }

            var record = ParseObject(stored ?? defaults);
            var ignored = new List<string>();
            foreach (var (key, value) in sent)
            {
                // The account is fixed by the id argument, so a sent "id" is dropped without being
                // reported as ignored.
                if (key == "id")
                {
                    continue;
                }

                // Key comparison is exact: "gold" is taken, "Gold" goes to the ignored list.
                if (!known.Contains(key))
                {
                    ignored.Add(key);
                    continue;
                }

                // A JsonNode can have only one parent, so assigning the value while it still
                // belongs to the sent object would throw. The key's whole value is replaced,
                // nested content included, and a sent null is stored as null.
                record[key] = value?.DeepClone();
            }

            var json = record.ToJsonString(JsonText.Options);
            if (kind == RecordKind.Game)
            {
                // The columns are derived from the merged record, not from what was sent, so
                // sending only "gold" leaves level and layout as the stored record has them.
                Execute(db, """
                    INSERT INTO game_records (account_id, json, level, exp, headicon, has_layout, updated)
                    VALUES ($id, $json, $level, $exp, $headicon, $layout, $now)
                    ON CONFLICT (account_id) DO UPDATE SET json = $json, level = $level, exp = $exp, headicon = $headicon,
                        has_layout = $layout, updated = $now;
                    """,
                    ("$id", id), ("$json", json), ("$level", Level(record)), ("$exp", Text(record, "exp") ?? "0"),
                    ("$headicon", Text(record, "headicon") ?? ""), ("$layout", HasLayout(record) ? 1 : 0), ("$now", Now()));
            }
            else
            {
                Execute(db, """
                    INSERT INTO ext_records (account_id, json, updated) VALUES ($id, $json, $now)
                    ON CONFLICT (account_id) DO UPDATE SET json = $json, updated = $now;
                    """, ("$id", id), ("$json", json), ("$now", Now()));
            }

            return (MergeResult.Merged, ignored);
        });

    /// <summary>The stored document of the account's record, or null when there is none.</summary>
    public string? GetRecord(RecordKind kind, string id)
    {
        using var db = Open();
        using var command = Command(db, kind == RecordKind.Game
            ? "SELECT json FROM game_records WHERE account_id = $id;"
            : "SELECT json FROM ext_records WHERE account_id = $id;", ("$id", id));
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Gives a string's bare content and any other value as its JSON text: both "5" and 5 yield 5.
    /// A missing key and a JSON null both yield null.
    /// </summary>
    private static string? Text(JsonObject record, string key) =>
        record[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : record[key]?.ToJsonString();

    /// <summary>
    /// Keeps the level within 1 to 99: "120" becomes 99, "0" becomes 1, and a missing or unreadable
    /// value becomes 1.
    /// </summary>
    private static int Level(JsonObject record) =>
        int.TryParse(Text(record, "gamelevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? Math.Clamp(level, 1, 99) : 1;

    // "tgroup" is a JSON text inside a string; a layout counts when its "currentFights" holds a tower.
    private static bool HasLayout(JsonObject record)
    {
        if (Text(record, "tgroup") is not { Length: > 0 } text)
        {
            return false;
        }

        // Malformed text counts as no layout; letting the exception out would abort the whole
        // merge. An empty "currentFights" array also gives false.
        try
        {
            return JsonNode.Parse(text) is JsonObject group && group["currentFights"] is JsonArray { Count: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
