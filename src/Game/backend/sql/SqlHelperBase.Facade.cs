/*
 * Forwards static calls to `Instance`, so callers name only the store type. Record overloads take
 * their columns from the compile-time `T` and convert through the record's `Reader` and `Writer`,
 * while map overloads carry column names and value texts as given.
 */
namespace Vrdx.Data;

// The static face both stores share; each call works on the store of the current world, made on first use.
public abstract partial class SqlHelperBase<T1, T2>
{
    public static void RunQuery(SqlStatement statement) => Instance.runQuery(statement);

    /// <summary>The rows of a statement as maps of column names to texts; a limit of 0 or below reads every row.</summary>
    public static List<Dictionary<string, string>> SelectByQuery(SqlStatement statement, int limit) => Instance.runQuery(statement, limit);

    public static bool ContainsTable(string tableName) => Instance.containsTable(tableName);

    /// <summary>
    /// Sends CREATE TABLE IF NOT EXISTS, so a table already there keeps its present columns.
    /// </summary>
    public static void CreateTable(string tableName, Dictionary<string, System.Type> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable(string tableName, Dictionary<string, T2> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable<T>(T record) where T : SqlObject
    {
        // Checked here because the next line reads the table name from the record.
        ArgumentNullException.ThrowIfNull(record);
        Instance.createTable(record.TableName, record);
    }

    /// <summary>
    /// Only `T` shapes the table; the record's values are not read.
    /// </summary>
    public static void CreateTable<T>(string tableName, T record) where T : SqlObject => Instance.createTable(tableName, record);

    public static void Insert<T>(string tableName, T record) where T : SqlObject => Instance.insert(tableName, record);

    /// <summary>
    /// Sends one insert per record, so an error at the third leaves the fourth unsent.
    /// </summary>
    public static void BatchInsert<T>(string tableName, List<T> records) where T : SqlObject => Instance.batchInsert(tableName, records);

    public static void Insert<T>(T record) where T : SqlObject => Instance.insert(record);

    public static void Insert(string tableName, Dictionary<string, string?> values) => Instance.insert(tableName, values);

    public static T? SelectObject<T>(string tableName, string key) where T : SqlObject, new() => Instance.selectObject<T>(tableName, key);

    public static Dictionary<string, string>? SelectObject(string tableName, string key) => Instance.selectObject(tableName, key);

    /// <summary>
    /// The limit applies only when the query's text does not begin with SELECT, and 1000 rows stay
    /// the ceiling: a limit of 5000 yields at most 1000.
    /// </summary>
    public static List<T> SelectObjects<T>(string tableName, IQuery query, int limit) where T : SqlObject, new() =>
        Instance.selectObjects<T>(tableName, query, limit);

    public static List<T> SelectObjects<T>(string tableName, SqlStatement statement) where T : SqlObject, new() =>
        Instance.selectObjects<T>(tableName, statement);

    public static void DeleteObject(string tableName, string key) => Instance.deleteObject(tableName, key);

    public static void UpdateObject<T>(T record) where T : SqlObject => Instance.updateObject(record);

    public static void UpdateObject<T>(string tableName, T record) where T : SqlObject => Instance.updateObject(tableName, record);

    /// <summary>
    /// The key only finds the row; if none matches, just the values are inserted, so they must
    /// carry "objectid" themselves.
    /// </summary>
    public static void UpdateObject(string tableName, string key, Dictionary<string, string?> values) =>
        Instance.updateObject(tableName, key, values);

    /// <summary>
    /// The condition is the text after WHERE. Column parameters are numbered after its own: with
    /// one condition parameter the first column is `c1`, so a condition already using that name
    /// throws when rows match.
    /// </summary>
    public static void Update(string tableName, SqlStatement condition, Dictionary<string, string?> values) =>
        Instance.update(tableName, condition, values);
}
