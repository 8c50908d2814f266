/*
 * Runs the store's SQL against the current working file and hands results back as a scalar or as
 * rows of text. Each statement passes through WhileUnlocked, which opens the cache for the length
 * of the call when the store is locked, then opens its own pooled connection from databasePath.
 * NewPlainFile sets path and databasePath together, once in the constructor and again at each
 * lock, so a connection text must not be held across a lock. The constructor leaves the store
 * locked; UnlockStore makes the working file.
 */
using System.Globalization;
using Engine.Scene;
using Microsoft.Data.Sqlite;
using Verdaunt;

namespace Vrdx.Data.Sqlite;

/// <summary>
/// The local database: an SQLite file in the temporary folder while the store is unlocked, and
/// only an enciphered cache file while it is locked (between runs and in the background).
/// Disposing the world disposes it, which closes the pooled connections on the working file.
/// </summary>
public sealed partial class SqliteHelper : SqlHelperBase<SqliteHelper, SqliteFieldType>, IDisposable
{
    private readonly World _world;
    private readonly string cachePath;
    private readonly string password;
    /// <summary>
    /// Changed only in NewPlainFile together with databasePath, which embeds it; setting one alone
    /// would make file handling and SQL work on different files.
    /// </summary>
    private string path = "";
    private string databasePath = "";

    public SqliteHelper()
    {
        _world = World.RequireCurrent();
        var (key, seed) = LocalStoreSettings.Resolve(_world);
        password = key;
        // The cache name depends on the seed alone: with another seed the store looks for a
        // different file, and the earlier history stays unread in the old one.
        cachePath = System.IO.Path.Combine(CacheFolder, ("sqlite_db_" + seed).GetMD5() + ".tempcache");
        // Only picks a name; no file exists until UnlockStore writes it.
        NewPlainFile();
    }

    public override DbType Type => DbType.Sqlite;

    /// <summary>True while the data lie only in the enciphered cache file.</summary>
    public bool IsLocked { get; private set; } = true;

    /// <summary>The plain working file (it exists only while unlocked).</summary>
    public string PlainFilePath => path;

    /// <summary>The enciphered cache file; its name is the same on every run.</summary>
    public string CacheFilePath => cachePath;

    /// <summary>The connection text of the working file.</summary>
    public string ConnectionText => databasePath;

    /// <summary>
    /// UnlockStore calls this as its last step, when the working file is already in place.
    /// </summary>
    public override void start()
    {
    }

    public void Dispose()
    {
        // This connection is never opened; its text only selects the pool to clear. Nothing is
        // enciphered here, so rows reach the cache file only through LockStore, or when a later
        // UnlockStore adopts the copy left behind.
        using var connection = new SqliteConnection(databasePath);
        SqliteConnection.ClearPool(connection);
    }

    public override void stop()
    {
    }

    public override void runQuery(SqlStatement statement)
    {
        ArgumentNullException.ThrowIfNull(statement);
        // The connection is opened inside the callback because the working file does not exist
        // while locked, and opening it then would fail.
        WhileUnlocked(() =>
        {
            VrdxMsg.LogFormat("执行{0}中 ", statement.Text);
            using var connection = Open();
            using var command = Command(connection, statement);
            var changed = command.ExecuteNonQuery();
            VrdxMsg.LogFormat("执行{0}完成! code:{1}", statement.Text, changed);
            return changed;
        });
    }

    public override object? executeScalar(SqlStatement statement)
    {
        ArgumentNullException.ThrowIfNull(statement);
        // Gives the first column of the first row, or null when the statement yields no row.
        return WhileUnlocked(() =>
        {
            VrdxMsg.LogFormat("执行{0}中 ", statement.Text);
            using var connection = Open();
            using var command = Command(connection, statement);
            var value = command.ExecuteScalar();
            VrdxMsg.LogFormat("执行{0}完成! code:{1}", statement.Text, value);
            return value;
        });
    }

    public override List<Dictionary<string, string>> runQuery(SqlStatement statement, int limit)
    {
        ArgumentNullException.ThrowIfNull(statement);
        return WhileUnlocked(() =>
        {
            VrdxMsg.LogFormat("执行{0}中 ", statement.Text);
            using var connection = Open();
            using var command = Command(connection, statement);
            using var reader = command.ExecuteReader();
            var rows = new List<Dictionary<string, string>>();
            // The limit is tested before Read, so with limit 2 a third row is never fetched. Zero
            // or a negative limit reads every row.
            while ((limit <= 0 || rows.Count < limit) && reader.Read())
            {
                var row = new Dictionary<string, string>(reader.FieldCount, StringComparer.Ordinal);
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    // NULL and an empty string both become "", so callers cannot tell them apart.
                    // If two columns share a name, the later one wins.
                    row[reader.GetName(i)] = reader.IsDBNull(i) ? "" : TextOf(reader.GetValue(i));
                }

                rows.Add(row);
            }
            VrdxMsg.LogFormat("执行{0}完成! code:{1}", statement.Text, rows.Count);
            return rows;
        });
    }

    public override string getFieldType(System.Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Nullable types are unwrapped first, so int? gives INTEGER just as int does.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t.IsEnum || SqlValues.IsInteger(t))
        {
            return nameof(SqliteFieldType.INTEGER);
        }

        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            return nameof(SqliteFieldType.REAL);
        }

        // Whatever is neither an enum, an integer by SqlValues nor a fractional number is stored
        // as text.
        return nameof(SqliteFieldType.TEXT);
    }

    public override bool containsTable(string tableName)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        var count = executeScalar(SqlStatement.Format($"SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = {tableName};"));
        // A missing result converts to empty text, which fails to parse and counts as no table.
        return int.TryParse(Convert.ToString(count, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(databasePath);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            // On failure the caller receives no connection to dispose, so it is released here
            // before the error goes on.
            connection.Dispose();
            throw;
        }
    }

    private SqliteCommand Command(SqliteConnection connection, SqlStatement statement)
    {
        var command = connection.CreateCommand();
        command.CommandText = statement.Text;
        foreach (var parameter in statement.Parameters)
        {
            // Parameter names are held without the prefix, while the statement text must refer to
            // them with "@".
            command.Parameters.AddWithValue("@" + parameter.Name, SqlValues.ParameterValue(parameter.Value, Type));
        }

        return command;
    }

    /// <summary>
    /// Culture-independent, so 1.5 stays "1.5" on a device that writes decimal commas; "R" keeps a
    /// double exact when parsed back. NULL is handled by the caller.
    /// </summary>
    private static string TextOf(object value) => value switch
    {
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        byte[] bytes => Convert.ToBase64String(bytes),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private void NewPlainFile()
    {
        // StrandedCopies finds leftovers by the pattern sqlite_db_*.db, so this name and that
        // pattern must change together.
        path = System.IO.Path.Combine(TempFolder, "sqlite_db_" + Guid.NewGuid().ToString("D") + ".db");
        // ReadWrite, not ReadWriteCreate: a statement can never make an empty file that a later
        // Lock would write over the history; only Unlock makes the working file.
        databasePath = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = true,
        }.ToString();
    }
}
