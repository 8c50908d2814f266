using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

/// <summary>How a mail-state write went.</summary>
public enum MailStateWrite
{
    Written,
    UnknownMail,
}

/// <summary>
/// System mail: the mails as JSON documents with their validity end, and each player's state of each mail.
/// A state only moves forward: UnRead, HaveRead, Deleted, and the claim flag from false to true.
/// </summary>
public sealed partial class BackendStore
{
    private const string MailSchema = """
        CREATE TABLE IF NOT EXISTS mails (mail_id TEXT PRIMARY KEY, json TEXT NOT NULL, valid_until TEXT NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS mail_states (
            account_id TEXT NOT NULL, mail_id TEXT NOT NULL, is_get_enclosure INTEGER NOT NULL DEFAULT 0,
            mail_state TEXT NOT NULL DEFAULT 'UnRead', PRIMARY KEY (account_id, mail_id));
        """;

    public const string MailTimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The mail states in the order they move.</summary>
    public static readonly IReadOnlyList<string> MailStates = ["UnRead", "HaveRead", "Deleted"];

    /// <summary>
    /// The mails for a player: those appointed to <paramref name="accountId"/> that are still valid, and the
    /// valid mails to everyone whose level limit and version the player's level and version reach; ordered by
    /// validity end. An empty id reaches only the mails to everyone.
    /// </summary>
    public List<JsonObject> MailsFor(string accountId, long level, long version)
    {
        var now = _clock.GetUtcNow();
        var found = new List<(DateTimeOffset Until, JsonObject Mail)>();
        foreach (var (json, until) in AllMails())
        {
            if (until < now)
            {
                continue;
            }

            var mail = ParseObject(json);
            var appointed = (JsonText.StringOf(mail, "appoint_users") ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var reaches = appointed.Length > 0
                ? accountId.Length > 0 && appointed.Contains(accountId, StringComparer.Ordinal)
                : NumberOf(mail, "level_limit") <= level && NumberOf(mail, "version") <= version;
            if (reaches)
            {
                found.Add((until, Served(mail, until)));
            }
        }

        return [.. found.OrderBy(f => f.Until).Select(f => f.Mail)];
    }

    /// <summary>Every stored mail's document and validity end, in insertion order.</summary>
    private List<(string Json, DateTimeOffset Until)> AllMails()
    {
        using var db = Open();
        using var command = Command(db, "SELECT json, valid_until FROM mails ORDER BY rowid;");
        using var r = command.ExecuteReader();
        var list = new List<(string, DateTimeOffset)>();
        while (r.Read())
        {
            list.Add((r.GetString(0), DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        }

        return list;
    }

    /// <summary>True when a mail of the id is stored.</summary>
    public bool HasMail(string mailId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT 1 FROM mails WHERE mail_id = $m;", ("$m", mailId));
        return command.ExecuteScalar() is not null;
    }

    /// <summary>Stores a mail as given; its validity end is read from "mail_valid_time" (local time).</summary>
    /// <exception cref="FormatException">The mail has no readable id or validity end.</exception>
    public Task AddMailAsync(JsonObject mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var id = JsonText.StringOf(mail, "mail_id") ?? throw new FormatException("the mail has no mail_id");
        var until = ValidTimeOf(mail) ?? throw new FormatException("the mail has no readable mail_valid_time");
        return Writing((db, t) =>
        {
            Execute(db, "INSERT INTO mails (mail_id, json, valid_until, created) VALUES ($m, $j, $u, $n);",
                ("$m", id), ("$j", mail.ToJsonString(JsonText.Options)), ("$u", until.UtcDateTime.ToString("O", CultureInfo.InvariantCulture)), ("$n", Now()));
            return 0;
        });
    }

    /// <summary>The account's states of every mail (deleted ones included) in the order they were first written.</summary>
    public JsonArray MailStatesOf(string accountId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT mail_id, is_get_enclosure, mail_state FROM mail_states WHERE account_id = $a ORDER BY rowid;", ("$a", accountId));
        using var r = command.ExecuteReader();
        var list = new JsonArray();
        while (r.Read())
        {
            list.Add(new JsonObject { ["mail_id"] = r.GetString(0), ["is_get_enclosure"] = r.GetInt64(1) != 0, ["mail_state"] = r.GetString(2) });
        }

        return list;
    }

    /// <summary>
    /// Writes the account's state of a stored mail, never moving it back: the state only moves on, and the
    /// claim flag only from false to true; a backward part of the change is ignored.
    /// </summary>
    public Task<MailStateWrite> WriteMailStateAsync(string accountId, string mailId, bool claimed, string state) => Writing((db, t) =>
    {
        var rank = Rank(state);
        using (var exists = Command(db, "SELECT 1 FROM mails WHERE mail_id = $m;", ("$m", mailId)))
        {
            exists.Transaction = t;
            if (exists.ExecuteScalar() is null)
            {
                return MailStateWrite.UnknownMail;
            }
        }

        var (oldClaimed, oldRank) = (false, 0);
        using (var read = Command(db, "SELECT is_get_enclosure, mail_state FROM mail_states WHERE account_id = $a AND mail_id = $m;", ("$a", accountId), ("$m", mailId)))
        {
            read.Transaction = t;
            using var r = read.ExecuteReader();
            if (r.Read())
            {
                (oldClaimed, oldRank) = (r.GetInt64(0) != 0, Rank(r.GetString(1)));
            }
        }

        using var write = Command(db, """
            INSERT INTO mail_states (account_id, mail_id, is_get_enclosure, mail_state) VALUES ($a, $m, $c, $s)
            ON CONFLICT (account_id, mail_id) DO UPDATE SET is_get_enclosure = $c, mail_state = $s;
            """, ("$a", accountId), ("$m", mailId), ("$c", oldClaimed || claimed ? 1 : 0), ("$s", MailStates[Math.Max(oldRank, rank)]));
        write.Transaction = t;
        write.ExecuteNonQuery();
        return MailStateWrite.Written;
    });

    private static int Rank(string state) => Math.Max(0, MailStates.ToList().IndexOf(state));

    // A seeded mail may give its blocks and attachments as lists, and its validity end only as a column; the
    // client reads them as texts holding JSON, and the validity end from the mail.
    private JsonObject Served(JsonObject mail, DateTimeOffset until)
    {
        foreach (var key in (string[])["contents", "enclosure"])
        {
            if (mail[key] is JsonArray list)
            {
                mail[key] = list.ToJsonString(JsonText.Options);
            }
        }

        if (mail["mail_valid_time"] is null)
        {
            mail["mail_valid_time"] = TimeZoneInfo.ConvertTime(until, _clock.LocalTimeZone).ToString(MailTimeFormat, CultureInfo.InvariantCulture);
        }

        return mail;
    }

    private DateTimeOffset? ValidTimeOf(JsonObject mail)
    {
        if (JsonText.StringOf(mail, "mail_valid_time") is not { } text
            || !DateTime.TryParseExact(text, MailTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            return null;
        }

        return new DateTimeOffset(local, _clock.LocalTimeZone.GetUtcOffset(local));
    }

    // A number of the mail, written plain or as a text holding one; 0 when it is neither.
    private static long NumberOf(JsonObject mail, string key) => mail[key] switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n) => n,
        JsonValue v when v.GetValueKind() == JsonValueKind.String && long.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };
}
