/*
 * Holds the core of the SQLite store: it opens the database, brings the schema up to date and
 * offers the helpers the other store methods build on. Reads call Open and Command directly and
 * dispose both; changes go through Writing, which admits one at a time and wraps the work in a
 * transaction. The constructor must finish the schema before any other call, and Dispose must come
 * last, since it frees the write lock and the kept connections.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.State;

/// <summary>
/// The stand-in's state in SQLite: accounts, and the players' two records as JSON documents
/// exactly as received, merged key by key. Every statement is a constant text with bound
/// parameters; writes are serialised in this process.
/// </summary>
public sealed partial class BackendStore : IDisposable
{
    /// <summary>
    /// Must agree with the number that SchemaTwo writes into schema_version.
    /// </summary>
    private const int SchemaVersion = 2;

    private readonly string _connection;
    /// <summary>
    /// Set only for the in-memory database; null means a file, and Dispose chooses its branch by
    /// this.
    /// </summary>
    private readonly SqliteConnection? _keepAlive;
    /// <summary>
    /// One permit, so a single Writing call runs at a time in this process. Reads do not take it.
    /// </summary>
    private readonly SemaphoreSlim _write = new(1, 1);
    private readonly TimeProvider _clock;

    /// <param name="path">The database file; null for a private database in memory.</param>
    public BackendStore(string? path, TimeProvider clock)
    {
        _clock = clock;
        // The Guid in the name gives each store its own in-memory database, even within one
        // process. Pooling is off so that closing a connection really closes it and the database
        // can vanish on Dispose.
        if (path is null)
        {
            // A shared in-memory database lives as long as one connection to it stays open.
            _connection = $"Data Source=localbackend-{Guid.NewGuid():N};Mode=Memory;Cache=Shared;Pooling=False";
            _keepAlive = new SqliteConnection(_connection);
            _keepAlive.Open();
        }
        else
        {
            // SQLite creates a missing file but not a missing folder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        }

        using var db = Open();
        if (path is not null)
        {
            // Write-ahead logging lets readers go on while a write is in progress. It needs a
            // file, so the in-memory database skips it.
            Execute(db, "PRAGMA journal_mode=WAL;");
        }

        // The order matters: Schema creates accounts, AddMissingColumns then adds username and
        // platformid, and only after that can SchemaTwo build its indexes on them.
        Execute(db, Schema);
        AddMissingColumns(db, "accounts", AccountColumns);
        Execute(db, SchemaTwo);
        Execute(db, PlatformSchema);
        Execute(db, ProductSchema);
        Execute(db, OrderSchema);
        Execute(db, CombatSchema);
        Execute(db, FriendSchema);
        Execute(db, MailSchema);
    }

    /// <summary>
    /// Runs at each start, so each statement must be harmless when repeated: tables are made only
    /// if absent, and the version row is inserted only while the table is empty.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);
        INSERT INTO schema_version (version) SELECT 1 WHERE NOT EXISTS (SELECT 1 FROM schema_version);
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY, mac TEXT NOT NULL DEFAULT '', version TEXT NOT NULL DEFAULT '',
            recordtime TEXT NOT NULL DEFAULT '', day_online INTEGER NOT NULL DEFAULT 0, month_online INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL, last_seen TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS game_records (
            account_id TEXT PRIMARY KEY, json TEXT NOT NULL, level INTEGER NOT NULL DEFAULT 1, exp TEXT NOT NULL DEFAULT '0',
            headicon TEXT NOT NULL DEFAULT '', has_layout INTEGER NOT NULL DEFAULT 0, updated TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS ext_records (account_id TEXT PRIMARY KEY, json TEXT NOT NULL, updated TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS push_messages (
            msgid TEXT PRIMARY KEY, target_id TEXT, msg_type INTEGER NOT NULL, info_ch TEXT NOT NULL, info_en TEXT NOT NULL,
            msg_url TEXT NOT NULL, valid_until TEXT NOT NULL, seq INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS seed_state (loaded_at TEXT NOT NULL, folder TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS notices (json TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS push_confirmations (msgid TEXT NOT NULL, account_id TEXT NOT NULL, at TEXT NOT NULL,
            PRIMARY KEY (msgid, account_id));
        """;

    // The account columns of the second schema; a first-schema database gets them added in place.
    private static readonly (string Name, string Definition)[] AccountColumns =
    [
        ("username", "TEXT"), ("password_hash", "TEXT"), ("playername", "TEXT NOT NULL DEFAULT ''"), ("platformid", "TEXT"),
        ("source", "TEXT NOT NULL DEFAULT 'regist'"), ("role", "TEXT NOT NULL DEFAULT 'player'"), ("login_count", "INTEGER NOT NULL DEFAULT 0"),
        ("email", "TEXT NOT NULL DEFAULT ''"), ("phone", "TEXT NOT NULL DEFAULT ''"), ("realname_masked", "TEXT NOT NULL DEFAULT ''"),
        ("idnumber_masked", "TEXT NOT NULL DEFAULT ''"), ("confirm", "TEXT NOT NULL DEFAULT ''"), ("updated", "TEXT NOT NULL DEFAULT ''"),
        ("last_login", "TEXT NOT NULL DEFAULT ''"), ("logout_time", "TEXT NOT NULL DEFAULT ''"),
    ];

    /// <summary>
    /// The unique indexes still allow many accounts without a username or platformid, because
    /// SQLite treats NULLs as distinct from each other. The last statement raises version 1 to 2
    /// and changes nothing on later starts.
    /// </summary>
    private const string SchemaTwo = """
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_username ON accounts (username);
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_platformid ON accounts (platformid);
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY, account_id TEXT NOT NULL, mac TEXT NOT NULL, created TEXT NOT NULL, last_used TEXT NOT NULL,
            ended INTEGER NOT NULL DEFAULT 0, restricted INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS identity_checks (
            account_id TEXT NOT NULL, at TEXT NOT NULL, realname_hash TEXT NOT NULL, idnumber_hash TEXT NOT NULL, passed INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS bans (
            account_id TEXT, mac TEXT, cheatingtimes INTEGER NOT NULL DEFAULT 0, blockstart TEXT NOT NULL DEFAULT '0',
            blocktime TEXT NOT NULL DEFAULT '0', isblocked INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS holidays (date TEXT PRIMARY KEY, kind TEXT NOT NULL, note TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS refused_ids (idnumber TEXT PRIMARY KEY);
        CREATE TABLE IF NOT EXISTS install_secrets (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS candidates (
            type INTEGER NOT NULL, starid TEXT NOT NULL, id TEXT NOT NULL, sort INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (type, starid));
        CREATE TABLE IF NOT EXISTS verdicts (
            verifier TEXT NOT NULL, type INTEGER NOT NULL, starid TEXT NOT NULL, id TEXT NOT NULL, result TEXT NOT NULL,
            fix TEXT NOT NULL DEFAULT '', first_at TEXT NOT NULL, updated_at TEXT NOT NULL, PRIMARY KEY (verifier, type, starid));
        UPDATE schema_version SET version = 2;
        """;

    /// <summary>
    /// SQLite has no "add column if not exists", so the present columns are read first and only the
    /// rest added; a second run adds none. Table, name and definition go into the SQL as text,
    /// because identifiers cannot be bound, so pass constants only. A NOT NULL column needs a
    /// non-null default here, or SQLite refuses to add it.
    /// </summary>
    private static void AddMissingColumns(SqliteConnection db, string table, (string Name, string Definition)[] columns)
    {
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = Command(db, $"PRAGMA table_info({table});"))
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                // Column 1 of table_info is the column's name; column 0 is its position.
                present.Add(reader.GetString(1));
            }
        }

        foreach (var (name, definition) in columns.Where(c => !present.Contains(c.Name)))
        {
            Execute(db, $"ALTER TABLE {table} ADD COLUMN {name} {definition};");
        }
    }

    /// <summary>The schema's version, for later migrations.</summary>
    public static int Version => SchemaVersion;

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        return db;
    }

    /// <summary>
    /// UTC in the round-trip format has a fixed width and ends in +00:00, so such texts sort in
    /// time order. Compare them only with texts of the same form; push message times end in Z
    /// instead.
    /// </summary>
    private string Now() => _clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private static void Execute(SqliteConnection db, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// CreateCommand takes over the connection's current transaction, so helpers called inside
    /// Writing join it without being handed it. The caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // A null value would count as an unset parameter and fail on execution; DBNull stores
            // SQL NULL.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    /// <summary>
    /// Runs the work under the write lock and commits only if it returns. If it throws, the
    /// transaction is disposed uncommitted, which rolls it back, and the exception reaches the
    /// caller. The work must not wait on another Writing call: the semaphore is not reentrant, so
    /// that would deadlock.
    /// </summary>
    private async Task<T> Writing<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        // Waits outside the try, so that a failed wait does not release a permit it never got.
        await _write.WaitAsync().ConfigureAwait(false);
        try
        {
            using var db = Open();
            using var transaction = db.BeginTransaction();
            var result = work(db, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _write.Release();
        }
    }

    public void Dispose()
    {
        if (_keepAlive is null)
        {
            // This connection is never opened; it only names the pool by its connection string.
            // Clearing the pool closes the idle connections, which would otherwise keep the file
            // open.
            using var db = new SqliteConnection(_connection);
            SqliteConnection.ClearPool(db);
        }
        else
        {
            _keepAlive.Dispose();
        }

        _write.Dispose();
    }

    /// <summary>
    /// Valid JSON that is not an object, such as null or [1], gives an empty object; malformed text
    /// throws JsonException.
    /// </summary>
    internal static JsonObject ParseObject(string json) => JsonNode.Parse(json) as JsonObject ?? new JsonObject();
}
