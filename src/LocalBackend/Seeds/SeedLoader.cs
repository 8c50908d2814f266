/*
 * Turns a folder of seed files into checked rows and writes them to the database in two separate
 * steps. Read parses every file and converts every value before it returns, so a fault anywhere
 * yields no rows at all. Insert then runs one statement per row in the order Read gave them.
 * Faults found in the content surface as SeedException with the file and, where there is one, the
 * row.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Seeds;

/// <summary>
/// Reads a seed set: the readable files of one folder (*.jsonc, *.json, in name order), each one
/// object whose members are seed kinds holding lists of rows. Every problem stops the load with
/// the file and the row named.
/// </summary>
public static class SeedLoader
{
    /// <summary>
    /// Comments and trailing commas are accepted in .json files too, as both extensions are parsed
    /// with these options.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A row ready for its table.</summary>
    public sealed record SeedRow(string File, string Where, SeedKind Kind, IReadOnlyList<SeedColumn> Columns, IReadOnlyList<object?> Values);

    /// <summary>The rows of the seed set in <paramref name="folder"/>, with their times resolved at <paramref name="now"/>.</summary>
    /// <exception cref="SeedException">A file, kind or row is faulty.</exception>
    public static IReadOnlyList<SeedRow> Read(string folder, DateTimeOffset now, TimeZoneInfo zone)
    {
        if (!Directory.Exists(folder))
        {
            throw new SeedException($"no seed folder at {folder}");
        }

        var rows = new List<SeedRow>();
        // The suffix test is case-sensitive, and the order is by character code: "10.json" comes
        // before "2.json". This order is also the insert order, so it matters wherever one row
        // must exist before another.
        var files = Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".jsonc", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = Path.GetFileName(path);
            JsonElement root;
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(path), Options);
                // The clone outlives the document, which is disposed at the end of this block;
                // reading the root afterwards would otherwise throw.
                root = document.RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new SeedException($"{file}: not readable JSON: {e.Message}", e);
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new SeedException($"{file}: a seed file is one object whose members are seed kinds");
            }

            foreach (var member in root.EnumerateObject())
            {
                var kind = SeedKinds.Find(member.Name)
                    ?? throw new SeedException($"{file}: unknown seed kind \"{member.Name}\" (known: {string.Join(", ", SeedKinds.All.Select(k => k.Name))})");
                if (member.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new SeedException($"{file}, {kind.Name}: a list of rows is expected");
                }

                var index = 0;
                foreach (var row in member.Value.EnumerateArray())
                {
                    // Rows are counted from zero within their list, so the first one is reported
                    // as "accounts row 0".
                    rows.Add(Row(file, $"{kind.Name} row {index++}", kind, row, now, zone));
                }
            }
        }

        return rows;
    }

    /// <summary>Inserts the rows inside the caller's transaction; a row its table refuses stops the load, naming file and row.</summary>
    internal static void Insert(SqliteConnection db, SqliteTransaction transaction, IEnumerable<SeedRow> rows)
    {
        // Nothing is committed or rolled back here. When a row is refused, the rows before it stay
        // in the transaction until the caller rolls it back.
        foreach (var row in rows)
        {
            using var command = db.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = row.Kind.Insert(row.Columns);
            for (var i = 0; i < row.Values.Count; i++)
            {
                // Parameter $c0 belongs to the first column, $c1 to the second, so columns and
                // values must stay in step. A null has to be passed as DBNull, because the
                // provider rejects a parameter without a value.
                command.Parameters.AddWithValue("$c" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Values[i] ?? DBNull.Value);
            }

            try
            {
                command.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                throw new SeedException($"{row.File}, {row.Where}: the row does not fit the table {row.Kind.Table}: {e.Message}", e);
            }
        }
    }

    private static SeedRow Row(string file, string where, SeedKind kind, JsonElement row, DateTimeOffset now, TimeZoneInfo zone)
    {
        if (row.ValueKind != JsonValueKind.Object)
        {
            throw new SeedException($"{file}, {where}: a row is an object");
        }

        var columns = new List<SeedColumn>();
        var values = new List<object?>();
        foreach (var cell in row.EnumerateObject())
        {
            // Tested before the column lookup and in any letter case, so such a key gets this
            // message instead of "is no column".
            if (cell.Name.Contains("password", StringComparison.OrdinalIgnoreCase))
            {
                throw new SeedException($"{file}, {where}: seeds hold no password (\"{cell.Name}\")");
            }

            var column = kind.Columns.FirstOrDefault(c => c.Name == cell.Name)
                ?? throw new SeedException($"{file}, {where}: \"{cell.Name}\" is no column of {kind.Name} ({string.Join(", ", kind.Columns.Select(c => c.Name))})");
            // JSON parsing keeps repeated keys, so a column given twice would otherwise be named
            // twice in the insert. Columns are records and compare by value.
            if (columns.Contains(column))
            {
                throw new SeedException($"{file}, {where}: \"{cell.Name}\" is given twice");
            }

            columns.Add(column);
            values.Add(Value(file, where, column, cell.Value, now, zone));
        }

        // Only columns absent from the row get their default. An explicit null counts as given and
        // is stored as NULL, even for a column such as "created".
        foreach (var column in kind.Columns.Where(c => c.Default is not null && !columns.Contains(c)))
        {
            columns.Add(column);
            // The default is made into JSON so that it passes through the same conversion as a
            // written value: "0" of an integer column is parsed as a number, while "now" is quoted
            // first and read as a string.
            using var text = JsonDocument.Parse(column.Type == SeedColumnType.Integer ? column.Default! : JsonSerializer.Serialize(column.Default));
            values.Add(Value(file, where, column, text.RootElement, now, zone));
        }

        return new SeedRow(file, where, kind, columns, values);
    }

    /// <summary>
    /// Adds file, row and column to a conversion error. A number such as 1.5 in an integer column,
    /// for instance, raises FormatException and is rethrown from here as SeedException.
    /// </summary>
    private static object? Value(string file, string where, SeedColumn column, JsonElement value, DateTimeOffset now, TimeZoneInfo zone)
    {
        try
        {
            return SeedKind.Value(column, value, now, zone);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
        {
            throw new SeedException($"{file}, {where}: \"{column.Name}\": {e.Message}", e);
        }
    }
}
