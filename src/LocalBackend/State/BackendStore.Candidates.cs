/*
 * Hands out candidates for an account to judge and keeps the verdicts it sends back. NextCandidate
 * skips whatever the account already has a verdict on, so storing a verdict is what moves the
 * account on to the next candidate. RecordVerdictAsync wraps the private RecordVerdict in a
 * transaction. The "fix" column carries the state between calls: no row means not judged, an empty
 * text means judged once, and "yes" means corrected. VerdictHistory reads the same rows back.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.State;

/// <summary>What a verdict upload did.</summary>
public enum VerdictOutcome
{
    Stored,
    Corrected,
    UnknownCandidate,
    AlreadyCorrected,
}

public sealed partial class BackendStore
{
    /// <summary>The first candidate of the kind, in seed order, that the account has not judged; null when none is left.</summary>
    public JsonObject? NextCandidate(string accountId, int type)
    {
        using var db = Open();
        // A verdict hides a candidate only when verifier, type and starid all match, so the same
        // starid under another type is still offered. The rowid settles equal sort values, which
        // keeps the order stable between calls.
        using var command = Command(db, """
            SELECT c.starid, c.id FROM candidates c
            WHERE c.type = $t AND NOT EXISTS (SELECT 1 FROM verdicts v WHERE v.verifier = $a AND v.type = c.type AND v.starid = c.starid)
            ORDER BY c.sort, c.rowid LIMIT 1;
            """, ("$t", type), ("$a", accountId));
        using var r = command.ExecuteReader();
        return r.Read() ? new JsonObject { ["starid"] = r.GetString(0), ["id"] = r.GetString(1), ["type"] = type } : null;
    }

    /// <summary>Stores a first verdict, or a correction (which sets "fix"); a third verdict on one candidate is refused.</summary>
    public Task<VerdictOutcome> RecordVerdictAsync(string verifier, int type, string starid, string result) => Task.Run(() =>
    {
        using var db = Open();
        // Takes SQLite's write lock before the first read. With a plain BEGIN, two uploads for one
        // candidate could both read the same state before either wrote.
        Execute(db, "BEGIN IMMEDIATE;");
        try
        {
            // The outcomes that write nothing also return normally, so they end in COMMIT; only an
            // exception leads to ROLLBACK.
            var outcome = RecordVerdict(db, verifier, type, starid, result);
            Execute(db, "COMMIT;");
            return outcome;
        }
        catch
        {
            Execute(db, "ROLLBACK;");
            throw;
        }
    });

    /// <summary>
    /// Must run inside the caller's transaction, because it reads the state and then writes by it.
    /// Sending results A, B and C in turn stores A, replaces it with B, and leaves B in place.
    /// </summary>
    private VerdictOutcome RecordVerdict(Microsoft.Data.Sqlite.SqliteConnection db, string verifier, int type, string starid, string result)
    {
        string id;
        using (var candidate = Command(db, "SELECT id FROM candidates WHERE type = $t AND starid = $s;", ("$t", type), ("$s", starid)))
        {
            if (candidate.ExecuteScalar() is not string found)
            {
                return VerdictOutcome.UnknownCandidate;
            }

            id = found;
        }

        // Null here means that no verdict row exists. That differs from the empty text which a
        // first verdict stores, and the switch below depends on the difference.
        string? fix;
        using (var existing = Command(db, "SELECT fix FROM verdicts WHERE verifier = $v AND type = $t AND starid = $s;",
            ("$v", verifier), ("$t", type), ("$s", starid)))
        {
            fix = existing.ExecuteScalar() as string;
        }

        var now = Now();
        switch (fix)
        {
            case null:
                Execute(db, """
                    INSERT INTO verdicts (verifier, type, starid, id, result, fix, first_at, updated_at) VALUES ($v, $t, $s, $i, $r, '', $n, $n);
                    """, ("$v", verifier), ("$t", type), ("$s", starid), ("$i", id), ("$r", result), ("$n", now));
                return VerdictOutcome.Stored;
            case "":
                // Leaves first_at alone, so a corrected verdict keeps its place in the history,
                // which sorts by first_at.
                Execute(db, "UPDATE verdicts SET result = $r, fix = 'yes', updated_at = $n WHERE verifier = $v AND type = $t AND starid = $s;",
                    ("$r", result), ("$n", now), ("$v", verifier), ("$t", type), ("$s", starid));
                return VerdictOutcome.Corrected;
            default:
                return VerdictOutcome.AlreadyCorrected;
        }
    }

    /// <summary>The account's newest <paramref name="size"/> verdicts, newest first, as the client's history records.</summary>
    public JsonArray VerdictHistory(string verifier, int size)
    {
        using var db = Open();
        using var command = Command(db, """
            SELECT starid, id, type, result, fix FROM verdicts WHERE verifier = $v ORDER BY first_at DESC, rowid DESC LIMIT $n;
            """, ("$v", verifier), ("$n", size));
        using var r = command.ExecuteReader();
        var list = new JsonArray();
        while (r.Read())
        {
            list.Add(new JsonObject
            {
                ["starid"] = r.GetString(0),
                ["id"] = r.GetString(1),
                ["type"] = r.GetInt64(2),
                ["result"] = r.GetString(3),
                ["fix"] = r.GetString(4),
            });
        }

        return list;
    }
}
