using System.Text;

namespace Verdaunt.Serializable;

// How a node holds its text. A node read or written as part of a larger text keeps only its place
// in that text and cuts its own copy when first asked, so a tree costs one text, not one per level.
// Members and elements added one after another are queued and inserted before the closing bracket
// in one step when the text is next read; the result is the same as inserting each at once.
public sealed partial class EasyJson
{
    private string? _text;
    private string? _source;
    private int _start;
    private int _length;
    private StringBuilder? _pending;

    /// <summary>The node's own JSON text.</summary>
    public string JsonString
    {
        get
        {
            var text = _text ??= CutSlice(_source!, _start, _length);
            if (_pending is null)
                return text;
            var close = text.LastIndexOf(ValueType == JsonType.Array ? ']' : '}');
            text = string.Concat(text.AsSpan(0, close), _pending.ToString(), text.AsSpan(close));
            _pending = null;
            _source = null;
            return _text = text;
        }
    }

    private ReadOnlySpan<char> TextSpan
    {
        get
        {
            if (_pending is null)
            {
                if (_text is not null)
                    return _text;
                return _source.AsSpan(_start, _length);
            }
            return JsonString;
        }
    }

    private static string CutSlice(string source, int start, int length) =>
        start == 0 && length == source.Length ? source : source.Substring(start, length);

    private void SetSlice(string source, int start, int length)
    {
        _source = source;
        _start = start;
        _length = length;
        _text = null;
        _pending = null;
    }

    private void SetText(string text)
    {
        _text = text;
        _source = null;
        _pending = null;
    }

    private void AppendBeforeClose(string piece1, string? piece2 = null, string? piece3 = null)
    {
        var pending = _pending ??= new StringBuilder();
        pending.Append(piece1).Append(piece2).Append(piece3);
    }
}
