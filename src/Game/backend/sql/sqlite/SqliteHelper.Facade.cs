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

    public static List<SqlObject> SelectObjects(string tableName, SqlStatement statement, System.Type recordType) =>
        Instance.selectObjects(tableName, statement, recordType);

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
            {
                continue;
            }

            text.Append("ALTER TABLE ").Append(table).Append(" ADD COLUMN ")
                .Append(SqlName.Quote(column.Name)).Append(' ').Append(store.getFieldType(column.Member.MemberType)).Append(" ;\n");
        }
        if (text.Length > 0)
        {
            store.runQuery(SqlStatement.Of(text.ToString()));
        }
    }
}
