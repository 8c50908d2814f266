/*
 * Keeps each account's contact list, searches players by name, and stores reports about players.
 * Contact rows hold only ids and the contact's own marks; FriendList joins in name, level and
 * avatar at read time, so a rename shows without touching the friends table. Changes go through
 * Writing, which passes in the connection and transaction to use, while reads open their own
 * connection. The tables must exist before any of these methods is called, since none of them runs
 * the schema.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.State;

/// <summary>One contact as the add and update routes take it.</summary>
public sealed record FriendRow(string AccountId, string FriendId, string UpdateTime, int NewMsgCount, int FriendType);

public sealed partial class BackendStore
{
    /// <summary>
    /// The key is the ordered pair, so a contact belongs to one side only: A listing B does not put
    /// A on B's list. The upsert's ON CONFLICT clause relies on this key.
    /// </summary>
    private const string FriendSchema = """
        CREATE TABLE IF NOT EXISTS friends (
            account_id TEXT NOT NULL, friend_id TEXT NOT NULL, update_time TEXT NOT NULL DEFAULT '', new_msg_count INTEGER NOT NULL DEFAULT 0,
            friend_type INTEGER NOT NULL DEFAULT 1, PRIMARY KEY (account_id, friend_id));
        CREATE TABLE IF NOT EXISTS reports (
            reporter TEXT NOT NULL, accused TEXT NOT NULL, accusetype INTEGER NOT NULL, content TEXT NOT NULL, reason TEXT NOT NULL, at TEXT NOT NULL);
        """;

    /// <summary>The most results a search gives.</summary>
    public const int SearchLimit = 20;

    /// <summary>
    /// The account's contacts in the order they were first added, each with the contact's name, level and avatar
    /// as they are now (a contact whose account is gone shows "", 1 and "HeadIcon001").
    /// </summary>
    public JsonArray FriendList(string accountId)
    {
        using var db = Open();
        // The left joins keep a contact whose account or game record is missing; its joined
        // columns then come back null and are replaced by defaults below.
        using var command = Command(db, """
            SELECT f.account_id, f.friend_id, a.playername, g.level, g.headicon, f.update_time, f.new_msg_count, f.friend_type
            FROM friends f LEFT JOIN accounts a ON a.id = f.friend_id LEFT JOIN game_records g ON g.account_id = f.friend_id
            WHERE f.account_id = $a ORDER BY f.rowid;
            """, ("$a", accountId));
        using var r = command.ExecuteReader();
        var list = new JsonArray();
        while (r.Read())
        {
            list.Add(new JsonObject
            {
                ["id"] = r.GetString(0),
                ["friend_id"] = r.GetString(1),
                ["friend_name"] = r.IsDBNull(2) ? "" : r.GetString(2),
                ["friend_level"] = r.IsDBNull(3) ? 1 : r.GetInt32(3),
                ["friend_headicon"] = r.IsDBNull(4) || r.GetString(4).Length == 0 ? DefaultHeadIcon : r.GetString(4),
                ["update_time"] = r.GetString(5),
                ["new_msg_count"] = r.GetInt32(6),
                ["friend_type"] = r.GetInt32(7),
            });
        }

        return list;
    }

    /// <summary>
    /// Used when the game record is missing and also when its stored avatar is empty.
    /// </summary>
    public const string DefaultHeadIcon = "HeadIcon001";

    /// <summary>Adds the contact, or replaces the kind, time and count of an existing one.</summary>
    public Task UpsertFriendAsync(FriendRow row) => Writing((db, t) =>
    {
        ArgumentNullException.ThrowIfNull(row);
        Upsert(db, t, row);
        return 0;
    });

    /// <summary>Removes the contact; nothing when there was none.</summary>
    public Task RemoveFriendAsync(string accountId, string friendId) => Writing((db, t) =>
    {
        using var command = Command(db, "DELETE FROM friends WHERE account_id = $a AND friend_id = $f;", ("$a", accountId), ("$f", friendId));
        // Ties the command to the transaction Writing opened; Microsoft.Data.Sqlite refuses to run
        // a command whose transaction is not the connection's current one.
        command.Transaction = t;
        command.ExecuteNonQuery();
        return 0;
    });

    /// <summary>Players, not NPCs, whose name contains <paramref name="text"/> (any case), at most <see cref="SearchLimit"/>.</summary>
    public JsonArray SearchPlayers(string text)
    {
        // Escapes LIKE's wildcards so that they match literally. The backslash must be doubled
        // first, or it would also double those added for % and _. For example, 5%_a becomes
        // %5\%\_a%. An empty text becomes %%, which matches every name.
        var pattern = "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal) + "%";
        using var db = Open();
        using var command = Command(db, """
            SELECT a.id, a.playername, g.level, g.headicon FROM accounts a LEFT JOIN game_records g ON g.account_id = a.id
            WHERE a.role <> 'npc' AND a.playername LIKE $p ESCAPE '\' ORDER BY a.rowid LIMIT $n;
            """, ("$p", pattern), ("$n", SearchLimit));
        using var r = command.ExecuteReader();
        var list = new JsonArray();
        while (r.Read())
        {
            list.Add(new JsonObject
            {
                ["id"] = r.GetString(0),
                ["name"] = r.GetString(1),
                ["level"] = r.IsDBNull(2) ? 1 : r.GetInt32(2),
                ["headicon"] = r.IsDBNull(3) || r.GetString(3).Length == 0 ? DefaultHeadIcon : r.GetString(3),
            });
        }

        return list;
    }

    /// <summary>Keeps a report.</summary>
    public Task AddReportAsync(string reporter, string accused, int type, string content, string reason) => Writing((db, t) =>
    {
        // Reports are only appended, so repeated reports of one player stay as separate rows. The
        // reason and time are stored here, but Reports does not return them.
        using var command = Command(db, "INSERT INTO reports (reporter, accused, accusetype, content, reason, at) VALUES ($r, $a, $t, $c, $why, $n);",
            ("$r", reporter), ("$a", accused), ("$t", type), ("$c", content), ("$why", reason), ("$n", Now()));
        command.Transaction = t;
        command.ExecuteNonQuery();
        return 0;
    });

    /// <summary>The kept reports in order, as (reporter, accused, type, content).</summary>
    public IReadOnlyList<(string Reporter, string Accused, int Type, string Content)> Reports()
    {
        using var db = Open();
        using var command = Command(db, "SELECT reporter, accused, accusetype, content FROM reports ORDER BY rowid;");
        using var r = command.ExecuteReader();
        var list = new List<(string, string, int, string)>();
        while (r.Read())
        {
            list.Add((r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3)));
        }

        return list;
    }

    /// <summary>
    /// Updates a known pair in place instead of deleting and inserting it again. The row keeps its
    /// rowid, and so the contact keeps its position in FriendList, which sorts by rowid.
    /// </summary>
    private static void Upsert(SqliteConnection db, SqliteTransaction t, FriendRow row)
    {
        using var command = Command(db, """
            INSERT INTO friends (account_id, friend_id, update_time, new_msg_count, friend_type) VALUES ($a, $f, $u, $c, $k)
            ON CONFLICT (account_id, friend_id) DO UPDATE SET update_time = $u, new_msg_count = $c, friend_type = $k;
            """, ("$a", row.AccountId), ("$f", row.FriendId), ("$u", row.UpdateTime), ("$c", row.NewMsgCount), ("$k", row.FriendType));
        command.Transaction = t;
        command.ExecuteNonQuery();
    }
}
