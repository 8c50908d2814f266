namespace Vrdx.Data.Mysql;

// The static face; each call works on the store of the current world, made on first use.
// Start once, then any statement.
public sealed partial class MysqlHelper
{
    public static void Start() => Instance.start();

    public static void Stop() => Instance.stop();

    /// <summary>The server's clock, not the device's.</summary>
    public static DateTime GetDateTime() => Instance.ServerDateTime();

    public static void CreateTable(string tableName, Dictionary<string, System.Type> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable(string tableName, Dictionary<string, MysqlFieldType> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable<T>(T record) where T : SqlObject
    {
        ArgumentNullException.ThrowIfNull(record);
        Instance.createTable(record.TableName, record);
    }

    public static void CreateTable<T>(string tableName, T record) where T : SqlObject => Instance.createTable(tableName, record);
}
