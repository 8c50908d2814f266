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
        // The rows of the values in document order, each found by its offset in Rows. The first int of a row holds
        // the kind in its low three bits, whether the value has members or elements (ParentBit), whether its row
        // takes the short form (ShortBit), and above them a length or a width:
        //   a value without members or elements, short: one int, kind | length << 5 (under 64) | start << 11;
        //   long: two ints, kind | length << 5, start;
        //   an object or array with some, short: three ints, kind | 8 | 16 | the ints its subtree takes << 5,
        //   start | the number of its members or elements << 21, length;
        //   long: four ints, kind | 8 | the ints its subtree takes << 5, start, length, the number.
        // The short forms hold starts under 2,097,152 (and at most 2,047 children); most values of a text have them.
        // A parent's children's rows follow it. A member's key is found from its value's place (see KeySpan).
        public const int ParentBit = 8;
        public const int ShortBit = 16;
        public const int SizeShift = 5;
        public const int MaxSize = int.MaxValue >> SizeShift;
        public const int ShortStartLimit = 1 << 21;
        public const int ShortLengthLimit = 1 << 6;
        public const int ShortCountLimit = 1 << 11;
        private const int ShortStartShift = 11;
        private const int ShortStartMask = ShortStartLimit - 1;
        private const int ShortCountShift = 21;

        private int _used;
        private bool _lent;

        public ReadIndex(string source, int[] rows, int used, bool lent)
        {
            Source = source;
            Rows = rows;
            _used = used;
            _lent = lent;
        }

        public string Source { get; }

        // The rows in use are the first _used; a lent array is longer.
        public int[] Rows { get; private set; }

        public JsonType Kind(int row) => (JsonType)(Head(row) & 7);

        /// <summary>
        /// Copies the rows of an index lent by the pool into an array of its own, so that what is made from it
        /// outlives the read; the lent array goes back at once.
        /// </summary>
        public void Keep()
        {
            if (!_lent)
            {
                return;
            }

            var lent = Rows;
            Rows = lent.AsSpan(0, _used).ToArray();
            _lent = false;
            ArrayPool<int>.Shared.Return(lent);
        }

        /// <summary>
        /// Gives a lent index back to the pool at the end of its read; from then on every view of it refuses
        /// every question. Nothing for an index that is kept.
        /// </summary>
        public void GiveBack()
        {
            if (!_lent)
            {
                return;
            }

            var lent = Rows;
            Rows = [];
            _used = 0;
            _lent = false;
            ArrayPool<int>.Shared.Return(lent);
        }

        // The row's first int; the one check of a view that outlived its read.
        private int Head(int row)
        {
            var rows = Rows;
            if ((uint)row >= (uint)rows.Length)
            {
                ThrowGone(row);
            }

            return rows[row];
        }

        private void ThrowGone(int row)
        {
            if (Rows.Length == 0)
            {
                throw new ObjectDisposedException(nameof(JsonView), "The read this JSON value belongs to has ended; its index went back to the pool.");
            }

            throw new ArgumentOutOfRangeException(nameof(row));
        }

        public int ChildCount(int row)
        {
            var head = Head(row);
            if ((head & ParentBit) == 0)
            {
                return 0;
            }

            return (head & ShortBit) != 0 ? Rows[row + 1] >>> ShortCountShift : Rows[row + 3];
        }

        public int Start(int row)
        {
            var head = Head(row);
            if ((head & ShortBit) == 0)
            {
                return Rows[row + 1];
            }

            return (head & ParentBit) != 0 ? Rows[row + 1] & ShortStartMask : head >>> ShortStartShift;
        }

        public int Length(int row)
        {
            var head = Head(row);
            if ((head & ParentBit) != 0)
            {
                return Rows[row + 2];
            }

            return (head & ShortBit) != 0 ? (head >>> SizeShift) & (ShortLengthLimit - 1) : head >>> SizeShift;
        }

        /// <summary>The row of the first member or element of a value that has some.</summary>
        public int FirstChild(int row) => row + ((Head(row) & ShortBit) != 0 ? 3 : 4);

        /// <summary>The row after the value's subtree: its next sibling, if it has one.</summary>
        public int After(int row)
        {
            var head = Head(row);
            if ((head & ParentBit) != 0)
            {
                return row + (head >>> SizeShift);
            }

            return row + ((head & ShortBit) != 0 ? 1 : 2);
        }

        /// <summary>The first int of a short row of a value without members or elements.</summary>
        public static int ShortLeaf(JsonType kind, int start, int length) =>
            (int)kind | ShortBit | (length << SizeShift) | (start << ShortStartShift);

        /// <summary>The second int of a short row of an object or array.</summary>
        public static int ShortParentStart(int start, int count) => start | (count << ShortCountShift);

        /// <summary>
        /// The member's key text as it stands in the source, escapes and all: back from the value over white
        /// space, the colon and white space to the key's closing quote, then to the first quote before it that no
        /// backslash escapes (one after an even run of backslashes).
        /// </summary>
        public ReadOnlySpan<char> KeySpan(int row)
        {
            var s = Source;
            var p = Start(row) - 1;
            while (ContainsWhiteToken(s[p]))
            {
                p--;
            }

            p--;
            while (ContainsWhiteToken(s[p]))
            {
                p--;
            }

            var close = p;
            var open = close - 1;
            while (true)
            {
                while (s[open] != '"')
                {
                    open--;
                }

                var slashes = 0;
                while (s[open - 1 - slashes] == '\\')
                {
                    slashes++;
                }

                if (slashes % 2 == 0)
                {
                    return s.AsSpan(open + 1, close - open - 1);
                }

                open -= slashes + 1;
            }
        }

        /// <summary>Whether the member's key is this text as it stands in the source.</summary>
        public bool KeyIs(int row, ReadOnlySpan<char> key) => KeySpan(row).SequenceEqual(key);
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
        private static readonly string?[] s_keys = new string?[1024];
        private readonly List<HashSet<int>> _keyHashes = [];
        private int[] _rows = [];
        private int _used;
        // The key texts (start, length) of the members of the objects being read, innermost last.
        private int[] _keys = new int[64];
        private int _keyTop;
        private string _s = "";
        private int _end;

        /// <summary>
        /// The index of a well-formed text, or null for the table to read it. A lent index keeps the reader's
        /// pooled rows until it is given back (or kept); any other gets an array of its own.
        /// </summary>
        public static ReadIndex? TryRead(string s, int start, int end, bool lend)
        {
            var reader = t_cached ?? new FastReader();
            t_cached = null;
            try
            {
                reader._s = s;
                reader._end = end;
                reader._used = 0;
                reader._keyTop = 0;
                // Values are rarely closer than one per eight characters, and most take two or four ints;
                // the scratch grows if they are closer.
                reader._rows = ArrayPool<int>.Shared.Rent(Math.Max(16, (end - start) / 8 * 3));
                var i = start;
                if (!reader.ReadValue(ref i, 1) || i != end)
                {
                    return null;
                }

                if (!lend)
                {
                    return new ReadIndex(s, reader._rows.AsSpan(0, reader._used).ToArray(), reader._used, lent: false);
                }

                var index = new ReadIndex(s, reader._rows, reader._used, lent: true);
                reader._rows = [];
                return index;
            }
            finally
            {
                reader._s = "";
                if (reader._rows.Length > 0)
                {
                    ArrayPool<int>.Shared.Return(reader._rows);
                }

                reader._rows = [];
                t_cached = reader;
            }
        }

        /// <summary>The string for a key text, shared with earlier reads of the same key where the cache has it.</summary>
        public static string KeyText(ReadOnlySpan<char> span)
        {
            var length = span.Length;
            if (length == 0)
            {
                return "";
            }

            if (length > 32)
            {
                return span.ToString();
            }

            // The slot comes from the length and the first, middle and last two characters, which tell most keys apart;
            // keys that share a slot only miss the cache.
            var keys = s_keys;
            var hash = (uint)length;
            hash = hash * 31 + span[0];
            hash = hash * 31 + span[length >> 1];
            hash = hash * 31 + span[length - 1];
            hash = hash * 31 + span[Math.Max(0, length - 2)];
            var slot = (int)((hash ^ (hash >> 10)) & (uint)(keys.Length - 1));
            var known = keys[slot];
            if (known is not null && span.SequenceEqual(known))
            {
                return known;
            }

            // Each slot has a neighbour: two keys that share a slot both stay, the one last missed in the slot itself.
            var neighbour = keys[slot ^ 1];
            if (neighbour is not null && span.SequenceEqual(neighbour))
            {
                return neighbour;
            }

            var text = span.ToString();
            if (known is not null)
            {
                keys[slot ^ 1] = known;
            }

            return keys[slot] = text;
        }

        // Room for a value's row: three ints for an object or array (four where its start is too far on for the short
        // form), two for any other; CloseRow gives back what the value does not need.
        private int AddRow(JsonType kind, int start)
        {
            var at = _used;
            if (at + 4 > _rows.Length)
            {
                Grow();
            }

            _rows[at + 1] = start;
            if (kind is JsonType.Object or JsonType.Array)
            {
                var isShort = start < ReadIndex.ShortStartLimit;
                _rows[at] = (int)kind | (isShort ? ReadIndex.ShortBit : 0);
                _used = at + (isShort ? 3 : 4);
            }
            else
            {
                _rows[at] = (int)kind;
                _used = at + 2;
            }
            return at;
        }

        private void Grow()
        {
            var bigger = ArrayPool<int>.Shared.Rent(_rows.Length * 2);
            _rows.AsSpan(0, _used).CopyTo(bigger);
            ArrayPool<int>.Shared.Return(_rows);
            _rows = bigger;
        }

        private bool CloseRow(int row, int end, int children)
        {
            var kind = _rows[row] & 7;
            var start = _rows[row + 1];
            var length = end - start;
            if (children == 0)
            {
                if (length < ReadIndex.ShortLengthLimit && start < ReadIndex.ShortStartLimit)
                {
                    _rows[row] = ReadIndex.ShortLeaf((JsonType)kind, start, length);
                    _used = row + 1;
                    return true;
                }

                // Too long a value for its row: the table reads such a text.
                if (length > ReadIndex.MaxSize)
                {
                    return false;
                }

                _rows[row] = kind | (length << ReadIndex.SizeShift);
                _used = row + 2;
                return true;
            }

            if ((_rows[row] & ReadIndex.ShortBit) != 0)
            {
                if (children < ReadIndex.ShortCountLimit)
                {
                    var width = _used - row;
                    if (width > ReadIndex.MaxSize)
                    {
                        return false;
                    }

                    _rows[row] = kind | ReadIndex.ParentBit | ReadIndex.ShortBit | (width << ReadIndex.SizeShift);
                    _rows[row + 1] = ReadIndex.ShortParentStart(start, children);
                    _rows[row + 2] = length;
                    return true;
                }

                // Too many children for the short form: the children's rows move on by one int to make room.
                if (_used + 1 > _rows.Length)
                {
                    Grow();
                }

                _rows.AsSpan(row + 3, _used - row - 3).CopyTo(_rows.AsSpan(row + 4));
                _used++;
            }

            var size = _used - row;
            if (size > ReadIndex.MaxSize)
            {
                return false;
            }

            _rows[row] = kind | ReadIndex.ParentBit | (size << ReadIndex.SizeShift);
            _rows[row + 2] = length;
            _rows[row + 3] = children;
            return true;
        }

        private void PushKey(int start, int length)
        {
            if (_keyTop + 2 > _keys.Length)
            {
                Array.Resize(ref _keys, _keys.Length * 2);
            }

            _keys[_keyTop++] = start;
            _keys[_keyTop++] = length;
        }

        private bool ReadValue(ref int i, int depth)
        {
            var s = _s;
            var c = s[i];
            switch (c)
            {
                case '{':
                    return ReadObject(ref i, depth);
                case '[':
                    return ReadArray(ref i, depth);
                case '"':
                {
                    var close = FindQuote(i);
                    if (close < 0 || !CloseRow(AddRow(JsonType.StringValue, i), close + 1, 0))
                    {
                        return false;
                    }

                    i = close + 1;
                    return true;
                }
                case 'n':
                    return ReadLiteral(ref i, "null", JsonType.NullValue);
                case 't':
                    return ReadLiteral(ref i, "true", JsonType.BooleanValue);
                case 'f':
                    return ReadLiteral(ref i, "false", JsonType.BooleanValue);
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
                    if (s[j - 1] is not (>= '0' and <= '9' or '-') || !CloseRow(AddRow(JsonType.NumValue, i), j, 0))
                    {
                        return false;
                    }

                    i = j;
                    return true;
                }
            }
        }

        private bool ReadLiteral(ref int i, string literal, JsonType kind)
        {
            if (i + literal.Length > _end || !_s.AsSpan(i, literal.Length).SequenceEqual(literal))
            {
                return false;
            }

            CloseRow(AddRow(kind, i), i + literal.Length, 0);
            i += literal.Length;
            return true;
        }

        private bool ReadObject(ref int i, int depth)
        {
            if (depth > MaxDepth)
            {
                return false;
            }

            var s = _s;
            var row = AddRow(JsonType.Object, i);
            var open = i;
            i++;
            SkipWhite(ref i);
            if (i >= _end)
            {
                return false;
            }

            if (s[i] == '}')
            {
                return EmptyAccepted(open, i) && CloseRow(row, ++i, 0);
            }
            while (_keyHashes.Count < depth)
            {
                _keyHashes.Add([]);
            }

            var hashes = _keyHashes[depth - 1];
            var firstKey = _keyTop;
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
                if (members < HashedFrom ? RepeatsKey(firstKey, kStart, kLength) : RepeatsHashedKey(hashes, firstKey, members, kStart, kLength))
                {
                    return false;
                }

                PushKey(kStart, kLength);
                i = close + 1;
                SkipWhite(ref i);
                if (i >= _end || s[i] != ':')
                {
                    return false;
                }

                i++;
                SkipWhite(ref i);
                if (i >= _end || !ReadValue(ref i, depth + 1))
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
                    _keyTop = firstKey;
                    return CloseRow(row, i, members);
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
        private bool RepeatsHashedKey(HashSet<int> hashes, int firstKey, int members, int keyStart, int keyLength)
        {
            if (members == HashedFrom)
            {
                hashes.Clear();
                for (var k = firstKey; k < _keyTop; k += 2)
                {
                    hashes.Add(string.GetHashCode(_s.AsSpan(_keys[k], _keys[k + 1])));
                }
            }
            return !hashes.Add(string.GetHashCode(_s.AsSpan(keyStart, keyLength))) && RepeatsKey(firstKey, keyStart, keyLength);
        }

        // Compares the key with the earlier keys of the object themselves.
        private bool RepeatsKey(int firstKey, int keyStart, int keyLength)
        {
            var key = _s.AsSpan(keyStart, keyLength);
            for (var k = firstKey; k < _keyTop; k += 2)
            {
                if (_keys[k + 1] == keyLength && _s.AsSpan(_keys[k], keyLength).SequenceEqual(key))
                {
                    return true;
                }
            }
            return false;
        }

        private bool ReadArray(ref int i, int depth)
        {
            if (depth > MaxDepth)
            {
                return false;
            }

            var s = _s;
            var row = AddRow(JsonType.Array, i);
            var open = i;
            i++;
            SkipWhite(ref i);
            if (i >= _end)
            {
                return false;
            }

            if (s[i] == ']')
            {
                return EmptyAccepted(open, i) && CloseRow(row, ++i, 0);
            }
            var elements = 0;
            while (true)
            {
                if (!ReadValue(ref i, depth + 1))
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
                    return CloseRow(row, i, elements);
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
