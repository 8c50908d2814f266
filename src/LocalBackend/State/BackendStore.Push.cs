/*
 * Keeps push messages and the confirmations that hide them per account. Adding and confirming go
 * through Writing, so they run one at a time in a transaction, while NewestPushMessage reads on
 * its own connection. A client asks for the newest message, then confirms its id, and the next
 * call yields the one before it, if still valid.
 */
using System.Globalization;

namespace LocalBackend.State;

/// <summary>A push message: for one account, or for everyone when <see cref="TargetId"/> is null.</summary>
public sealed record PushMessage(string MsgId, string? TargetId, int MsgType, string InfoCh, string InfoEn, string MsgUrl, DateTimeOffset ValidUntil);

public sealed partial class BackendStore
{
    /// <summary>
    /// The msgid is the table's primary key, so a repeated id makes the insert throw and Writing
    /// rolls back.
    /// </summary>
    public Task AddPushMessageAsync(PushMessage message) => Writing((db, tx) =>
    {
        // The row count before the insert becomes seq: the first message gets 0, the second 1,
        // which gives the newest-first order.
        Execute(db, """
            INSERT INTO push_messages (msgid, target_id, msg_type, info_ch, info_en, msg_url, valid_until, seq)
            VALUES ($msgid, $target, $type, $ch, $en, $url, $until, (SELECT COUNT(*) FROM push_messages));
            """,
            ("$msgid", message.MsgId), ("$target", message.TargetId), ("$type", message.MsgType), ("$ch", message.InfoCh),
            ("$en", message.InfoEn), ("$url", message.MsgUrl), ("$until", message.ValidUntil.UtcDateTime.ToString("O", CultureInfo.InvariantCulture)));
        return 0;
    });

    /// <summary>The newest valid message for the account or for everyone that the account has not confirmed.</summary>
    public PushMessage? NewestPushMessage(string accountId)
    {
        using var db = Open();
        // Both times are UTC texts of fixed width ending in Z, so comparing them as text compares
        // the instants; a message ending exactly now is already out.
        using var command = Command(db, """
            SELECT msgid, target_id, msg_type, info_ch, info_en, msg_url, valid_until FROM push_messages m
            WHERE (target_id IS NULL OR target_id = $id) AND valid_until > $now
              AND NOT EXISTS (SELECT 1 FROM push_confirmations c WHERE c.msgid = m.msgid AND c.account_id = $id)
            ORDER BY seq DESC LIMIT 1;
            """, ("$id", accountId), ("$now", _clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture)));
        using var row = command.ExecuteReader();
        if (!row.Read())
        {
            return null;
        }

        return new PushMessage(row.GetString(0), row.IsDBNull(1) ? null : row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetString(4),
            row.GetString(5), DateTimeOffset.Parse(row.GetString(6), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
    }

    /// <summary>Records that the account saw the message; false when no such message exists.</summary>
    public Task<bool> ConfirmPushMessageAsync(string msgId, string accountId) => Writing((db, tx) =>
    {
        using (var exists = Command(db, "SELECT 1 FROM push_messages WHERE msgid = $msgid;", ("$msgid", msgId)))
        {
            if (exists.ExecuteScalar() is null)
            {
                return false;
            }
        }

        // A second confirmation meets the key (msgid, account_id) and is ignored: the first time
        // stays, and the answer is still true.
        Execute(db, "INSERT OR IGNORE INTO push_confirmations (msgid, account_id, at) VALUES ($msgid, $id, $now);",
            ("$msgid", msgId), ("$id", accountId), ("$now", Now()));
        return true;
    });
}
