namespace Verdaunt.Serializable;

// Children of a node read by the single-pass reader are made when first asked for.
public sealed partial class EasyJson
{
    private int _row;

    private ReadIndex? _index => _state as ReadIndex;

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
        if (_state is not ReadIndex index)
            return;
        _state = null;
        var rows = index.Rows;
        var count = index.ChildCount(_row);
        var source = index.Source;
        var child = _row + 1;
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
}
