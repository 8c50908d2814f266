using System.Globalization;
using System.Text.Json;

namespace LocalBackend.Seeds;

/// <summary>How a seed value becomes a column value.</summary>
public enum SeedColumnType
{
    /// <summary>A text, stored as written.</summary>
    Text,

    /// <summary>A whole number (true and false read as 1 and 0).</summary>
    Integer,

    /// <summary>A time (relative or ISO), stored as ISO 8601 in UTC, as the stand-in writes its times.</summary>
    Time,

    /// <summary>A time stored as the text of its local ticks (the client's time texts).</summary>
    LocalTicks,

    /// <summary>A JSON object or list (or a JSON text), stored as its JSON text.</summary>
    Json,
}

/// <summary>One column a seed row may set; a column left out takes <see cref="Default"/> (a seed value, resolved the same way) or the table's own default.</summary>
public sealed record SeedColumn(string Name, SeedColumnType Type, string? Default = null);

/// <summary>
/// A kind of seed row: one table with the columns a seed may set. Table and column names are
/// constants of the code, never taken from a seed file; a key of a row that is no column stops
/// the load.
/// </summary>
public sealed record SeedKind(string Name, string Table, IReadOnlyList<SeedColumn> Columns)
{
    /// <summary>The insert statement of the columns a row gives (parameters $c0, $c1 …).</summary>
    internal string Insert(IReadOnlyList<SeedColumn> columns) =>
        $"INSERT INTO {Table} ({string.Join(", ", columns.Select(c => c.Name))}) VALUES ({string.Join(", ", columns.Select((_, i) => "$c" + i.ToString(CultureInfo.InvariantCulture)))});";

    internal static object? Value(SeedColumn column, JsonElement value, DateTimeOffset now, TimeZoneInfo zone)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return column.Type switch
        {
            SeedColumnType.Text => value.ValueKind == JsonValueKind.String ? value.GetString() : throw new FormatException("a text is expected"),
            SeedColumnType.Integer => value.ValueKind switch
            {
                JsonValueKind.Number => value.GetInt64(),
                JsonValueKind.True => 1L,
                JsonValueKind.False => 0L,
                _ => throw new FormatException("a whole number is expected"),
            },
            SeedColumnType.Time => Time(value, now, zone).UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
            SeedColumnType.LocalTicks => TimeZoneInfo.ConvertTime(Time(value, now, zone), zone).DateTime.Ticks.ToString(CultureInfo.InvariantCulture),
            SeedColumnType.Json => value.ValueKind is JsonValueKind.Object or JsonValueKind.Array
                ? value.GetRawText()
                : value.ValueKind == JsonValueKind.String ? JsonDocument.Parse(value.GetString()!).RootElement.GetRawText() : throw new FormatException("a JSON object or list is expected"),
            _ => throw new FormatException($"no reader for {column.Type}"),
        };
    }

    private static DateTimeOffset Time(JsonElement value, DateTimeOffset now, TimeZoneInfo zone) =>
        value.ValueKind == JsonValueKind.String ? SeedTime.Resolve(value.GetString()!, now, zone) : throw new FormatException("a time text is expected");
}
