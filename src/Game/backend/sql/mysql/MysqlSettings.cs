using Engine.Settings;

namespace Vrdx.Data.Mysql;

/// <summary>
/// Where the game database is and the account the operator tools sign in with. No address or
/// account is built in; the account and its password are read only from a settings file that
/// only its owner can read.
/// </summary>
public static class MysqlSettings
{
    public static readonly SettingDefinition<string> Host = new(
        "Mysql.Host", "", "Game database server address");

    public static readonly SettingDefinition<int> Port = new(
        "Mysql.Port", 3306, "Game database server port");

    public static readonly SettingDefinition<string> Database = new(
        "Mysql.Database", "tamsk", "Game database schema");

    public static readonly SettingDefinition<string> UserName = new(
        "Mysql.UserName", "", "Game database account (settings file only)");

    public static readonly SettingDefinition<string> Password = new(
        "Mysql.Password", "", "Game database password (settings file only)", secret: true);

    public static readonly SettingDefinition<int> ConnectTimeoutSeconds = new(
        "Mysql.ConnectTimeoutSeconds", 5, "How long opening a database connection may block the frame");

    /// <summary>Every database setting, for listings.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [Host, Port, Database, UserName, Password, ConnectTimeoutSeconds];
}
