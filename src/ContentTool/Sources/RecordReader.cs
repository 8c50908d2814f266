// Stored fields are those not marked [NonSerialized], as for the data files.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Verdaunt;

namespace ContentTool.Sources;

/// <summary>
/// Builds a game record from a source object: keys are the record's stored member names (the
/// fields the data files hold, Chinese names included), enumerations are written by member name,
/// and a member left out keeps the value of a newly made record. An unknown key or a value of
/// the wrong type is an error naming the file and the record.
/// </summary>
public static class RecordReader
{
    /// <summary>Keys beginning with this are the tool's own (e.g. "$text"), never members.</summary>
    public const string ToolKeyPrefix = "$";

    public static T Read<T>(JsonElement source, string file, string record) => (T)Read(typeof(T), source, file, record);

    public static object Read(Type type, JsonElement source, string file, string record)
    {
        // The instance is held as an object, so a struct is filled inside its box and the returned
        // value carries the changes.
        var value = RecordMembers.CreateInstance(type);
        Fill(value, source, file, record, "");
        return value;
    }

    /// <summary>Sets the members the source names on an existing record.</summary>
    public static void Fill(object target, JsonElement source, string file, string record, string at)
    {
        if (source.ValueKind != JsonValueKind.Object)
        {
            throw new ContentError(file, record, $"{Where(at)}an object is expected, not {source.ValueKind}");
        }

        var members = StoredMembers(target.GetType());
        foreach (var property in source.EnumerateObject())
        {
            // Tool keys are skipped before the lookup, since "$text" or "$lines" would otherwise
            // be reported as unknown.
            if (property.Name.StartsWith(ToolKeyPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            // Names must match in exact case, so a misspelt key stops the read instead of quietly
            // leaving the default in place. Members set from earlier keys stay set on the target.
            if (!members.TryGetValue(property.Name, out var member))
            {
                throw new ContentError(file, record, $"{Where(at)}unknown key \"{property.Name}\" (a {target.GetType().Name} has {string.Join(", ", members.Keys)})");
            }

            // A nested object is built new and replaces what the member held, so members left out
            // of it take the defaults of its own type, not values the outer record had given it.
            // If a key occurs twice, the later value wins. The path for errors grows here, for
            // example from "名字" to "名字.Ch".
            member.SetValue(target, Value(member.MemberType, property.Value, file, record, Join(at, property.Name)));
        }
    }

    /// <summary>The stored members of a record type by name: its instance fields that a data file holds.</summary>
    public static IReadOnlyDictionary<string, RecordMember> StoredMembers(Type type)
    {
        var members = new Dictionary<string, RecordMember>(StringComparer.Ordinal);
        foreach (var field in RecordMembers.Fields(type, RecordMembers.SelectionMask))
        {
            // The backing field of an auto-property has a name such as <Name>k__BackingField, so
            // the '<' rules it out. Both tests apply to fields only; a member of another kind
            // passes.
            if (field.Member is FieldInfo info && ((info.Attributes & FieldAttributes.NotSerialized) != 0 || info.Name.Contains('<', StringComparison.Ordinal)))
            {
                continue;
            }

            // When two fields share a name, the one listed first keeps it and the later one is
            // dropped without an error.
            members.TryAdd(field.Name, field);
        }

        return members;
    }

    /// <summary>
    /// Converts one JSON value by testing the member's type kind by kind. Lists and nested objects
    /// come back here through Items and Fill, while "at" grows into the path that errors show.
    /// </summary>
    private static object? Value(Type type, JsonElement json, string file, string record, string at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is settled before the type is unwrapped: a string or an int? takes it, an int is
        // refused.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null)
            {
                return null;
            }

            throw new ContentError(file, record, $"{Where(at)}null is not a {type.Name}");
        }

        // An int? is read as an int from here on; once boxed, the two are the same.
        type = underlying ?? type;
        try
        {
            if (type == typeof(string))
            {
                return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Wrong(json, "a text", file, record, at);
            }

            if (type == typeof(bool))
            {
                return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Wrong(json, "true or false", file, record, at);
            }

            if (type.IsEnum)
            {
                return EnumValue(type, json, file, record, at);
            }

            // decimal is named separately because IsPrimitive is false for it.
            if (type.IsPrimitive || type == typeof(decimal))
            {
                return Number(type, json, file, record, at);
            }

            if (type.IsArray)
            {
                // The items are read first because an array needs its length when it is created.
                var items = Items(type.GetElementType()!, json, file, record, at);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            }

            // Only List<> itself matches; a member of another generic collection type goes on to
            // the object branch below.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in Items(type.GetGenericArguments()[0], json, file, record, at))
                {
                    list.Add(item);
                }

                return list;
            }

            if (json.ValueKind != JsonValueKind.Object)
            {
                throw Wrong(json, $"an object ({type.Name})", file, record, at);
            }

            var nested = RecordMembers.CreateInstance(type);
            Fill(nested, json, file, record, at);
            return nested;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            // A number out of range ends here, such as 300 for a byte, and gains the file, record
            // and path. A ContentError from a deeper level is not among the caught types, so it
            // passes through with its own, longer path.
            throw new ContentError(file, record, $"{Where(at)}{e.Message}");
        }
    }

