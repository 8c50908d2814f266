using System.Text;

namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    private const string NotObjectText = "当前对象的JsonType是{0}类型而不是Object类型!";
    private const string NotArrayText = "当前对象的JsonType是{0}类型而不是Array类型!";

    /// <summary>Appends an element to an Array node (an empty node becomes an Array).</summary>
    public void Add(EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (ValueType is not (JsonType.Array or JsonType.None))
            throw new ArgumentException(string.Format(NotArrayText, ValueType));
        if (_array is null)
        {
            ValueType = JsonType.Array;
            _array = new List<EasyJson>();
            SetText("[]");
        }
        var child = node.JsonString;
        if (_array.Count > 0)
            AppendBeforeClose(",", child);
        else
            AppendBeforeClose(child);
        _array.Add(node);
    }

    /// <summary>Adds a member to an Object node (an empty node becomes an Object); a present key is an error.</summary>
    public void Add(string key, EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var members = PrepareObject();
        var hadMembers = members.Count > 0;
        members.Add(key, node);
        AppendMember(key, node.JsonString, hadMembers);
    }

    private void SetMember(string key, EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(node);
        var members = PrepareObject();
        if (!members.ContainsKey(key))
        {
            var hadMembers = members.Count > 0;
            members.Add(key, node);
            AppendMember(key, node.JsonString, hadMembers);
            return;
        }
        var index = 0;
        foreach (var existing in members.Keys)
        {
            if (existing == key)
                break;
            index++;
        }
        members[key] = node;
        ReplaceMemberValue(index, node.JsonString);
    }

    private Dictionary<string, EasyJson> PrepareObject()
    {
        if (ValueType is not (JsonType.Object or JsonType.None))
            throw new ArgumentException(string.Format(NotObjectText, ValueType));
        if (_object is null || ValueType == JsonType.None)
        {
            ValueType = JsonType.Object;
            _object ??= new Dictionary<string, EasyJson>();
            SetText("{}");
        }
        else if (_object.Count == 0 && TextSpan.SequenceEqual("null"))
        {
            // An empty dictionary is written "null", which has no closing brace to insert before.
            SetText("{}");
        }
        return _object;
    }

    private void AppendMember(string key, string valueText, bool hadMembers)
    {
        var escaped = EscapeKey(key);
        AppendBeforeClose(hadMembers ? ",\"" : "\"", escaped, "\":");
        _pending!.Append(valueText);
    }

    // Replaces the value text of the member at this position, leaving the rest of the text as it stands.
    private void ReplaceMemberValue(int index, string valueText)
    {
        var text = JsonString;
        var spans = new List<(int Start, int Length)>(_object!.Count);
        bool located;
        try
        {
            located = CollectValueSpans(text, spans) && spans.Count == _object.Count;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException)
        {
            located = false;
        }
        if (located)
        {
            var (start, length) = spans[index];
            SetText(string.Concat(text.AsSpan(0, start), valueText, text.AsSpan(start + length)));
            return;
        }
        // Only a text holding leaf texts that are not JSON (possible for nodes read leniently) gets here:
        // write the members afresh so that text and children stay one to one.
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, child) in _object)
        {
            if (!first)
                sb.Append(',');
            first = false;
            sb.Append('"').Append(EscapeKey(key)).Append("\":").Append(child.JsonString);
        }
        SetText(sb.Append('}').ToString());
    }

    /// <summary>
    /// Keys are written as they stand, except the characters that would end or break the key's string:
    /// the quote, the backslash and the control characters below 32.
    /// </summary>
    internal static string EscapeKey(string key)
    {
        var i = 0;
        while (i < key.Length && key[i] >= ' ' && key[i] != '"' && key[i] != '\\')
            i++;
        if (i == key.Length)
            return key;
        var sb = new StringBuilder(key.Length + 8);
        sb.Append(key, 0, i);
        for (; i < key.Length; i++)
        {
            var c = key[i];
            if (c == '"' || c == '\\' || c < ' ')
                AppendEscape(sb, c);
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    private static void AppendEscape(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '"': sb.Append("\\\""); break;
            case '\\': sb.Append("\\\\"); break;
            case '\b': sb.Append("\\b"); break;
            case '\t': sb.Append("\\t"); break;
            case '\n': sb.Append("\\n"); break;
            case '\f': sb.Append("\\f"); break;
            case '\r': sb.Append("\\r"); break;
            default: sb.Append("\\u").Append(((int)c).ToString("x4")); break;
        }
    }
}
