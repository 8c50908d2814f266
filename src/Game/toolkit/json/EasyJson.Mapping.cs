namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    /// <summary>Maps the node onto a new value of the type under the conditions.</summary>
    public object? ToObject(Type type, EasyJsonConditions conditions) => JsonMapper.Deserialized(this, type, conditions);

    /// <summary>Maps the node onto a new value of the type under the default conditions.</summary>
    public object? ToObject(Type type) => ToObject(type, EasyJsonConditions.DefaultConditions);

    /// <summary>Maps the node onto a new T; a missing result stays missing, a result of another type fails the cast.</summary>
    public T? ToObject<T>() => ToObject(typeof(T)) is { } value ? (T)value : default;

    /// <summary>Reads the text as <see cref="ToEasyJson"/> does, then maps it onto a new T; no node is made for it.</summary>
    public static T? ToObject<T>(string text)
    {
        using var read = ReadPooled(text);
        return read.Root.ToObject<T>();
    }

    partial void WriteRecord(EasyJsonWriter writer, object value, ref bool written)
    {
        written = true;
        ValueType = JsonType.Object;
        Conditions = JsonMapper.EffectiveConditions(value.GetType(), Conditions);
        var members = _object = new Dictionary<string, EasyJson>();
        writer.BeginObject();
        foreach (var mapped in JsonMapper.Members(value.GetType(), Conditions))
        {
            writer.WriteMemberKey(mapped.Key, members.Count == 0);
            var memberValue = mapped.Member.GetValue(value);
            if (mapped.IsJsonString)
            {
                // The member's JSON travels inside a string: written on its own, it has its text at once.
                var inner = new EasyJson(memberValue, mapped.Conditions);
                writer.Append(inner.ToJson());
                members.Add(mapped.Key, inner.JsonString);
            }
            else
            {
                members.Add(mapped.Key, writer.Write(memberValue, mapped.Conditions));
            }
        }
        writer.EndObject();
    }
}
