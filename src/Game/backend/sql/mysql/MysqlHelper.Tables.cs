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
    protected override string TableOptions => " DEFAULT CHARSET=utf8mb4";

    public override string getFieldType(System.Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var t = Nullable.GetUnderlyingType(type) ?? type;
        // Unsigned members get unsigned columns, so that their upper half fits.
        if (t == typeof(byte))
        {
            return "SMALLINT UNSIGNED";
        }

        if (t == typeof(sbyte))
        {
            return nameof(MysqlFieldType.TINYINT);
        }

        if (t == typeof(short))
        {
            return nameof(MysqlFieldType.SMALLINT);
        }

        if (t == typeof(int))
        {
            return nameof(MysqlFieldType.INT);
        }

        if (t == typeof(long))
        {
            return nameof(MysqlFieldType.BIGINT);
        }

        if (t == typeof(ushort))
        {
            return "SMALLINT UNSIGNED";
        }

        if (t == typeof(uint))
        {
            return "INT UNSIGNED";
        }

        if (t == typeof(ulong))
        {
            return "BIGINT UNSIGNED";
        }

        if (t == typeof(float))
        {
            return nameof(MysqlFieldType.FLOAT);
        }

        if (t == typeof(double))
        {
            return nameof(MysqlFieldType.DOUBLE);
        }
        // The server's bare DECIMAL has no fraction digits; this holds every decimal value.
        if (t == typeof(decimal))
        {
            return "DECIMAL(65,30)";
        }

        if (t == typeof(DateTime))
        {
            return nameof(MysqlFieldType.DATETIME);
        }

        if (t == typeof(char))
        {
            return nameof(MysqlFieldType.CHAR);
        }

        if (t == typeof(string))
        {
            return TextColumnType;
        }

        return nameof(MysqlFieldType.TEXT);
    }

    protected override string ColumnType(System.Type memberType, bool primaryKey)
    {
        var type = getFieldType(memberType);
        return primaryKey && type == TextColumnType ? KeyTextColumnType : type;
    }
}
