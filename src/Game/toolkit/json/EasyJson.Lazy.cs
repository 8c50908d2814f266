namespace Verdaunt.Serializable;

// Children of a node read by the single-pass reader are made when first asked for.
public sealed partial class EasyJson
{
    // The node's row in the index; complemented once its children are made, while the index
    // stays on to tell where the members' values lie until the text first changes.
    private int _row;

    private ReadIndex? _index => _row >= 0 ? _state as ReadIndex : null;

    private EasyJson(ReadIndex index, int row)
    {
        // A node may outlive a pooled read: it keeps the index's rows.
        index.Keep();
        ValueType = index.Kind(row);
        SetSlice(index.Source, index.Start(row), index.Length(row));
        if (index.ChildCount(row) > 0)
        {
            _state = index;
            _row = row;
        }
        else if (ValueType == JsonType.Object)
        {
            _object = new Dictionary<string, EasyJson>();
        }
        else if (ValueType == JsonType.Array)
        {
            _array = new List<EasyJson>();
        }
    }

    /// <summary>Makes the child nodes of a lazily read object or array; nothing for any other node.</summary>
    private void EnsureChildren()
    {
        if (_row < 0 || _state is not ReadIndex index)
        {
            return;
        }

        var row = _row;
        if (ValueType == JsonType.Object)
        {
            _row = ~_row;
        }
        else
        {
            _state = null;
        }

        var count = index.ChildCount(row);
        var child = index.FirstChild(row);
        if (ValueType == JsonType.Object)
        {
            var members = new Dictionary<string, EasyJson>(count);
            for (var n = 0; n < count; n++)
            {
                members.Add(FastReader.KeyText(index.KeySpan(child)), new EasyJson(index, child));
                child = index.After(child);
            }
            _object = members;
        }
        else
        {
            var elements = new List<EasyJson>(count);
            for (var n = 0; n < count; n++)
            {
                elements.Add(new EasyJson(index, child));
                child = index.After(child);
            }
            _array = elements;
        }
    }

    /// <summary>Where the members' values lie in a read object whose text has not changed since it was read.</summary>
    private List<(int Start, int Length)>? ValueSpansFromIndex()
    {
        if (_row >= 0 || _state is not ReadIndex index)
        {
            return null;
        }

        var row = ~_row;
        var origin = index.Start(row);
        var count = index.ChildCount(row);
        var spans = new List<(int Start, int Length)>(count);
        var child = index.FirstChild(row);
        for (var n = 0; n < count; n++)
        {
            spans.Add((index.Start(child) - origin, index.Length(child)));
            child = index.After(child);
        }
        return spans;
    }
}
