namespace Vrdx.Data.Sqlite;

// The static face the application entry and the chat history use; each call works on the
// store of the current world, made on first use.
public sealed partial class SqliteHelper
{
    /// <summary>The connection text of the current working file.</summary>
    public static string DatabasePath => Instance.databasePath;

    /// <summary>Writes the enciphered cache file (pause and quit); nothing while locked.</summary>
    public static void Lock() => Instance.LockStore();

    /// <summary>Opens the store from its cache file (start-up and resume); nothing while unlocked.</summary>
    public static void Unlock() => Instance.UnlockStore();

    public static void RunQuery(SqlStatement statement) => Instance.runQuery(statement);

    public static bool ContainsTable(string tableName) => Instance.containsTable(tableName);

    public static void CreateTable(string tableName, Dictionary<string, System.Type> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable(string tableName, Dictionary<string, SqliteFieldType> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        Instance.createTable(tableName, columns, primaryKeys, notNulls);

    public static void CreateTable<T>(T record) where T : SqlObject
    {
        ArgumentNullException.ThrowIfNull(record);
        Instance.createTable(record.TableName, record);
    }

    public static void CreateTable<T>(string tableName, T record) where T : SqlObject => Instance.createTable(tableName, record);

    public static void Insert<T>(string tableName, T record) where T : SqlObject => Instance.insert(tableName, record);

    public static void BatchInsert<T>(string tableName, List<T> records) where T : SqlObject => Instance.batchInsert(tableName, records);

    public static void Insert<T>(T record) where T : SqlObject => Instance.insert(record);

    public static void Insert(string tableName, Dictionary<string, string?> values) => Instance.insert(tableName, values);

    public static T? SelectObject<T>(string tableName, string key) where T : SqlObject, new() => Instance.selectObject<T>(tableName, key);

    public static Dictionary<string, string>? SelectObject(string tableName, string key) => Instance.selectObject(tableName, key);

    public static List<T> SelectObjects<T>(string tableName, IQuery query, int limit) where T : SqlObject, new() =>
        Instance.selectObjects<T>(tableName, query, limit);

    public static List<T> SelectObjects<T>(string tableName, SqlStatement statement) where T : SqlObject, new() =>
        Instance.selectObjects<T>(tableName, statement);

    public static List<SqlObject> SelectObjects(string tableName, SqlStatement statement, System.Type recordType) =>
        Instance.selectObjects(tableName, statement, recordType);

    /// <summary>The rows of a statement as maps of column names to texts; a limit of 0 or below reads every row.</summary>
    public static List<Dictionary<string, string>> SelectByQuery(SqlStatement statement, int limit) => Instance.runQuery(statement, limit);

    public static void DeleteObject(string tableName, string key) => Instance.deleteObject(tableName, key);

    public static void UpdateObject<T>(T record) where T : SqlObject => Instance.updateObject(record);

    public static void UpdateObject<T>(string tableName, T record) where T : SqlObject => Instance.updateObject(tableName, record);

    public static void UpdateObject(string tableName, string key, Dictionary<string, string?> values) => Instance.updateObject(tableName, key, values);

    /// <summary>Update-or-insert of the record by its key, with the columns of the given record type.</summary>
    public static void UpdateObject(SqlObject record, System.Type recordType)
    {
        ArgumentNullException.ThrowIfNull(record);
        var store = Instance;
        var values = record.Reader(store.Type, recordType);
        store.update(record.TableName, SqlStatement.Format($"objectid = {record.ObjectId}"), values);
    }

    /// <summary>Adds to the record's table the mapped columns it lacks; running it again adds nothing.</summary>
    public static void UpdateColumn(SqlObject record, System.Type recordType)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(recordType);
        var store = Instance;
        var table = SqlName.Quote(record.TableName, "The table");
        var existing = SelectByQuery(SqlStatement.Format($"SELECT name FROM pragma_table_info({record.TableName});"), 1000)
            .Select(row => row.GetValueOrDefault("name", ""))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        var text = new System.Text.StringBuilder();
        foreach (var column in SqlColumn.Of(recordType))
        {
            if (!existing.Add(column.Name))
                continue;
            text.Append("ALTER TABLE ").Append(table).Append(" ADD COLUMN ")
                .Append(SqlName.Quote(column.Name)).Append(' ').Append(store.getFieldType(column.Member.MemberType)).Append(" ;\n");
        }
        if (text.Length > 0)
            store.runQuery(SqlStatement.Of(text.ToString()));
    }

    public static void Update(string tableName, SqlStatement condition, Dictionary<string, string?> values) =>
        Instance.update(tableName, condition, values);
}
