using System.Globalization;
using System.Text;
using Engine.Scene;
using Verdaunt;

namespace Vrdx.Data;

public abstract partial class SqlHelperBase<T1, T2>
{
    private const string KeyColumn = "objectid";

    /// <summary>Creates a table from explicit columns and their member types, in map order.</summary>
    public void createTable(string tableName, Dictionary<string, System.Type> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        CreateFromMap(tableName, columns.ToDictionary(c => c.Key, c => ColumnType(c.Value, primaryKeys?.Contains(c.Key) == true)), primaryKeys, notNulls);

    /// <summary>Creates a table from explicit columns with the store's own column types, in map order.</summary>
    public void createTable(string tableName, Dictionary<string, T2> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls) =>
        CreateFromMap(tableName, columns.ToDictionary(c => c.Key, c => c.Value.ToString()), primaryKeys, notNulls);

    /// <summary>Creates the table of record type T, with its columns in member order.</summary>
    public void createTable<T>(string tableName, T record) where T : SqlObject
    {
        var table = SqlName.Quote(tableName, "The table");
        var definitions = new StringBuilder();
        foreach (var column in SqlColumn.Of(typeof(T)))
        {
            definitions.Append(Quote(column.Name)).Append(' ').Append(ColumnType(column.Member.MemberType, column.Annotation.PrimaryKey)).Append(' ');
            if (column.Annotation.PrimaryKey)
            {
                definitions.Append(" PRIMARY KEY ");
            }

            if (column.Annotation.NotNull)
            {
                definitions.Append("NOT NULL");
            }

            definitions.Append(',');
        }
        runQuery(SqlStatement.Of(CreateText(table, definitions)));
    }

    /// <summary>Inserts the record into the named table.</summary>
    public void insert<T>(string tableName, T record) where T : SqlObject
    {
        RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(record);
        insert(tableName, record.Reader(Type, typeof(T)));
    }

    /// <summary>Inserts the records one by one, in list order.</summary>
    public void batchInsert<T>(string tableName, List<T> records) where T : SqlObject
    {
        RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            insert(tableName, record);
        }
    }

    /// <summary>Inserts the record into its own table.</summary>
    public void insert<T>(T record) where T : SqlObject
    {
        ArgumentNullException.ThrowIfNull(record);
        insert(record.TableName, record);
    }

    /// <summary>Inserts one row of value texts.</summary>
    public void insert(string tableName, Dictionary<string, string?> values)
    {
        var table = RequireTable(tableName);
        runQuery(InsertStatement(table, values));
    }

    /// <summary>The row with the key mapped onto a new T, or null when there is none.</summary>
    public T? selectObject<T>(string tableName, string key) where T : SqlObject, new()
    {
        var row = selectObject(tableName, key);
        if (row is null)
        {
            return null;
        }

        var record = new T();
        record.Writer(row, Type, typeof(T));
        // The key and the table say which row was read; the row itself may hold a player's
        // messages and never reaches a log.
        World.Current?.Log.Info($"查询表{tableName}中objectid为{key}的数据");
        return record;
    }

    /// <summary>The row with the key, or null when there is none.</summary>
    public Dictionary<string, string>? selectObject(string tableName, string key)
    {
        var table = RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(key);
        var rows = runQuery(SqlStatement.Named($"SELECT * FROM {table} WHERE {Quote(KeyColumn)} = @k LIMIT 1;", new SqlParameterValue("k", key)), 1);
        if (rows.Count == 0)
        {
            VrdxMsg.LogErrorFormat("查询到表{0}的{1}数据为空!请检查是否存在该数据！", tableName, key);
            return null;
        }
        return rows[0];
    }

    /// <summary>Records read through a query builder: a condition builder reads the table with its condition and at most <paramref name="limit"/> rows.</summary>
    public List<T> selectObjects<T>(string tableName, IQuery query, int limit) where T : SqlObject, new()
    {
        var table = RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(query);
        var combined = query.Combine();
        if (combined.TrimStart().StartsWith("SELECT", StringComparison.OrdinalIgnoreCase))
        {
            return selectObjects<T>(tableName, SqlStatement.Named(combined, query.Parameters));
        }

        var parameters = query.Parameters.Append(new SqlParameterValue("limit", limit)).ToArray();
        return selectObjects<T>(tableName, SqlStatement.Named($"SELECT * FROM {table}{combined} LIMIT @limit;", parameters));
    }

    /// <summary>The statement's rows (at most 1000), each mapped onto a new T.</summary>
    public List<T> selectObjects<T>(string tableName, SqlStatement statement) where T : SqlObject, new() =>
        SelectMapped(tableName, statement, () => new T(), typeof(T)).Cast<T>().ToList();

