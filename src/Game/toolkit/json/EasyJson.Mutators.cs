using System.Runtime.InteropServices;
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
        {
            throw new ArgumentException(string.Format(NotArrayText, ValueType));
        }

        EnsureChildren();
        if (_array is null)
        {
            ValueType = JsonType.Array;
            _array = new List<EasyJson>();
            SetText("[]");
        }
        Span<char> room = stackalloc char[11];
        var child = node.ValueTextFor(room);
        var comma = _array.Count > 0 ? 1 : 0;
        var into = ReservePending(comma + child.Length);
        if (comma > 0)
        {
            into[0] = ',';
        }

        child.CopyTo(into[comma..]);
        _array.Add(node);
    }

    /// <summary>Adds a member to an Object node (an empty node becomes an Object); a present key is an error.</summary>
    public void Add(string key, EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var members = PrepareObject();
        var hadMembers = members.Count > 0;
        members.Add(key, node);
        AppendMember(key, node, hadMembers);
    }

    private void SetMember(string key, EasyJson node)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(node);
        var members = PrepareObject();
        var hadMembers = members.Count > 0;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(members, key, out var present);
        var previous = slot;
        slot = node;
        if (present)
        {
            ReplaceMemberValue(key, node, previous);
        }
        else
        {
            AppendMember(key, node, hadMembers);
        }
    }

    private Dictionary<string, EasyJson> PrepareObject()
    {
        if (ValueType is not (JsonType.Object or JsonType.None))
        {
            throw new ArgumentException(string.Format(NotObjectText, ValueType));
        }

        EnsureChildren();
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

    private void AppendMember(string key, EasyJson node, bool hadMembers)
    {
        Span<char> room = stackalloc char[11];
        var valueText = node.ValueTextFor(room);
        var escaped = EscapeKey(key);
        var head = (hadMembers ? 2 : 1) + escaped.Length + 2;
        var edits = _edits;
        if (edits is not null)
        {
            edits.PendingSpans.Add((PendingLength + head, valueText.Length));
            var position = _object!.Count - 1;
            edits.Positions[key] = position;
            edits.NoteKey(position, key);
            if (node._length < 0)
            {
                node._row = position;
            }
        }
        // ,"key":value (no comma before the first member), queued in one piece.
        var into = ReservePending(head + valueText.Length);
        var at = 0;
        if (hadMembers)
        {
            into[at++] = ',';
        }

        into[at++] = '"';
        escaped.CopyTo(into[at..]);
        at += escaped.Length;
        into[at++] = '"';
        into[at++] = ':';
        valueText.CopyTo(into[at..]);
    }

    // Replaces the value text of a member, leaving the rest of the text as it stands.
    private void ReplaceMemberValue(string key, EasyJson node, EasyJson? previous)
    {
        // An integer leaf never changes, so its digits can wait until the edits are applied.
        object valueText = node._length < 0 ? (object)node : node.JsonString;
        var edits = _edits;
        if (edits is null)
        {
            if (!TrackValueSpans())
            {
                RewriteMembers();
                return;
            }
            edits = _edits!;
        }
        var index = edits.PositionOf(key, previous);
        // An integer leaf has no use for its row, so it keeps its member's place there as a
        // guess for the next set of the same key; the guess is checked against the key.
        if (node._length < 0)
        {
            node._row = index;
        }

        if (index >= edits.Overrides.Length)
        {
            // The member was added after the last read of the text: apply the queue first.
            _ = JsonString;
        }
        if (edits.Overrides[index] is null)
        {
            edits.OverrideCount++;
        }

        edits.Overrides[index] = valueText;
    }

    // Finds each member's value in the text once; later changes keep these places up to date. A node read
    // by the single-pass reader knows them from its index and keeps its place in the source text.
    private bool TrackValueSpans()
    {
        var spans = ValueSpansFromIndex();
        if (spans is null || spans.Count != _object!.Count)
        {
            var text = JsonString;
            spans = new List<(int Start, int Length)>(_object!.Count);
            try
            {
                if (!CollectValueSpans(text, spans) || spans.Count != _object.Count)
                {
                    return false;
                }
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException)
            {
                return false;
            }
        }
        var positions = new Dictionary<string, int>(_object.Count);
        var keys = new List<string?>(_object.Count);
        foreach (var name in _object.Keys)
        {
            positions.Add(name, positions.Count);
            keys.Add(name);
        }
        _edits = new TextEdits(spans, positions, keys);
        return true;
    }

    // Only a text holding leaf texts that are not JSON (possible for nodes read leniently) gets here:
    // write the members afresh so that text and children stay one to one.
    private void RewriteMembers()
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (name, child) in _object!)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append('"').Append(EscapeKey(name)).Append("\":").Append(child.JsonString);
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
        {
            i++;
        }

        if (i == key.Length)
        {
            return key;
        }

        var sb = new StringBuilder(key.Length + 8);
        sb.Append(key, 0, i);
        for (; i < key.Length; i++)
        {
            var c = key[i];
            if (c == '"' || c == '\\' || c < ' ')
            {
                AppendEscape(sb, c);
            }
            else
            {
                sb.Append(c);
            }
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
