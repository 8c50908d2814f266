using System.Data.Common;
using System.Globalization;
using Engine.Scene;
using Engine.Settings;
using MySqlConnector;
using Verdaunt;

namespace Vrdx.Data.Mysql;

/// <summary>
/// A direct client of the game's database on a MySQL server, the remote store of the SQL
/// mapping layer. Every statement takes a connection from the client's pool and gives it back
/// when it has run, so a statement that failed (and may have broken its connection) never
/// leaves the next one a bad connection.
/// </summary>
public sealed partial class MysqlHelper : SqlHelperBase<MysqlHelper, MysqlFieldType>
{
    public const string DefaultDatabase = "tamsk";

    private const string NotStartedText = "MysqlHelper尚未启动，请先调用Start!";
    private const string NoAccountText = "未设置数据库地址或账号!";
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly World _world;
    private string host = "";
    private string port = "3306";
    private string userName = "";
    private string password = "";
    private string databaseName = DefaultDatabase;

    // Null until a start; holds the password, so it is never shown or logged.
    private string? connectionText;

    public MysqlHelper() => _world = World.RequireCurrent();

    public override DbType Type => DbType.Mysql;

    /// <summary>The schema the store works in.</summary>
    public string DatabaseName => databaseName;

    /// <summary>True once a start has set the connection settings.</summary>
    public bool IsStarted => connectionText != null;

    /// <summary>
    /// Sets the connection from the settings. The account and password are taken only from a
    /// settings file that no one but its owner can read; anything else is refused.
    /// </summary>
    /// <exception cref="InvalidOperationException">The credentials come from elsewhere, or the file can be read by others.</exception>
    public override void start()
    {
        var config = _world.Configuration;
        RequirePrivateSettingsFile(config);
        Connect(config.Get(MysqlSettings.Host), config.Get(MysqlSettings.Port), config.Get(MysqlSettings.Database),
            config.Get(MysqlSettings.UserName), config.Get(MysqlSettings.Password));
    }

    /// <summary>Closes the pooled connections of this store; the next statement opens a connection again.</summary>
    public override void stop()
    {
        var text = connectionText;
        if (text == null)
        {
            return;
        }

        using var pooled = new MySqlConnection(text);
        MySqlConnection.ClearPool(pooled);
    }

    public override void runQuery(SqlStatement statement)
    {
        ArgumentNullException.ThrowIfNull(statement);
        var changed = Run(statement, command => command.ExecuteNonQuery());
        VrdxMsg.LogFormat("执行{0}完成，返回代码{1}", statement.Text, changed);
    }

    public override object? executeScalar(SqlStatement statement)
    {
        ArgumentNullException.ThrowIfNull(statement);
        var value = Run(statement, command => command.ExecuteScalar());
        VrdxMsg.LogFormat("执行{0}完成! count:{1}", statement.Text, value);
        return value;
    }

    public override List<Dictionary<string, string>> runQuery(SqlStatement statement, int limit)
    {
        ArgumentNullException.ThrowIfNull(statement);
        var rows = Run(statement, command =>
        {
            using var reader = command.ExecuteReader();
            var read = new List<Dictionary<string, string>>();
            while ((limit <= 0 || read.Count < limit) && reader.Read())
            {
                var row = new Dictionary<string, string>(reader.FieldCount, StringComparer.Ordinal);
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    row[reader.GetName(i)] = reader.IsDBNull(i) ? "" : TextOf(reader.GetValue(i));
                }

                read.Add(row);
            }
            return read;
        });
        VrdxMsg.LogFormat("执行{0}完成! code:{1}", statement.Text, rows.Count);
        return rows;
    }

    public override bool containsTable(string tableName)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        var count = executeScalar(SqlStatement.Format(
            $"SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = {databaseName} AND table_name = {tableName};"));
        return int.TryParse(Convert.ToString(count, Invariant), NumberStyles.Integer, Invariant, out var n) && n > 0;
    }

    /// <summary>The server's current date-time.</summary>
    public DateTime ServerDateTime()
    {
        var rows = runQuery(SqlStatement.Of("select now()"), 1);
        return DateTime.ParseExact(rows[0]["now()"], SqlValues.MysqlDateTimeFormat, Invariant);
    }

    private void Connect(string address, int serverPort, string schema, string account, string accountPassword)
    {
        if (string.IsNullOrEmpty(address) || string.IsNullOrEmpty(account))
        {
            throw new InvalidOperationException(NoAccountText);
        }

        SecretText.Note(address);
        SecretText.Note(account);
        SecretText.Note(accountPassword);
        stop();
        host = address;
        port = serverPort.ToString(Invariant);
        userName = account;
        password = accountPassword ?? "";
        databaseName = string.IsNullOrEmpty(schema) ? DefaultDatabase : schema;
        connectionText = new MySqlConnectionStringBuilder
        {
            Server = host,
            Port = uint.Parse(port, Invariant),
            Database = databaseName,
            UserID = userName,
            Password = password,
            Pooling = true,
            // Four-byte characters (emoji, rare ideographs) need utf8mb4; MySQL's "utf8" holds three bytes.
            CharacterSet = "utf8mb4",
            ConnectionTimeout = (uint)Math.Max(1, _world.Configuration.Get(MysqlSettings.ConnectTimeoutSeconds)),
            // Cells come back as the values of their own column types, never reinterpreted.
            TreatTinyAsBoolean = false,
            GuidFormat = MySqlGuidFormat.None,
            ConvertZeroDateTime = true,
        }.ConnectionString;
    }

    private T Run<T>(SqlStatement statement, Func<MySqlCommand, T> run)
    {
        var text = connectionText ?? throw new InvalidOperationException(NotStartedText);
        try
        {
            using var connection = new MySqlConnection(text);
            connection.Open();
            VrdxMsg.LogFormat("执行{0}...", statement.Text);
            using var command = connection.CreateCommand();
            command.CommandText = statement.Text;
            foreach (var parameter in statement.Parameters)
            {
                command.Parameters.AddWithValue("@" + parameter.Name, SqlValues.ParameterValue(parameter.Value, Type));
            }

            return run(command);
        }
        catch (DbException e)
        {
            // The client's texts may name the server and the account.
            throw new RemoteServiceException("执行" + statement.Text + "失败", e);
        }
    }

    private static string TextOf(object value) => value switch
    {
        string s => s,
        DateTime d => d.ToString(SqlValues.MysqlDateTimeFormat, Invariant),
        double d => d.ToString("R", Invariant),
        float f => f.ToString("R", Invariant),
        byte[] bytes => Convert.ToBase64String(bytes),
        IFormattable f => f.ToString(null, Invariant),
        _ => value.ToString() ?? "",
    };

    private static void RequirePrivateSettingsFile(Configuration config)
    {
        foreach (var definition in new SettingDefinition[] { MysqlSettings.UserName, MysqlSettings.Password })
        {
            var source = config.SourceOf(definition);
            if (source != "settings file")
            {
                throw new InvalidOperationException($"数据库账号和密码只能写在设置文件中: {definition.Name} 来自 {source}。");
            }
        }

        var file = config.FilePath ?? throw new InvalidOperationException("数据库账号和密码只能写在设置文件中。");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((File.GetUnixFileMode(file) & others) != 0)
        {
            throw new InvalidOperationException($"设置文件{file}中有数据库密码，但其他用户也能读写它；请执行 chmod 600 \"{file}\"。");
        }
    }
}
