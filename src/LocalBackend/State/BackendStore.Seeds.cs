using LocalBackend.Seeds;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>True once a seed (possibly an empty one) has been loaded into this database.</summary>
    public bool IsSeeded
    {
        get
        {
            using var db = Open();
            using var command = Command(db, "SELECT 1 FROM seed_state LIMIT 1;");
            return command.ExecuteScalar() is not null;
        }
    }

    /// <summary>
    /// Loads the seed set of <paramref name="folder"/> into the database, with its times resolved
    /// against the clock now; with <paramref name="empty"/> every table is emptied first (a test
    /// reset). All in one transaction: a faulty seed leaves the database as it was.
    /// </summary>
    /// <exception cref="SeedException">The seed is faulty; the message names file and row.</exception>
    public Task LoadSeedAsync(string? folder, bool empty)
    {
        var rows = folder is null ? [] : SeedLoader.Read(folder, _clock.GetUtcNow(), _clock.LocalTimeZone);
        return Writing((db, tx) =>
        {
            if (empty)
            {
                foreach (var table in Tables(db))
                {
                    Execute(db, $"DELETE FROM \"{table.Replace("\"", "\"\"", StringComparison.Ordinal)}\";");
                }
            }

            SeedLoader.Insert(db, tx, rows);
            Execute(db, "DELETE FROM seed_state; INSERT INTO seed_state (loaded_at, folder) VALUES ($at, $folder);", ("$at", Now()), ("$folder", folder ?? ""));
            return 0;
        });
    }

    /// <summary>Adds the rows of one seed text (an object of kinds, as a seed file) to the database as it is.</summary>
    /// <exception cref="SeedException">The rows are faulty; nothing is added.</exception>
    public Task InjectAsync(string seedText)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lb-inject-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        IReadOnlyList<SeedLoader.SeedRow> rows;
        try
        {
            File.WriteAllText(Path.Combine(folder, "inject.json"), seedText);
            rows = SeedLoader.Read(folder, _clock.GetUtcNow(), _clock.LocalTimeZone);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return Writing((db, tx) =>
        {
            SeedLoader.Insert(db, tx, rows);
            return 0;
        });
    }

    /// <summary>The rows of a seed kind's table, each its seed columns by name, in insertion order.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> ReadRows(SeedKind kind)
    {
        using var db = Open();
        using var command = Command(db, $"SELECT {string.Join(", ", kind.Columns.Select(c => c.Name))} FROM {kind.Table} ORDER BY rowid;");
        using var reader = command.ExecuteReader();
        var rows = new List<IReadOnlyDictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < kind.Columns.Count; i++)
            {
                row[kind.Columns[i].Name] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }

    // Every table of the schema but its version, named by the database itself.
    private static List<string> Tables(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        using var command = Command(db, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT IN ('schema_version', 'seed_state') AND name NOT LIKE 'sqlite_%' ORDER BY name;");
        using var reader = command.ExecuteReader();
        var tables = new List<string>();
        while (reader.Read())
        {
            tables.Add(reader.GetString(0));
        }

        return tables;
    }
}
