using System.Text;

namespace Verdaunt.Serializable;

// How a node holds its text. A node read or written as part of a larger text keeps only its place
// in that text and cuts its own copy when first asked, so a tree costs one text, not one per level.
// Changes are queued and applied in one step when the text is next read: members and elements
// added go before the closing bracket, replaced member values over the old value's place. The
// result is the same text as applying each change at once.
public sealed partial class EasyJson
{
    private string? _text;
    private string? _source;
    private int _start;
    private int _length;
    private StringBuilder? _pending;
    private TextEdits? _edits;

    /// <summary>Where each member's value lies in an object's text, and the replacements not yet applied.</summary>
    private sealed class TextEdits
    {
        public readonly List<(int Start, int Length)> Spans;
        public readonly Dictionary<string, int> Positions;
        public readonly List<(int Offset, int Length)> PendingSpans = [];
        public string?[] Overrides;
        public int OverrideCount;

        public TextEdits(List<(int Start, int Length)> spans, Dictionary<string, int> positions)
        {
            Spans = spans;
            Positions = positions;
            Overrides = new string?[spans.Count];
        }
    }

    private bool IsDirty => _pending is not null || _edits is { OverrideCount: > 0 };

    /// <summary>The node's own JSON text.</summary>
    public string JsonString
    {
        get
        {
            var text = _text ??= CutSlice(_source!, _start, _length);
            return IsDirty ? ApplyEdits(text) : text;
        }
    }

    private ReadOnlySpan<char> TextSpan
    {
        get
        {
            if (IsDirty)
                return JsonString;
            return _text ?? _source.AsSpan(_start, _length);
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
        _edits = null;
    }

    private void SetText(string text)
    {
        _text = text;
        _source = null;
        _pending = null;
        _edits = null;
    }

    private void AppendBeforeClose(string piece1, string? piece2 = null, string? piece3 = null)
    {
        var pending = _pending ??= new StringBuilder();
        pending.Append(piece1).Append(piece2).Append(piece3);
    }

    private string ApplyEdits(string text)
    {
        var edits = _edits;
        var pending = _pending;
        var close = pending is null ? text.Length : text.LastIndexOf(ValueType == JsonType.Array ? ']' : '}');
        var sb = new StringBuilder(text.Length + (pending?.Length ?? 0) + 16);
        var pos = 0;
        if (edits is not null)
        {
            var spans = edits.Spans;
            for (var m = 0; m < edits.Overrides.Length; m++)
            {
                var (start, length) = spans[m];
                var replacement = edits.Overrides[m];
                if (replacement is null)
                {
                    spans[m] = (start + sb.Length - pos, length);
                    continue;
                }
                sb.Append(text, pos, start - pos);
                spans[m] = (sb.Length, replacement.Length);
                sb.Append(replacement);
                pos = start + length;
                edits.Overrides[m] = null;
            }
            for (var m = edits.Overrides.Length; m < spans.Count; m++)
                spans[m] = (spans[m].Start + sb.Length - pos, spans[m].Length);
            edits.OverrideCount = 0;
        }
        sb.Append(text, pos, close - pos);
        if (pending is not null)
        {
            if (edits is not null)
            {
                foreach (var (offset, length) in edits.PendingSpans)
                    edits.Spans.Add((sb.Length + offset, length));
                edits.PendingSpans.Clear();
                if (edits.Overrides.Length < edits.Spans.Count)
                    edits.Overrides = new string?[edits.Spans.Count];
            }
            sb.Append(pending);
        }
        sb.Append(text, close, text.Length - close);
        _pending = null;
        _source = null;
        return _text = sb.ToString();
    }
}
