using System.Buffers;
using System.Globalization;

namespace Verdaunt.Serializable;

// How a node holds its text. A node read or written as part of a larger text keeps only its place
// in that text and cuts its own copy when first asked, so a tree costs one text, not one per level.
// Changes are queued and applied in one step when the text is next read: members and elements
// added go before the closing bracket, replaced member values over the old value's place. The
// result is the same text as applying each change at once.
public sealed partial class EasyJson
{
    // The text is _source[_start.._start+_length]; once cut or changed, the whole of _source.
    // An integer leaf made from a value keeps the value in _start (with _length -1) and writes its
    // digits only where they are needed: straight into a parent's text, or here on first read.
    private string? _source;
    private int _start;
    private int _length;

    // Nothing, the index of a lazily read node whose children are not made yet, or the queued changes.
    private object? _state;

    private sealed class Changes
    {
        // Text to go before the closing bracket, in a buffer lent by the shared pool until the
        // changes are applied (a node dropped before that just leaves the buffer to the collector).
        public char[]? Pending;
        public int PendingLength;
        public TextEdits? Edits;
    }

    private int PendingLength => (_state as Changes)?.PendingLength ?? 0;

    // Room for the given number of characters at the end of the queued text.
    private Span<char> ReservePending(int count)
    {
        if (_state is not Changes changes)
        {
            _state = changes = new Changes();
        }

        var buffer = changes.Pending ??= ArrayPool<char>.Shared.Rent(Math.Max(64, count));
        var length = changes.PendingLength;
        if (length + count > buffer.Length)
        {
            var bigger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + count));
            buffer.AsSpan(0, length).CopyTo(bigger);
            changes.Pending = bigger;
            ArrayPool<char>.Shared.Return(buffer);
            buffer = bigger;
        }
        changes.PendingLength = length + count;
        return buffer.AsSpan(length, count);
    }

    private TextEdits? _edits
    {
        get => (_state as Changes)?.Edits;
        set
        {
            if (_state is Changes changes)
            {
                changes.Edits = value;
            }
            else if (value is not null)
            {
                _state = new Changes { Edits = value };
            }
        }
    }

    /// <summary>Where each member's value lies in an object's text, and the replacements not yet applied.</summary>
    private sealed partial class TextEdits
    {
        public readonly List<(int Start, int Length)> Spans;
        public readonly Dictionary<string, int> Positions;
        public readonly List<(int Offset, int Length)> PendingSpans = [];
        // Each a text, or an integer leaf whose digits are written when the edits are applied.
        public object?[] Overrides;
        public int OverrideCount;

        // The key at each place, for checking a guessed place without a lookup.
        private readonly List<string?> _keys;

        public TextEdits(List<(int Start, int Length)> spans, Dictionary<string, int> positions, List<string?> keys)
        {
            Spans = spans;
            Positions = positions;
            _keys = keys;
            Overrides = new object?[spans.Count];
        }
    }

    private sealed partial class TextEdits
    {
        public void NoteKey(int position, string key)
        {
            while (_keys.Count < position)
            {
                _keys.Add(null);
            }

            if (_keys.Count == position)
            {
                _keys.Add(key);
            }
            else
            {
                _keys[position] = key;
            }
        }

        /// <summary>The member's place: the guess when the key stands there, else the lookup.</summary>
        public int PositionOf(string key, EasyJson? previous)
        {
            var guess = previous?._row ?? -1;
            if ((uint)guess < (uint)_keys.Count && string.Equals(_keys[guess], key, StringComparison.Ordinal))
            {
                return guess;
            }

            return Positions[key];
        }
    }

    private bool IsDirty => _state is Changes changes && (changes.Pending is not null || changes.Edits is { OverrideCount: > 0 });

    /// <summary>The node's own JSON text.</summary>
    public string JsonString
    {
        get
        {
            var text = _source!;
            if (IsDirty && _length >= 0)
            {
                // Written from the node's place in its source; cutting its own copy first would copy it twice.
                return ApplyEdits(text, _start, _length);
            }

            if (_start != 0 || _length != text.Length)
            {
                SetText(text = _length < 0 ? NumberText(_start) : text.Substring(_start, _length), keepChanges: true);
            }

            return text;
        }
    }

    private ReadOnlySpan<char> TextSpan
    {
        get
        {
            if (IsDirty || _length < 0)
            {
                return JsonString;
            }

            return _source.AsSpan(_start, _length);
        }
    }

    private void SetSlice(string source, int start, int length)
    {
        _source = source;
        _start = start;
        _length = length;
        if (_state is Changes)
        {
            _state = null;
        }
    }

    private void SetText(string text, bool keepChanges = false)
    {
        _source = text;
        _start = 0;
        _length = text.Length;
        // A new text ends both the queued changes and what the read index knew of the old text.
        if (!keepChanges && (_state is Changes || _row < 0))
        {
            _state = null;
        }
    }

    private static EasyJson NumberLeaf(int value)
    {
        var node = new EasyJson(EasyJsonConditions.DefaultConditions, writerMade: true) { ValueType = JsonType.NumValue };
        node._source = "";
        node._start = value;
        node._length = -1;
        return node;
    }

    private static string NumberText(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int FormatNumber(int value, Span<char> into)
    {
        if (!value.TryFormat(into, out var written, default, CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException("No room for the digits of a number.");
        }

        return written;
    }

    // The node's text for copying into a parent's text: an integer leaf's digits go into the
    // given room (eleven characters hold any 32-bit integer), any other node gives its text.
    private ReadOnlySpan<char> ValueTextFor(Span<char> room) =>
        _length < 0 ? room[..FormatNumber(_start, room)] : JsonString;

    // A queued replacement is a text or an integer leaf; a leaf whose text has been read since
    // holds its digits as a text of its own.
    private static int ReplacementLength(object replacement)
    {
        Span<char> room = stackalloc char[11];
        return ReplacementText(replacement, room).Length;
    }

    private static int WriteReplacement(object replacement, Span<char> into)
    {
        Span<char> room = stackalloc char[11];
        var text = ReplacementText(replacement, room);
        text.CopyTo(into);
        return text.Length;
    }

    private static ReadOnlySpan<char> ReplacementText(object replacement, Span<char> room) =>
        replacement as string ?? ((EasyJson)replacement).ValueTextFor(room);

    private string ApplyEdits(string source, int start, int textLength)
    {
        var changes = (Changes)_state!;
        var edits = changes.Edits;
        var pending = changes.Pending;
        var text = source.AsSpan(start, textLength);
        var close = pending is null ? text.Length : text.LastIndexOf(ValueType == JsonType.Array ? ']' : '}');
        var length = text.Length + changes.PendingLength;
        if (edits is not null)
        {
            for (var m = 0; m < edits.Overrides.Length; m++)
            {
                if (edits.Overrides[m] is { } replacement)
                {
                    length += ReplacementLength(replacement) - edits.Spans[m].Length;
                }
            }
        }
        var result = string.Create(length, (Node: this, Source: source, Start: start, Length: textLength, Close: close),
            static (into, state) => state.Node.WriteEdited(into, state.Source.AsSpan(state.Start, state.Length), state.Close));
        if (pending is not null)
        {
            changes.Pending = null;
            changes.PendingLength = 0;
            ArrayPool<char>.Shared.Return(pending);
        }
        SetText(result, keepChanges: true);
        return result;
    }

    // Writes the text with the queued changes applied, keeping the members' places up to date.
    private void WriteEdited(Span<char> into, ReadOnlySpan<char> text, int close)
    {
        var changes = (Changes)_state!;
        var edits = changes.Edits;
        var pending = changes.Pending;
        var at = 0;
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
                    spans[m] = (start + at - pos, length);
                    continue;
                }
                text.Slice(pos, start - pos).CopyTo(into[at..]);
                at += start - pos;
                var written = WriteReplacement(replacement, into[at..]);
                spans[m] = (at, written);
                at += written;
                pos = start + length;
                edits.Overrides[m] = null;
            }
            for (var m = edits.Overrides.Length; m < spans.Count; m++)
            {
                spans[m] = (spans[m].Start + at - pos, spans[m].Length);
            }

            edits.OverrideCount = 0;
        }
        text.Slice(pos, close - pos).CopyTo(into[at..]);
        at += close - pos;
        if (pending is not null)
        {
            if (edits is not null)
            {
                foreach (var (offset, length) in edits.PendingSpans)
                {
                    edits.Spans.Add((at + offset, length));
                }

                edits.PendingSpans.Clear();
                if (edits.Overrides.Length < edits.Spans.Count)
                {
                    edits.Overrides = new object?[edits.Spans.Count];
                }
            }
            pending.AsSpan(0, changes.PendingLength).CopyTo(into[at..]);
            at += changes.PendingLength;
        }
        text[close..].CopyTo(into[at..]);
        at += text.Length - close;
        if (at != into.Length)
        {
            throw new InvalidOperationException("The edited text did not come out at its expected length.");
        }
    }
}
