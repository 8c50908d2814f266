/*
 * Gives a test a private place on a shared MariaDB server. The constructor reads the server's
 * address and account from the environment, creates two schemas and a settings folder over an
 * administrative connection, and starts the first world. NewWorld replaces that world, and Dispose
 * ends the last one before it drops the schemas. MysqlHelper is not started here; the tests do
 * that, so that they can also check a store that is not running.
 */
using System.Text.Json;
using Engine.Platform;
using Game.Tests.backend.broker;
using MySqlConnector;
using Vrdx.Data.Mysql;

namespace Game.Tests.backend.sql;

/// <summary>
/// The MariaDB server that ./test starts (QV_TEST_MYSQL_*): each test gets two schemas of its
/// own, dropped afterwards, and a world whose settings file (mode 0600) holds the account.
/// </summary>
public sealed class MysqlTestServer : IDisposable
{
    private readonly string _adminText;
    private readonly string _folder;

    public MysqlTestServer()
    {
        var host = ServerRequirement.Env("QV_TEST_MYSQL_HOST");
        // The host variable stands for the whole set: once it is there, the others are read
        // without a check.
        ServerRequirement.Require(host is not null, "No test MariaDB: run ./test, which starts one and sets QV_TEST_MYSQL_*.");
        Host = host!;
        Port = int.Parse(ServerRequirement.Env("QV_TEST_MYSQL_PORT")!);
        User = ServerRequirement.Env("QV_TEST_MYSQL_USER")!;
        Password = ServerRequirement.Env("QV_TEST_MYSQL_PASSWORD")!;
        // Twelve random hex digits keep parallel or aborted runs apart. They also make the names
        // fit for use in the SQL below, where a schema name cannot be a parameter.
        var id = Guid.NewGuid().ToString("N")[..12];
        Schema = "qv_" + id;
        OtherSchema = "qv_" + id + "_b";
        // Without pooling a connection really ends when it is disposed, so none stays open on the
        // server between commands.
        _adminText = new MySqlConnectionStringBuilder
        {
            Server = Host, Port = (uint)Port, UserID = User, Password = Password, Database = ServerRequirement.Env("QV_TEST_MYSQL_DATABASE"),
            CharacterSet = "utf8mb4", Pooling = false,
        }.ConnectionString;
        Admin($"CREATE DATABASE `{Schema}` CHARACTER SET utf8mb4");
        Admin($"CREATE DATABASE `{OtherSchema}` CHARACTER SET utf8mb4");
        _folder = Path.Combine(Path.GetTempPath(), "quorvane-mysql-" + id);
        Directory.CreateDirectory(_folder);
        // Must come last, since NewWorld writes a settings file into the folder and names the
        // schema in it.
        HostWorld = NewWorld();
    }

    public string Host { get; }
    public int Port { get; }
    public string User { get; }
    public string Password { get; }
    public string Schema { get; }
    public string OtherSchema { get; }
    public HeadlessHost HostWorld { get; private set; }

    /// <summary>A settings file with the server and account, readable by its owner only.</summary>
    public string WriteSettings(string schema, string? password = null, UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".json");
        var values = new Dictionary<string, object>
        {
            [MysqlSettings.Host.Name] = Host, [MysqlSettings.Port.Name] = Port, [MysqlSettings.Database.Name] = schema,
            [MysqlSettings.UserName.Name] = User, [MysqlSettings.Password.Name] = password ?? Password,
        };
        File.WriteAllText(path, JsonSerializer.Serialize(values));
        // The mode is set after writing, so that a mode without write access for the owner does
        // not stop the file from being written.
        File.SetUnixFileMode(path, mode);
        return path;
    }

    /// <summary>Ends the current world and starts another whose store uses the schema.</summary>
    public HeadlessHost NewWorld(string? schema = null)
    {
        // HostWorld is still null when the constructor makes the first call. Later calls end the
        // old world before the new one is created.
        HostWorld?.Dispose();
        HostWorld = new HeadlessHost();
        HostWorld.WallClock.UtcNow = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
        HostWorld.World.Configuration.LoadFile(WriteSettings(schema ?? Schema));
        return HostWorld;
    }

    public object? Admin(string sql)
    {
        using var connection = new MySqlConnection(_adminText);
        connection.Open();
        using var command = new MySqlCommand(sql, connection);
        // Returns null for statements without a result, such as CREATE and DROP.
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        HostWorld.Dispose();
        Admin($"DROP DATABASE IF EXISTS `{Schema}`");
        Admin($"DROP DATABASE IF EXISTS `{OtherSchema}`");
        // A folder that cannot be deleted is left in the temp directory, so that clean-up does not
        // fail a test that passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
