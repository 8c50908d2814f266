using System.Text;

namespace Vrdx.Data.Mysql;

// Column types and table statements as this server needs them.
public sealed partial class MysqlHelper
{
    /// <summary>The column type of text members.</summary>
    public const string TextColumnType = "VARCHAR(4096)";

    /// <summary>
    /// The column type of a text primary key: the server limits keys to 3072 bytes, which 4096
    /// four-byte characters exceed, so a text key column holds up to 255 characters.
    /// </summary>
    public const string KeyTextColumnType = "VARCHAR(255)";

    // Tables hold four-byte characters whatever the schema's default character set is.
    private const string TableOptions = " DEFAULT CHARSET=utf8mb4";

    public override string getFieldType(System.Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var t = Nullable.GetUnderlyingType(type) ?? type;
        // Unsigned members get unsigned columns, so that their upper half fits.
        if (t == typeof(byte))
            return "SMALLINT UNSIGNED";
        if (t == typeof(sbyte))
            return nameof(MysqlFieldType.TINYINT);
        if (t == typeof(short))
            return nameof(MysqlFieldType.SMALLINT);
        if (t == typeof(int))
            return nameof(MysqlFieldType.INT);
        if (t == typeof(long))
            return nameof(MysqlFieldType.BIGINT);
        if (t == typeof(ushort))
            return "SMALLINT UNSIGNED";
        if (t == typeof(uint))
            return "INT UNSIGNED";
        if (t == typeof(ulong))
            return "BIGINT UNSIGNED";
        if (t == typeof(float))
            return nameof(MysqlFieldType.FLOAT);
        if (t == typeof(double))
            return nameof(MysqlFieldType.DOUBLE);
        // The server's bare DECIMAL has no fraction digits; this holds every decimal value.
        if (t == typeof(decimal))
            return "DECIMAL(65,30)";
        if (t == typeof(DateTime))
            return nameof(MysqlFieldType.DATETIME);
        if (t == typeof(char))
            return nameof(MysqlFieldType.CHAR);
        if (t == typeof(string))
            return TextColumnType;
        return nameof(MysqlFieldType.TEXT);
    }

    /// <summary>Creates the table of record type T, with its columns in member order.</summary>
    public new void createTable<T>(string tableName, T record) where T : SqlObject
    {
        var table = SqlName.Quote(tableName, "The table");
        var definitions = new StringBuilder();
        foreach (var column in SqlColumn.Of(typeof(T)))
        {
            definitions.Append(SqlName.Quote(column.Name, "The column")).Append(' ')
                .Append(ColumnType(column.Member.MemberType, column.Annotation.PrimaryKey)).Append(' ');
            if (column.Annotation.PrimaryKey)
                definitions.Append(" PRIMARY KEY ");
            if (column.Annotation.NotNull)
                definitions.Append("NOT NULL");
            definitions.Append(',');
        }
        runQuery(SqlStatement.Of(CreateText(table, definitions)));
    }

    /// <summary>Creates a table from explicit columns and their member types, in map order.</summary>
    public new void createTable(string tableName, Dictionary<string, System.Type> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls)
    {
        ArgumentNullException.ThrowIfNull(columns);
        CreateFromMap(tableName, columns.ToDictionary(c => c.Key, c => ColumnType(c.Value, primaryKeys?.Contains(c.Key) == true)), primaryKeys, notNulls);
    }

    /// <summary>Creates a table from explicit columns with the server's column types, in map order.</summary>
    public new void createTable(string tableName, Dictionary<string, MysqlFieldType> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls)
    {
        ArgumentNullException.ThrowIfNull(columns);
        CreateFromMap(tableName, columns.ToDictionary(c => c.Key, c => c.Value.ToString()), primaryKeys, notNulls);
    }

    private string ColumnType(System.Type memberType, bool primaryKey)
    {
        var type = getFieldType(memberType);
        return primaryKey && type == TextColumnType ? KeyTextColumnType : type;
    }

    private void CreateFromMap(string tableName, Dictionary<string, string> columns, ICollection<string>? primaryKeys, ICollection<string>? notNulls)
    {
        if (string.IsNullOrEmpty(tableName))
            throw new ArgumentNullException(null, "创建数据库表时，表名不能为空!");
        var table = SqlName.Quote(tableName, "The table");
        var definitions = new StringBuilder();
        foreach (var (column, type) in columns)
        {
            definitions.Append(SqlName.Quote(column, "The column")).Append(' ').Append(type).Append(' ');
            if (primaryKeys?.Contains(column) == true)
                definitions.Append("PRIMARY KEY ");
            if (notNulls?.Contains(column) == true)
                definitions.Append("NOT NULL ");
            definitions.Append(',');
        }
        runQuery(SqlStatement.Of(CreateText(table, definitions)));
    }

    private static string CreateText(string table, StringBuilder definitions)
    {
        if (definitions.Length > 0)
            definitions.Length--;
        return $"CREATE TABLE IF NOT EXISTS {table} ( {definitions} ){TableOptions};";
    }
}
