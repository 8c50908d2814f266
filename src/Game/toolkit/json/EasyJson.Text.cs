using System.Text;

namespace Verdaunt.Serializable;

// How a node holds its text. A node read or written as part of a larger text keeps only its place
// in that text and cuts its own copy when first asked, so a tree costs one text, not one per level.
// Changes are queued and applied in one step when the text is next read: members and elements
// added go before the closing bracket, replaced member values over the old value's place. The
// result is the same text as applying each change at once.
public sealed partial class EasyJson
{
    // The text is _source[_start.._start+_length]; once cut or changed, the whole of _source.
    private string? _source;
    private int _start;
    private int _length;

    // Nothing, the index of a lazily read node whose children are not made yet, or the queued changes.
    private object? _state;

    private sealed class Changes
    {
        public StringBuilder? Pending;
        public TextEdits? Edits;
    }

    private StringBuilder? _pending
    {
        get => (_state as Changes)?.Pending;
        set
        {
            if (_state is Changes changes)
                changes.Pending = value;
            else if (value is not null)
                _state = new Changes { Pending = value };
        }
    }

    private TextEdits? _edits
    {
        get => (_state as Changes)?.Edits;
        set
        {
            if (_state is Changes changes)
                changes.Edits = value;
            else if (value is not null)
                _state = new Changes { Edits = value };
        }
    }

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

    private bool IsDirty => _state is Changes changes && (changes.Pending is not null || changes.Edits is { OverrideCount: > 0 });

    /// <summary>The node's own JSON text.</summary>
    public string JsonString
    {
        get
        {
            var text = _source!;
            if (_start != 0 || _length != text.Length)
                SetText(text = text.Substring(_start, _length), keepChanges: true);
            return IsDirty ? ApplyEdits(text) : text;
        }
    }

    private ReadOnlySpan<char> TextSpan
    {
        get
        {
            if (IsDirty)
                return JsonString;
            return _source.AsSpan(_start, _length);
        }
    }

    private void SetSlice(string source, int start, int length)
    {
        _source = source;
        _start = start;
        _length = length;
        if (_state is Changes)
            _state = null;
    }

    private void SetText(string text, bool keepChanges = false)
    {
        _source = text;
        _start = 0;
        _length = text.Length;
        // A new text ends both the queued changes and what the read index knew of the old text.
        if (!keepChanges && (_state is Changes || _row < 0))
            _state = null;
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
        var result = sb.ToString();
        SetText(result, keepChanges: true);
        return result;
    }
}
