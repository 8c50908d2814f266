using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;

namespace Verdaunt.Serializable;

/// <summary>
/// Maps records onto <see cref="EasyJson"/> nodes and nodes back onto values, under
/// <see cref="EasyJsonConditions"/>. The node writes plain values itself; its record part uses
/// the member lists here.
/// </summary>
internal static partial class JsonMapper
{
    /// <summary>One mapped member of a record type under one set of conditions.</summary>
    internal sealed record MappedMember(RecordMember Member, string Key, EasyJsonConditions Conditions, bool IsJsonString);

    private static readonly ConcurrentDictionary<(Type, EasyJsonConditions), MappedMember[]> s_members = new();
    private static readonly ConcurrentDictionary<Type, EasyJsonConditions?> s_typeConditions = new();

    /// <summary>The conditions a record type declares for itself or inherits from a base type, else the given ones.</summary>
    internal static EasyJsonConditions EffectiveConditions(Type type, EasyJsonConditions given) =>
        s_typeConditions.GetOrAdd(type, static t => t.GetAttribute<EasyJsonConditionAttribute>(true)?.Conditions) ?? given;

    /// <summary>The conditions for a member's value: its own annotation, else the defaults.</summary>
    private static EasyJsonConditions MemberConditions(RecordMember member) =>
        member.GetAttribute<EasyJsonConditionAttribute>()?.Conditions ?? EasyJsonConditions.DefaultConditions;

    /// <summary>Fields, then properties, each in member order, as the conditions select them.</summary>
    internal static IReadOnlyList<MappedMember> Members(Type type, EasyJsonConditions conditions) =>
        s_members.GetOrAdd((type, conditions), static key =>
        {
            var (type, c) = key;
            var chosen = new List<MappedMember>();
            if ((c.AllowMembers & EasyJsonAllowMember.Fields) != 0)
            {
                Choose(RecordMembers.Fields(type, c.MembersFlag), c, inherit: false, chosen);
            }
            // An override that does not repeat the base property's annotation keeps its key and its place.
            if ((c.AllowMembers & EasyJsonAllowMember.Properties) != 0)
            {
                Choose(RecordMembers.Properties(type, c.MembersFlag).Where(p => p.CanWrite && !p.IsIndexed), c, inherit: true, chosen);
            }

            return chosen.ToArray();
        });

    private static void Choose(IEnumerable<RecordMember> members, EasyJsonConditions c, bool inherit, List<MappedMember> chosen)
    {
        foreach (var member in members)
        {
            var annotation = member.GetAttribute<JsonSerializableAttribute>(inherit);
            if (c.NeedSerializedAttribute && annotation is null)
            {
                continue;
            }

            var key = annotation is { IsOverrideName: true } ? annotation.FieldName! : member.Name;
            chosen.Add(new MappedMember(member, key, MemberConditions(member), member.HasAttribute<JsonStringAttribute>()));
        }
    }

    /// <summary>Reads a node onto a new value of the type; null when the node holds no value.</summary>
    internal static object? Deserialized(EasyJson node, Type type, EasyJsonConditions conditions) =>
        Deserialized(node.View, type, conditions);

    /// <summary>Reads a value onto a new value of the type; null when it holds no value. A read text is walked without making nodes.</summary>
    internal static object? Deserialized(JsonView node, Type type, EasyJsonConditions conditions, MappedMember? member = null)
    {
        // A nullable member holds what its underlying type reads; null itself comes from a null node.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (node.ValueType)
        {
            case JsonType.Object:
                return ExpandMethod.IsDictionaryType(type)
                    ? ReadDictionary(node, type, conditions)
                    : ReadRecord(node, type, conditions);
            case JsonType.Array:
                return ReadArray(node, type, conditions);
            case JsonType.NullValue:
                return null;
            case JsonType.StringValue:
                return ReadString(node, type, member);
            case JsonType.NumValue:
                return ReadNumber(node.Text, type);
            case JsonType.BooleanValue:
                return bool.Parse(node.Text);
            default:
                // A node without a kind holds no value at all: the missing-value error.
                throw new ArgumentNullException(null, string.Format("空的Json对象:{0}", node.JsonString));
        }
    }

    private static object? ReadArray(JsonView node, Type type, EasyJsonConditions conditions)
    {
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, node.Count);
            if (TryFillPlain(array, node, elementType, conditions))
            {
                return array;
            }

            var i = 0;
            foreach (var element in node.Elements)
            {
                array.SetValue(Element(element, elementType, conditions), i++);
            }