    private static List<object?> Items(Type element, JsonElement json, string file, string record, string at)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(json, "a list", file, record, at);
        }

        var items = new List<object?>();
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The zero-based index joins the path: the second item of "a" is shown as "a[1]", and
            // a member inside it as "a[1].b".
            items.Add(Value(element, item, file, record, $"{at}[{i++}]"));
        }

        return items;
    }

    /// <summary>
    /// Accepts one member name or several separated by commas, with spaces around them ignored, and
    /// joins their values bit by bit: members worth 1 and 4 give 5.
    /// </summary>
    private static object EnumValue(Type type, JsonElement json, string file, string record, string at)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            throw Wrong(json, $"a member name of {type.Name}", file, record, at);
        }

        var text = json.GetString()!;
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        ulong bits = 0;
        foreach (var name in names)
        {
            // Enum.Parse would also accept digits, so each name is first checked against the
            // member list. An empty text or a trailing comma yields an empty name, which is
            // refused here too.
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                throw new ContentError(file, record, $"{Where(at)}\"{name}\" is no member of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            }

            bits |= Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
        }

        return Enum.ToObject(type, bits);
    }

    private static object Number(Type type, JsonElement json, string file, string record, string at)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Wrong(json, $"a number ({type.Name})", file, record, at);
        }

        var raw = json.GetRawText();
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // Even float and double are parsed as decimal first, so a number beyond about 7.9e28
            // overflows, which Value reports as an error.
            return Convert.ChangeType(decimal.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
        }

        // The spelling decides, not the value: "1.0" and "1e3" are refused as well. Without this
        // test the integer parse below would fail with a general format message.
        if (raw.Contains('.', StringComparison.Ordinal) || raw.Contains('e', StringComparison.OrdinalIgnoreCase))
        {
            throw Wrong(json, $"a whole number ({type.Name})", file, record, at);
        }

        return type == typeof(char)
            ? throw Wrong(json, "a text of one character", file, record, at)
            : Convert.ChangeType(decimal.Parse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the error rather than throwing it, so callers can put the throw inside a conditional
    /// expression.
    /// </summary>
    private static ContentError Wrong(JsonElement json, string expected, string file, string record, string at) =>
        new(file, record, $"{Where(at)}{expected} is expected, not {Shown(json)}");

    private static string Shown(JsonElement json)
    {
        // The raw text of a list or object can be long, so the message quotes at most its first 40
        // characters.
        var text = json.GetRawText();
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    private static string Join(string at, string name) => at.Length == 0 ? name : $"{at}.{name}";

    /// <summary>
    /// Empty at the record's root, where the file and record in the error already give the place.
    /// </summary>
    private static string Where(string at) => at.Length == 0 ? "" : $"\"{at}\": ";
}
