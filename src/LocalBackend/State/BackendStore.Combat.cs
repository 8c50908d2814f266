using System.Text.Json.Nodes;

namespace LocalBackend.State;

/// <summary>What a defence-log write did.</summary>
public enum DefenceLogWrite
{
    Added,
    Moved,
    Refused,
}

public sealed partial class BackendStore
{
    /// <summary>The most logs one list holds.</summary>
    public const int DefenceLogLimit = 100;

    private const string CombatSchema = """
        CREATE TABLE IF NOT EXISTS defence_logs (
            combatlogid TEXT PRIMARY KEY, defender_id TEXT NOT NULL, attacker_id TEXT NOT NULL, time_ticks INTEGER NOT NULL,
            json TEXT NOT NULL, newmsg INTEGER NOT NULL DEFAULT 1, revengeend INTEGER NOT NULL DEFAULT 0,
            deductedend INTEGER NOT NULL DEFAULT 0, created TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS defence_logs_defender ON defence_logs (defender_id);
        CREATE INDEX IF NOT EXISTS defence_logs_attacker ON defence_logs (attacker_id);
        """;

    /// <summary>The logs where the account defended or attacked, newest first, at most <see cref="DefenceLogLimit"/>, with their stored marks.</summary>
    public IReadOnlyList<JsonObject> DefenceLogs(string accountId)
    {
        using var db = Open();
        using var command = Command(db, """
            SELECT json, newmsg, revengeend, deductedend, defender_id FROM defence_logs
            WHERE defender_id = $id OR attacker_id = $id
            ORDER BY time_ticks DESC, rowid DESC LIMIT $limit;
            """, ("$id", accountId), ("$limit", DefenceLogLimit));
        using var reader = command.ExecuteReader();
        var logs = new List<JsonObject>();
        while (reader.Read())
        {
            var log = ParseObject(reader.GetString(0));
            // "newmsg" is the defender's mark: to the attacker a log is never new.
            log["newmsg"] = reader.GetInt64(1) != 0 && reader.GetString(4) == accountId;
            log["revengeend"] = reader.GetInt64(2) != 0;
            log["deductedend"] = reader.GetInt64(3) != 0;
            logs.Add(log);
        }

        return logs;
    }

    /// <summary>
    /// Stores a new log as given (its marks from its members), or, for a log already stored, moves the
    /// defender's marks forward only. The caller has checked the id rule and the losses.
    /// </summary>
    public Task<DefenceLogWrite> InsertDefenceLogAsync(string combatlogId, string defenderId, string attackerId, long ticks, JsonObject log) =>
        Writing((db, tx) =>
        {
            using (var exists = Command(db, "SELECT defender_id FROM defence_logs WHERE combatlogid = $cid;", ("$cid", combatlogId)))
            {
                if (exists.ExecuteScalar() is string stored)
                {
                    if (stored != defenderId)
                    {
                        return DefenceLogWrite.Refused;
                    }

                    MoveMarks(db, combatlogId, Flag(log, "revengeend"), Flag(log, "deductedend"), clearNew: !Flag(log, "newmsg"));
                    return DefenceLogWrite.Moved;
                }
            }

            Execute(db, """
                INSERT INTO defence_logs (combatlogid, defender_id, attacker_id, time_ticks, json, newmsg, revengeend, deductedend, created)
                VALUES ($cid, $def, $att, $ticks, $json, $new, $rev, $ded, $now);
                """,
                ("$cid", combatlogId), ("$def", defenderId), ("$att", attackerId), ("$ticks", ticks), ("$json", log.ToJsonString()),
                ("$new", Flag(log, "newmsg") ? 1 : 0), ("$rev", Flag(log, "revengeend") ? 1 : 0), ("$ded", Flag(log, "deductedend") ? 1 : 0), ("$now", Now()));
            return DefenceLogWrite.Added;
        });

    /// <summary>
    /// The defender's batch of marks: each log of that defender loses its new mark and gains the revenge and
    /// deducted marks that are set; logs of other defenders and unknown logs are skipped (a null defender
    /// takes every known log's own). Gives how many applied.
    /// </summary>
    public Task<int> UpdateDefenceLogMarksAsync(string? defenderId, IReadOnlyList<(string CombatlogId, bool Revenge, bool Deducted)> marks) =>
        Writing((db, tx) =>
        {
            var applied = 0;
            foreach (var (combatlogId, revenge, deducted) in marks)
            {
                using var owner = Command(db, "SELECT defender_id FROM defence_logs WHERE combatlogid = $cid;", ("$cid", combatlogId));
                if (owner.ExecuteScalar() is string stored && (defenderId is null || stored == defenderId))
                {
                    MoveMarks(db, combatlogId, revenge, deducted, clearNew: true);
                    applied++;
                }
            }

            return applied;
        });

    // Marks only move forward: new to seen, and revenge and deduction from not yet to done.
    private static void MoveMarks(Microsoft.Data.Sqlite.SqliteConnection db, string combatlogId, bool revenge, bool deducted, bool clearNew) =>
        Execute(db, """
            UPDATE defence_logs SET
                newmsg = CASE WHEN $clear = 1 THEN 0 ELSE newmsg END,
                revengeend = CASE WHEN $rev = 1 THEN 1 ELSE revengeend END,
                deductedend = CASE WHEN $ded = 1 THEN 1 ELSE deductedend END
            WHERE combatlogid = $cid;
            """, ("$cid", combatlogId), ("$clear", clearNew ? 1 : 0), ("$rev", revenge ? 1 : 0), ("$ded", deducted ? 1 : 0));

    private static bool Flag(JsonObject log, string key) =>
        log[key] is JsonValue v && v.GetValueKind() is System.Text.Json.JsonValueKind.True;
}