            return array;
        }
        if (ExpandMethod.IsListType(type))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = type.CreateListInstance(node.Count);
            if (TryFillPlain(list, node, elementType, conditions))
            {
                return list;
            }

            foreach (var element in node.Elements)
            {
                list.Add(Element(element, elementType, conditions));
            }

            return list;
        }
        Printf.LogFormat("EasyJsonError:未知的数组类型：{0}", type.FullName);
        return null;
    }

    /// <summary>A container element; a null element of a value type is its zero.</summary>
    private static object? Element(JsonView node, Type elementType, EasyJsonConditions conditions) =>
        Deserialized(node, elementType, conditions)
        ?? (elementType.IsValueType && Nullable.GetUnderlyingType(elementType) is null ? Activator.CreateInstance(elementType) : null);

    private static object ReadDictionary(JsonView node, Type type, EasyJsonConditions conditions)
    {
        var args = type.GetGenericArguments();
        if (args[0] != typeof(string))
        {
            throw new FormatException(string.Format("错误的字典Key值格式{0}!", args[0]));
        }

        var dictionary = type.CreateDictionaryInstance();
        foreach (var pair in node.Members)
        {
            dictionary.Add(pair.Key, Element(pair.Value, args[1], conditions));
        }

        return dictionary;
    }

    private static object ReadRecord(JsonView node, Type type, EasyJsonConditions conditions)
    {
        var instance = RecordMembers.CreateInstance(type);
        var effective = EffectiveConditions(type, conditions);
        var plan = Plan(type, effective);
        var found = MemberValues.Find(node, plan);
        try
        {
            var members = plan.Members;
            for (var m = 0; m < members.Length; m++)
            {
                var mapped = members[m];
                if (found.TryGet(plan.Slots[m], out var child))
                {
                    if (plan.Setters[m] is not { } plain || !plain.TrySet(instance, child))
                    {
                        mapped.Member.SetValue(instance, Deserialized(child, mapped.Member.MemberType, mapped.Conditions, mapped));
                    }
                }
                else if (effective.SafeSerialized)
                {
                    Printf.LogFormat("Json对象中不包含【{0}】字段", mapped.Member.Name);
                }
                else
                {
                    throw new ArgumentException(string.Format(
                        "未找到key为{0}的{1}类型数据，如果需要安全处理，请在该类型中添加EasyJsonCondition(true,true)特性来进行安全转换",
                        mapped.Key, mapped.Member.MemberType));
                }
            }
        }
        finally
        {
            found.Dispose();
        }
        if (instance is IJsonReadHook hook)
        {
            hook.OnReadFinished();
        }

        return instance;
    }

    private static object? ReadString(JsonView node, Type type, MappedMember? member)
    {
        var s = node.ToString();
        if (type == typeof(DateTime))
        {
            return ReadDateTime(s);
        }

        if (type.IsEnum)
        {
            // Names compare case-sensitively; comma-joined flag names and any number are accepted,
            // since the writer gives a value without a single name as its number.
            return Enum.Parse(type, s, ignoreCase: false);
        }

        if (type == typeof(string))
        {
            return s;
        }

        if (type == typeof(char))
        {
            return s.Length == 1 ? s[0] : throw new FormatException($"\"{s}\" is not a single character.");
        }

        if (member is { IsJsonString: true } || type.GetAttribute<JsonStringAttribute>(false) is not null)
        {
            return Deserialized(EasyJson.ToEasyJson(s), type, EasyJsonConditions.DefaultConditions);
        }

        throw new FormatException(string.Format(
            "无法将字符串解析为{0}类型的数据(字段:{1}):{2}，如果该字段的值是Json文本，请为该字段添加JsonString特性",
            type.FullName, member?.Member.Name ?? "", s));
    }

    private static DateTime ReadDateTime(string s)
    {
        if (s.Length == 0)
        {
            s = "0";
        }

        if (long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks))
        {
            return new DateTime(ticks);
        }

        if (DateTime.TryParseExact(s, "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            return exact;
        }

        return DateTime.Parse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }

    private const NumberStyles Integer = NumberStyles.AllowLeadingSign;
    private const NumberStyles Real = NumberStyles.Float;

    private static object? ReadNumber(ReadOnlySpan<char> n, Type type)
    {
        var invariant = CultureInfo.InvariantCulture;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Byte when !type.IsEnum: return byte.Parse(n, Integer, invariant);
            case TypeCode.SByte when !type.IsEnum: return sbyte.Parse(n, Integer, invariant);
            case TypeCode.Int16 when !type.IsEnum: return short.Parse(n, Integer, invariant);
            case TypeCode.UInt16 when !type.IsEnum: return ushort.Parse(n, Integer, invariant);
            case TypeCode.Int32 when !type.IsEnum: return int.Parse(n, Integer, invariant);
            case TypeCode.UInt32 when !type.IsEnum: return uint.Parse(n, Integer, invariant);
            case TypeCode.Int64 when !type.IsEnum: return long.Parse(n, Integer, invariant);
            case TypeCode.UInt64 when !type.IsEnum: return ulong.Parse(n, Integer, invariant);
            case TypeCode.Single: return float.Parse(n, Real, invariant);
            case TypeCode.Double: return double.Parse(n, Real, invariant);
            case TypeCode.Decimal: return decimal.Parse(n, Real, invariant);
        }
        if (type.IsEnum)
        {
            return ReadEnumNumber(n, type);
        }

        try
        {
            return Convert.ChangeType(n.ToString(), type, invariant);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            throw new FormatException(string.Format("无法识别{0}格式的数字:{1}\nex:{2}", type, n.ToString(), ex.Message), ex);
        }
    }

    /// <summary>Any number of the enumeration's range reads back, named or not.</summary>
    private static object ReadEnumNumber(ReadOnlySpan<char> n, Type type)
    {
        var underlying = Enum.GetUnderlyingType(type);
        object value = underlying == typeof(ulong)
            ? ulong.Parse(n, Integer, CultureInfo.InvariantCulture)
            : long.Parse(n, Integer, CultureInfo.InvariantCulture);
        return Enum.ToObject(type, Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture));
    }
}

/// <summary>Told when the mapper has filled a record read from JSON.</summary>
internal interface IJsonReadHook
{
    void OnReadFinished();
}
