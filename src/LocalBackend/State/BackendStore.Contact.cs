/*
 * Stores contact mails in a table of their own and reads them back in the order they were added.
 * Both methods run the schema on their own connection before touching the table, so neither needs
 * the other to have run first.
 */
namespace LocalBackend.State;

/// <summary>The contact mails, with the account that sent them.</summary>
public sealed partial class BackendStore
{
    /// <summary>
    /// IF NOT EXISTS makes this harmless to repeat, which matters because it runs on every call.
    /// </summary>
    private const string ContactSchema = """
        CREATE TABLE IF NOT EXISTS contact_messages (account_id TEXT NOT NULL, content TEXT NOT NULL, at TEXT NOT NULL);
        """;

    public void AddContactMessage(string accountId, string content)
    {
        using var db = Open();
        Execute(db, ContactSchema);
        // Each call adds a row, even when the same account sends the same content again.
        Execute(db, "INSERT INTO contact_messages (account_id, content, at) VALUES ($a, $c, $now);", ("$a", accountId), ("$c", content), ("$now", Now()));
    }

    /// <summary>The stored contact mails, oldest first (a test ability).</summary>
    public IReadOnlyList<(string AccountId, string Content)> ContactMessages()
    {
        using var db = Open();
        Execute(db, ContactSchema);
        using var command = Command(db, "SELECT account_id, content FROM contact_messages ORDER BY rowid;");
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetString(1)));
        }

        return rows;
    }
}
