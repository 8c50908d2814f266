using Engine.Scene;

namespace Vrdx.Data;

/// <summary>Base of every record kept in an SQL table; its key and times are columns of every table.</summary>
public abstract class SqlObject
{
    /// <summary>The row key: 32 lower-case hex digits, made at the first write when empty.</summary>
    [SqlSerializable("objectid", true, true)]
    public string ObjectId = "";

    /// <summary>The device's local time of the first write.</summary>
    [SqlSerializable("create_time", false, false)]
    public DateTime CreateTime;

    /// <summary>The device's local time of the latest write.</summary>
    [SqlSerializable("update_time", false, false)]
    public DateTime UpdateTime;

    /// <summary>The table that holds rows of this record type.</summary>
    public abstract string TableName { get; }

    /// <summary>The record's columns as value texts (null: the column has no value); fills the key and times first.</summary>
    public virtual Dictionary<string, string?> Reader(DbType type, Type recordType) => Reader(this, type, recordType);

    /// <summary>Sets each mapped member whose column is in the row; the others keep their values.</summary>
    public virtual void Writer(IReadOnlyDictionary<string, string> row, DbType type, Type recordType) =>
        Writer(this, row, type, recordType);

    /// <exception cref="FormatException">The value is not a <see cref="SqlObject"/>.</exception>
    public static Dictionary<string, string?> Reader(object value, DbType type, Type recordType)
    {
        var record = value as SqlObject ?? throw new FormatException("写入sqlite数据库的对象必须继承自SqlObject!");
        ArgumentNullException.ThrowIfNull(recordType);
        var now = World.RequireCurrent().Clock.WallClock.Now;
        if (string.IsNullOrEmpty(record.ObjectId))
        {
            record.ObjectId = Guid.NewGuid().ToString("N");
        }

        if (record.CreateTime == default)
        {
            record.CreateTime = now;
        }

        record.UpdateTime = now;

        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var column in SqlColumn.Of(recordType))
        {
            if (!column.Member.CanRead)
            {
                continue;
            }

            map[column.Name] = SqlValues.getValue(column.Member.GetValue(record), column.Member.MemberType, type);
        }
        return map;
    }

    /// <exception cref="FormatException">The value is not a <see cref="SqlObject"/>, or a column text does not fit its member.</exception>
    public static void Writer(object value, IReadOnlyDictionary<string, string> row, DbType type, Type recordType)
    {
        var record = value as SqlObject ?? throw new FormatException("写入sqlite数据库的对象必须继承自SqlObject!");
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(recordType);
        foreach (var column in SqlColumn.Of(recordType))
        {
            if (!column.Member.CanWrite || !row.TryGetValue(column.Name, out var text))
            {
                continue;
            }

            column.Member.SetValue(record, SqlValues.setValue(text, column.Member.MemberType, type));
        }
    }
}
