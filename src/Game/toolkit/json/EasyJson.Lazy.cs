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
        var rows = index.Rows;
        var at = row * ReadIndex.Width;
        ValueType = index.Kind(row);
        SetSlice(index.Source, rows[at + 1], rows[at + 2]);
        if (ValueType is JsonType.Object or JsonType.Array && index.ChildCount(row) > 0)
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

        if (ValueType == JsonType.Object)
        {
            _row = ~_row;
        }
        else
        {
            _state = null;
        }

        var rows = index.Rows;
        var count = index.ChildCount(_row < 0 ? ~_row : _row);
        var source = index.Source;
        var child = (_row < 0 ? ~_row : _row) + 1;
        if (ValueType == JsonType.Object)
        {
            var members = new Dictionary<string, EasyJson>(count);
            for (var n = 0; n < count; n++)
            {
                var at = child * ReadIndex.Width;
                members.Add(FastReader.KeyText(source, rows[at + 4]), new EasyJson(index, child));
                child += rows[at + 3];
            }
            _object = members;
        }
        else
        {
            var elements = new List<EasyJson>(count);
            for (var n = 0; n < count; n++)
            {
                elements.Add(new EasyJson(index, child));
                child += rows[child * ReadIndex.Width + 3];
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

        var rows = index.Rows;
        var row = ~_row;
        var origin = rows[row * ReadIndex.Width + 1];
        var count = index.ChildCount(row);
        var spans = new List<(int Start, int Length)>(count);
        var child = row + 1;
        for (var n = 0; n < count; n++)
        {
            var at = child * ReadIndex.Width;
            spans.Add((rows[at + 1] - origin, rows[at + 2]));
            child += rows[at + 3];
        }
        return spans;
    }
}
