using System.Buffers;

namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    /// <summary>
    /// Where every value of a well-formed text lies, found in one pass. A node over such a text
    /// makes its child nodes from here on first use; the text has been checked in full already,
    /// so every error the reader can raise has been raised when the root is made.
    /// </summary>
    internal sealed class ReadIndex
    {
        // Per value, in document order: kind | child count << 3, start, length, values in its subtree, key start.
        public const int Width = 5;

        public ReadIndex(string source, int[] rows)
        {
            Source = source;
            Rows = rows;
        }

        public string Source { get; }

        public int[] Rows { get; }

        public JsonType Kind(int row) => (JsonType)(Rows[row * Width] & 7);

        public int ChildCount(int row) => Rows[row * Width] >>> 3;

        public int Start(int row) => Rows[row * Width + 1];

        public int Length(int row) => Rows[row * Width + 2];

        /// <summary>The row after the value's subtree: its next sibling, if it has one.</summary>
        public int After(int row) => row + Rows[row * Width + 3];

        /// <summary>Where a member's key text starts (after its opening quote).</summary>
        public int KeyStart(int row) => Rows[row * Width + 4];

        /// <summary>The member's key text as it stands in the source, escapes and all.</summary>
        public ReadOnlySpan<char> KeySpan(int row)
        {
            var start = KeyStart(row);
            return Source.AsSpan(start, FastReader.KeyLength(Source, start));
        }

        /// <summary>Whether the member's key is this text as it stands in the source.</summary>
        public bool KeyIs(int row, ReadOnlySpan<char> key)
        {
            // A text ending in an odd run of backslashes would escape the quote after it: no key reads as that.
            var start = KeyStart(row);
            var end = start + key.Length;
            return end < Source.Length && Source[end] == '"' && Source.AsSpan(start, key.Length).SequenceEqual(key)
                && (key.Length - key.TrimEnd('\\').Length) % 2 == 0;
        }
    }

    /// <summary>
    /// Single-pass reader of well-formed text. For such text it gives exactly the tree the
    /// tokenizer table gives; at the first thing it does not expect (a missing comma, a repeated
    /// key, an odd number, white space the empty-container rule rejects, too deep a nesting) it
    /// gives up and the table reads the text from the start, raising whatever error it raises.
    /// </summary>
    private sealed class FastReader
    {
        [ThreadStatic]
        private static FastReader? t_cached;

        private const int ShortBody = 12;

        private const int HashedFrom = 8;

        private static readonly SearchValues<char> WhiteTokens = SearchValues.Create(" \t\n\r");

        // Keys repeat across the records of a list; reusing their texts saves most key copies. Shared by all
        // threads: a slot holds a whole string or nothing, and a slot lost to another thread is only a cache miss.
        private static readonly string?[] s_keys = new string?[256];
        private readonly List<HashSet<int>> _keyHashes = [];
        private int[] _rows = [];
        private int _count;
        private string _s = "";
        private int _end;

        public static EasyJson? TryRead(string s, int start, int end)
        {
            var reader = t_cached ?? new FastReader();
            t_cached = null;
            try
            {
                reader._s = s;
                reader._end = end;
                reader._count = 0;
                // Values are rarely closer than one per eight characters; the scratch grows if they are.
                reader._rows = ArrayPool<int>.Shared.Rent(Math.Max(16, (end - start) / 8) * ReadIndex.Width);
                var i = start;
                if (!reader.ReadValue(ref i, 1, -1) || i != end)
                {
                    return null;
                }

                var index = new ReadIndex(s, reader._rows.AsSpan(0, reader._count * ReadIndex.Width).ToArray());
                return new EasyJson(index, 0);
            }
            finally
            {
                reader._s = "";
                ArrayPool<int>.Shared.Return(reader._rows);
                reader._rows = [];
                t_cached = reader;
            }
        }

        /// <summary>The length of the key text that starts at this position and ends at its closing quote.</summary>
        public static int KeyLength(string s, int start) => s[start] == '"' ? 0 : FindQuote(s, start - 1, s.Length) - start;

        /// <summary>The key text that starts at this position and ends at its closing quote.</summary>
        public static string KeyText(string s, int start)
        {
            var length = KeyLength(s, start);
            if (length == 0)
            {
                return "";
            }

            var keys = s_keys;
            if (length > 32)
            {
                return s.Substring(start, length);
            }

            // The slot comes from the length and the first, middle and last two characters, which tell most keys apart;
            // keys that share a slot only miss the cache.
            var span = s.AsSpan(start, length);
            var hash = (uint)length;
            hash = hash * 31 + span[0];
            hash = hash * 31 + span[length >> 1];
            hash = hash * 31 + span[length - 1];
            hash = hash * 31 + span[Math.Max(0, length - 2)];
            var slot = (int)((hash ^ (hash >> 8)) & (uint)(keys.Length - 1));
            var known = keys[slot];
            if (known is not null && span.SequenceEqual(known))
            {
                return known;
            }

            return keys[slot] = span.ToString();
        }

        private int AddRow(JsonType kind, int start, int keyStart)
        {
            var at = _count * ReadIndex.Width;
            if (at + ReadIndex.Width > _rows.Length)
            {
                var bigger = ArrayPool<int>.Shared.Rent(_rows.Length * 2);
                _rows.AsSpan(0, at).CopyTo(bigger);
                ArrayPool<int>.Shared.Return(_rows);
                _rows = bigger;
            }
            _rows[at] = (int)kind;
            _rows[at + 1] = start;
            _rows[at + 3] = 1;
            _rows[at + 4] = keyStart;
            return _count++;
        }

        private void CloseRow(int row, int end, int children)
        {
            var at = row * ReadIndex.Width;
            _rows[at] |= children << 3;
            _rows[at + 2] = end - _rows[at + 1];
            _rows[at + 3] = _count - row;
        }

        private bool ReadValue(ref int i, int depth, int keyStart)
        {
            var s = _s;
            var c = s[i];
            switch (c)
            {
                case '{':
                    return ReadObject(ref i, depth, keyStart);
                case '[':
                    return ReadArray(ref i, depth, keyStart);
                case '"':
                {
                    var close = FindQuote(i);
                    if (close < 0)
                        {
                            return false;
                        }

                        CloseRow(AddRow(JsonType.StringValue, i, keyStart), close + 1, 0);
                    i = close + 1;
                    return true;
                }
                case 'n':
                    return ReadLiteral(ref i, "null", JsonType.NullValue, keyStart);
                case 't':
                    return ReadLiteral(ref i, "true", JsonType.BooleanValue, keyStart);
                case 'f':
                    return ReadLiteral(ref i, "false", JsonType.BooleanValue, keyStart);
                default:
                {
                    if (c is not (>= '0' and <= '9' or '-'))
                        {
                            return false;
                        }

                        var j = i + 1;
                    while (j < _end && IsNumberBody(s[j]))
                        {
                            j++;
                        }
                        // The table ends a number only at a digit or minus sign.
                        if (s[j - 1] is not (>= '0' and <= '9' or '-'))
                        {
                            return false;
                        }

                        CloseRow(AddRow(JsonType.NumValue, i, keyStart), j, 0);
                    i = j;
                    return true;
                }
            }
        }

        private bool ReadLiteral(ref int i, string literal, JsonType kind, int keyStart)
        {
            if (i + literal.Length > _end || !_s.AsSpan(i, literal.Length).SequenceEqual(literal))
            {
                return false;
            }

            CloseRow(AddRow(kind, i, keyStart), i + literal.Length, 0);
            i += literal.Length;
            return true;
        }

        private bool ReadObject(ref int i, int depth, int keyStart)
        {
            if (depth > MaxDepth)
            {
                return false;
            }

            var s = _s;
            var row = AddRow(JsonType.Object, i, keyStart);
            var open = i;
            i++;
            SkipWhite(ref i);
            if (i >= _end)
            {
                return false;
            }

            if (s[i] == '}')
            {
                if (!EmptyAccepted(open, i))
                {
                    return false;
                }

                CloseRow(row, ++i, 0);
                return true;
            }
            while (_keyHashes.Count < depth)
            {
                _keyHashes.Add([]);
            }

            var hashes = _keyHashes[depth - 1];
            var firstMemberRow = _count;
            var members = 0;
            while (true)
            {
                if (s[i] != '"')
                {
                    return false;
                }

                var close = FindQuote(i);
                if (close < 0)
                {
                    return false;
                }

                var kStart = i + 1;
                var kLength = close - i - 1;
                if (members < HashedFrom ? RepeatsKey(firstMemberRow, kStart, kLength) : RepeatsHashedKey(hashes, firstMemberRow, members, kStart, kLength))
                {
                    return false;
                }

                i = close + 1;
                SkipWhite(ref i);
                if (i >= _end || s[i] != ':')
                {
                    return false;
                }

                i++;
                SkipWhite(ref i);
                if (i >= _end || !ReadValue(ref i, depth + 1, kStart))
                {
                    return false;
                }

                members++;
                SkipWhite(ref i);
                if (i >= _end)
                {
                    return false;
                }

                var c = s[i++];
                if (c == '}')
                {
                    CloseRow(row, i, members);
                    return true;
                }
                if (c != ',')
                {
                    return false;
                }

                SkipWhite(ref i);
                if (i >= _end)
                {
                    return false;
                }
            }
        }

        // A small object's keys are compared with each other directly; from this many members on,
        // a key is compared only when its hash was seen before in the object.
        private bool RepeatsHashedKey(HashSet<int> hashes, int firstMemberRow, int members, int keyStart, int keyLength)
        {
            if (members == HashedFrom)
            {
                hashes.Clear();
                for (var row = firstMemberRow; row < _count; row += _rows[row * ReadIndex.Width + 3])
                {
                    var otherStart = _rows[row * ReadIndex.Width + 4];
                    hashes.Add(string.GetHashCode(_s.AsSpan(otherStart, FindQuote(_s, otherStart - 1, _end) - otherStart)));
                }
            }
            return !hashes.Add(string.GetHashCode(_s.AsSpan(keyStart, keyLength))) && RepeatsKey(firstMemberRow, keyStart, keyLength);
        }

        // Compares the key with the earlier keys of the object themselves.
        private bool RepeatsKey(int firstMemberRow, int keyStart, int keyLength)
        {
            var key = _s.AsSpan(keyStart, keyLength);
            for (var row = firstMemberRow; row < _count; row += _rows[row * ReadIndex.Width + 3])
            {
                var at = row * ReadIndex.Width;
                var otherStart = _rows[at + 4];
                if (otherStart + keyLength < _end && _s[otherStart + keyLength] == '"'
                    && _s.AsSpan(otherStart, keyLength).SequenceEqual(key))
                {
                    return true;
                }
            }
            return false;
        }

        private bool ReadArray(ref int i, int depth, int keyStart)
        {
            if (depth > MaxDepth)
            {
                return false;
            }

            var s = _s;
            var row = AddRow(JsonType.Array, i, keyStart);
            var open = i;
            i++;
            SkipWhite(ref i);
            if (i >= _end)
            {
                return false;
            }

            if (s[i] == ']')
            {
                if (!EmptyAccepted(open, i))
                {
                    return false;
                }

                CloseRow(row, ++i, 0);
                return true;
            }
            var elements = 0;
            while (true)
            {
                if (!ReadValue(ref i, depth + 1, -1))
                {
                    return false;
                }

                elements++;
                SkipWhite(ref i);
                if (i >= _end)
                {
                    return false;
                }

                var c = s[i++];
                if (c == ']')
                {
                    CloseRow(row, i, elements);
                    return true;
                }
                if (c != ',')
                {
                    return false;
                }

                SkipWhite(ref i);
                if (i >= _end)
                {
                    return false;
                }
            }
        }

        // Mirrors the empty-container rule: nothing inside, or 2..17 white-space characters.
        private static bool EmptyAccepted(int open, int close)
        {
            var inner = close - open - 1;
            return inner == 0 || (inner >= 2 && inner <= 17);
        }

        private int FindQuote(int open) => FindQuote(_s, open, _end);

        private static int FindQuote(string s, int open, int end)
        {
            // Keys and most texts are short: the first characters are looked at one by one, and only a
            // longer body pays for setting up the vectorised search.
            var j = open + 1;
            for (var near = Math.Min(end, j + ShortBody); j < near; j++)
            {
                var c = s[j];
                if (c == '"')
                {
                    return j;
                }

                if (c == '\\')
                {
                    j++;
                }
            }
            for (; j < end; j += 2)
            {
                // Straight to the next quote or escape; an escape takes the character after it along.
                var next = s.AsSpan(j, end - j).IndexOfAny('"', '\\');
                if (next < 0)
                {
                    return -1;
                }

                j += next;
                if (s[j] == '"')
                {
                    return j;
                }
            }
            return -1;
        }

        private void SkipWhite(ref int i)
        {
            // Compact text has no white space here and indented text a line break and its indent: one or two
            // characters are checked one by one, a longer run is skipped with one vectorised search.
            if (i >= _end || !ContainsWhiteToken(_s[i]))
            {
                return;
            }

            if (++i >= _end || !ContainsWhiteToken(_s[i]))
            {
                return;
            }

            var rest = _s.AsSpan(i, _end - i).IndexOfAnyExcept(WhiteTokens);
            i = rest < 0 ? _end : i + rest;
        }

        private static bool IsNumberBody(char c) => c is >= '0' and <= '9' or '+' or '-' or '.' or 'e' or 'E';
    }
}
