using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>Every stored mail, newest first (by when it was stored), as stored.</summary>
    public JsonArray AllMailsNewestFirst()
    {
        using var db = Open();
        using var command = Command(db, "SELECT json, valid_until FROM mails ORDER BY created DESC, rowid DESC;");
        using var r = command.ExecuteReader();
        var list = new JsonArray();
        while (r.Read())
        {
            list.Add(Served(ParseObject(r.GetString(0)), DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        }

        return list;
    }

    /// <summary>Writes a stored mail over with the one given; false when no mail has its id.</summary>
    /// <exception cref="FormatException">The mail has no readable id or validity end.</exception>
    public Task<bool> UpdateMailAsync(JsonObject mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var id = JsonText.StringOf(mail, "mail_id") ?? throw new FormatException("the mail has no mail_id");
        var until = ValidTimeOf(mail) ?? throw new FormatException("the mail has no readable mail_valid_time");
        return Writing((db, t) =>
        {
            using var command = Command(db, "UPDATE mails SET json = $j, valid_until = $u WHERE mail_id = $m;",
                ("$m", id), ("$j", mail.ToJsonString(JsonText.Options)), ("$u", until.UtcDateTime.ToString("O", CultureInfo.InvariantCulture)));
            command.Transaction = t;
            return command.ExecuteNonQuery() > 0;
        });
    }

    /// <summary>Deletes the mails of the ids; the players' states of them stay (clients drop states of undelivered mails).</summary>
    public Task DeleteMailsAsync(IReadOnlyList<string> mailIds) => Writing((db, t) =>
    {
        foreach (var id in mailIds)
        {
            using var command = Command(db, "DELETE FROM mails WHERE mail_id = $m;", ("$m", id));
            command.Transaction = t;
            command.ExecuteNonQuery();
        }

        return 0;
    });

    /// <summary>True when the mail's validity end reads in the mail's time form.</summary>
    public bool HasValidTime(JsonObject mail) => ValidTimeOf(mail) is not null;

    /// <summary>The account's role ("player", "npc", "operator"), or null for an unknown account.</summary>
    public string? RoleOf(string accountId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT role FROM accounts WHERE id = $a;", ("$a", accountId));
        return command.ExecuteScalar() as string;
    }
}