    /// <summary>The statement's rows (at most 1000), each mapped onto a new record of a type known at run time.</summary>
    /// <exception cref="FormatException">The type does not derive from <see cref="SqlObject"/>.</exception>
    public List<SqlObject> selectObjects(string tableName, SqlStatement statement, System.Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        if (!recordType.IsChildOf(typeof(SqlObject)))
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "{0}必须继承自SqlObject!", recordType.Name));
        }

        return SelectMapped(tableName, statement, () => (SqlObject)recordType.GetDefaultValue()!, recordType);
    }

    /// <summary>Deletes the row with the key.</summary>
    public void deleteObject(string tableName, string key)
    {
        var table = RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(key);
        runQuery(SqlStatement.Named($"DELETE FROM {table} WHERE {Quote(KeyColumn)} = @k;", new SqlParameterValue("k", key)));
    }

    /// <summary>Updates the record's row in its own table, or inserts it when the table lacks its key.</summary>
    public void updateObject<T>(T record) where T : SqlObject
    {
        ArgumentNullException.ThrowIfNull(record);
        updateObject(record.TableName, record);
    }

    /// <summary>Updates the record's row in the named table, or inserts it when the table lacks its key.</summary>
    public void updateObject<T>(string tableName, T record) where T : SqlObject
    {
        RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(record);
        // The key as it stands before the map is made: a record without one is not found and is
        // inserted under the key the map gives it.
        var key = record.ObjectId ?? "";
        updateObject(tableName, key, record.Reader(Type, typeof(T)));
    }

    /// <summary>Updates the row with the key to the value texts, or inserts them when there is none.</summary>
    public void updateObject(string tableName, string key, Dictionary<string, string?> values)
    {
        RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(key);
        update(tableName, SqlStatement.Named($"{Quote(KeyColumn)} = @k", new SqlParameterValue("k", key)), values);
    }

    /// <summary>Updates every row matching the condition to the value texts, or inserts them when none matches.</summary>
    public void update(string tableName, SqlStatement condition, Dictionary<string, string?> values)
    {
        var table = RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(values);
        var count = executeScalar(SqlStatement.Named($"SELECT COUNT(*) FROM {table} WHERE ({condition.Text});", condition.Parameters));
        if (int.Parse(Convert.ToString(count, CultureInfo.InvariantCulture) ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture) == 0)
        {
            runQuery(InsertStatement(table, values));
            return;
        }
        var set = new StringBuilder();
        var parameters = new List<SqlParameterValue>(condition.Parameters);
        foreach (var (column, value) in values)
        {
            var name = "c" + parameters.Count.ToString(CultureInfo.InvariantCulture);
            set.Append(set.Length == 0 ? "" : ", ").Append(Quote(column)).Append(" = @").Append(name);
            parameters.Add(new SqlParameterValue(name, value));
        }
        if (set.Length == 0)
        {
            throw new ArgumentException("An update needs at least one column.", nameof(values));
        }

        runQuery(SqlStatement.Named($"UPDATE {table} SET {set} WHERE ({condition.Text});", RequireDistinct(parameters)));
    }

    private static string Quote(string column) => SqlName.Quote(column, "The column");

    /// <exception cref="ArgumentNullException">The table name is empty; the message is the layer's text alone.</exception>
    private static string RequireTable(string? tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            throw new ArgumentNullException(null, "表名不能为空!");
        }

        return SqlName.Quote(tableName, "The table");
    }

    /// <summary>The column type of a member; a store may word primary-key columns its own way.</summary>
    protected virtual string ColumnType(System.Type memberType, bool primaryKey) => getFieldType(memberType);

    /// <summary>What follows the column list of a created table (nothing unless the store needs it).</summary>
    protected virtual string TableOptions => string.Empty;

    private string CreateText(string table, StringBuilder definitions)
    {
        if (definitions.Length > 0)
        {
            definitions.Length--;
        }

        return $"CREATE TABLE IF NOT EXISTS {table} ( {definitions} ){TableOptions};";
    }

    private void CreateFromMap(string tableName, Dictionary<string, string> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            throw new ArgumentNullException(null, "创建数据库表时，表名不能为空!");
        }

        var table = SqlName.Quote(tableName, "The table");
        var definitions = new StringBuilder();
        foreach (var (column, type) in columns)
        {
            definitions.Append(Quote(column)).Append(' ').Append(type).Append(' ');
            if (primaryKeys?.Contains(column) == true)
            {
                definitions.Append("PRIMARY KEY ");
            }

            if (notNulls?.Contains(column) == true)
            {
                definitions.Append("NOT NULL ");
            }

            definitions.Append(',');
        }
        runQuery(SqlStatement.Of(CreateText(table, definitions)));
    }

    private static SqlStatement InsertStatement(string table, Dictionary<string, string?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            throw new ArgumentException("An insert needs at least one column.", nameof(values));
        }

        var names = new List<string>(values.Count);
        var markers = new List<string>(values.Count);
        var parameters = new List<SqlParameterValue>(values.Count);
        foreach (var (column, value) in values)
        {
            var name = "c" + parameters.Count.ToString(CultureInfo.InvariantCulture);
            names.Add(Quote(column));
            markers.Add("@" + name);
            parameters.Add(new SqlParameterValue(name, value));
        }
        return SqlStatement.Named($"INSERT INTO {table} ({string.Join(",", names)}) VALUES ({string.Join(",", markers)});", parameters);
    }

    private List<SqlObject> SelectMapped(string tableName, SqlStatement statement, Func<SqlObject> create, System.Type recordType)
    {
        RequireTable(tableName);
        ArgumentNullException.ThrowIfNull(statement);
        var rows = runQuery(statement, SelectLimit);
        if (rows.Count == 0)
        {
            VrdxMsg.LogErrorFormat("查询到表{0}的{1}数据为空!请检查是否存在该数据！", tableName, statement.Text);
        }

        var records = new List<SqlObject>(rows.Count);
        foreach (var row in rows)
        {
            var record = create();
            record.Writer(row, Type, recordType);
            records.Add(record);
        }
        return records;
    }

    private static List<SqlParameterValue> RequireDistinct(List<SqlParameterValue> parameters)
    {
        if (parameters.Select(p => p.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count() != parameters.Count)
        {
            throw new ArgumentException("A condition uses a parameter name of the statement around it.");
        }

        return parameters;
    }
}
