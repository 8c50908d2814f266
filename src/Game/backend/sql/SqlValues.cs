using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

namespace Vrdx.Data;

/// <summary>
/// Member values to the value texts bound for their columns and back. Both stores share these
/// rules; only date-times differ (tick counts locally, calendar texts on the remote server).
/// </summary>
public static class SqlValues
{
    /// <summary>The remote store's date-time text.</summary>
    public const string MysqlDateTimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The refusal of an unsigned value the local store cannot keep.</summary>
    public const string UnsignedOverflowText = "本地数据库不能保存大于{1}的无符号整数{0}：SQLite整数为有符号64位，这个值只会被存成近似的实数";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The value text of a member value; null when the value is missing or its JSON text cannot be
    /// written (that failure is logged).
    /// </summary>
    public static string? getValue(object? value, Type memberType, DbType type)
    {
        ArgumentNullException.ThrowIfNull(memberType);
        if (value is null)
        {
            return null;
        }

        var t = Nullable.GetUnderlyingType(memberType) ?? memberType;
        if (t == typeof(string) || t == typeof(char))
        {
            return value.ToString();
        }

        if (t.IsEnum)
        {
            return value.ToString();
        }

        if (t == typeof(bool))
        {
            return (bool)value ? "True" : "False";
        }

        if (IsNumber(t))
        {
            RequireStorable(value, type);
            return ((IFormattable)value).ToString(null, Invariant);
        }
        if (t == typeof(DateTime))
        {
            var time = (DateTime)value;
            return type == DbType.Mysql ? time.ToString(MysqlDateTimeFormat, Invariant) : time.Ticks.ToString(Invariant);
        }
        try
        {
            return new EasyJson(value).JsonString;
        }
        catch (Exception ex)
        {
            Printf.LogErrorFormat("ex:{0}   \ntarget:{1}    \ntype:{2}", ex, value, t.FullName);
            return null;
        }
    }

    /// <summary>The member value of a value text read from a column.</summary>
    /// <exception cref="ArgumentException">An enumeration text names no member.</exception>
    /// <exception cref="FormatException">A local date-time text is not a whole number, or a record's JSON text is damaged.</exception>
    public static object? setValue(string? text, Type memberType, DbType type)
    {
        ArgumentNullException.ThrowIfNull(memberType);
        text ??= "";
        var nullable = Nullable.GetUnderlyingType(memberType);
        if (nullable is not null && text.Length == 0)
        {
            return null;
        }

        var t = nullable ?? memberType;
        if (t == typeof(string))
        {
            return text;
        }

        if (t == typeof(char))
        {
            return text.Length > 0 ? text[0] : '\0';
        }

        if (IsNumber(t) || t == typeof(bool))
        {
            return ParseNumber(text, t);
        }

        if (t.IsEnum)
        {
            return Enum.Parse(t, text, ignoreCase: false);
        }

        if (t == typeof(DateTime))
        {
            if (type == DbType.Mysql)
            {
                return DateTime.TryParse(text, Invariant, DateTimeStyles.None, out var parsed) ? parsed : DateTime.MinValue;
            }
            // A NULL cell reads as the empty text: the zero date-time, as for every other default.
            return text.Length == 0 ? default(DateTime) : new DateTime(long.Parse(text, NumberStyles.Integer, Invariant));
        }
        if (text.Length == 0)
        {
            return t.GetDefaultValue();
        }

        if (typeof(IConvertible).IsAssignableFrom(t))
        {
            try
            {
                return Convert.ChangeType(text, t, Invariant);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                // No direct conversion: the text is the value's JSON.
            }
        }
        // The JSON is mapped onto a new value: a JSON null (an empty dictionary is written so)
        // leaves that new value as made, never a missing member.
        return EasyJson.ToEasyJson(text).ToObject(t) ?? t.GetDefaultValue();
    }

    /// <summary>The local store's integers are signed 64-bit: it refuses what it would keep as a rounded real.</summary>
    /// <exception cref="OverflowException">An unsigned 64-bit value above the signed maximum bound for the local store.</exception>
    private static void RequireStorable(object value, DbType type)
    {
        if (type == DbType.Sqlite && value is ulong big && big > long.MaxValue)
        {
            throw new OverflowException(string.Format(Invariant, UnsignedOverflowText, big, long.MaxValue));
        }
    }

    internal static bool IsNumber(Type t) =>
        t == typeof(short) || t == typeof(int) || t == typeof(long)
        || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong)
        || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    internal static bool IsInteger(Type t) => IsNumber(t) && t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    // A text that does not parse gives the type's zero (or false), as a damaged cell must not stop a read.
    private static object ParseNumber(string text, Type t)
    {
        const NumberStyles integer = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        if (t == typeof(short))
        {
            return short.TryParse(text, integer, Invariant, out var v) ? v : (short)0;
        }

        if (t == typeof(int))
        {
            return int.TryParse(text, integer, Invariant, out var v) ? v : 0;
        }

        if (t == typeof(long))
        {
            return long.TryParse(text, integer, Invariant, out var v) ? v : 0L;
        }

        if (t == typeof(ushort))
        {
            return ushort.TryParse(text, integer, Invariant, out var v) ? v : (ushort)0;
        }

        if (t == typeof(uint))
        {
            return uint.TryParse(text, integer, Invariant, out var v) ? v : 0U;
        }

        if (t == typeof(ulong))
        {
            return ulong.TryParse(text, integer, Invariant, out var v) ? v : 0UL;
        }

        if (t == typeof(byte))
        {
            return byte.TryParse(text, integer, Invariant, out var v) ? v : (byte)0;
        }

        if (t == typeof(sbyte))
        {
            return sbyte.TryParse(text, integer, Invariant, out var v) ? v : (sbyte)0;
        }

        if (t == typeof(float))
        {
            return float.TryParse(text, real, Invariant, out var v) ? v : 0f;
        }

        if (t == typeof(double))
        {
            return double.TryParse(text, real, Invariant, out var v) ? v : 0d;
        }

        if (t == typeof(decimal))
        {
            return decimal.TryParse(text, real, Invariant, out var v) ? v : 0m;
        }

        return bool.TryParse(text, out var b) && b;
    }

    /// <summary>
    /// The value bound for a caller's statement parameter: texts and numbers as they are, every
    /// other value as the value text its column holds, so that it compares equal to the stored one.
    /// </summary>
    internal static object ParameterValue(object? value, DbType type)
    {
        if (value is null)
        {
            return DBNull.Value;
        }

        var t = value.GetType();
        if (t == typeof(string) || IsNumber(t))
        {
            RequireStorable(value, type);
            return value;
        }
        if (t == typeof(char))
        {
            return value.ToString()!;
        }

        return getValue(value, t, type) ?? (object)DBNull.Value;
    }
}
