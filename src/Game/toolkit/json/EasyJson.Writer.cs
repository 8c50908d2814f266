/*
 * Turns .NET values into JSON text and a tree of nodes in one pass. WriteInto picks the form by
 * the value's runtime type and appends it to a pooled buffer; lists and dictionaries come back to
 * it through Write for their children. Until the end a node knows only its offsets in that buffer,
 * so the order of calls is Rent, the writes, Finish, then Return: Finish makes the one string that
 * the nodes share, and Return gives up the buffer and the node list. ParseToString makes no nodes
 * and takes just the text.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;

namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    /// <summary>Numeric types written as numbers.</summary>
    public static readonly IReadOnlySet<Type> JsonNumType = new HashSet<Type>
    {
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
    };

    /// <summary>Types written as string literals.</summary>
    public static readonly IReadOnlySet<Type> JsonDoubleStringType = new HashSet<Type> { typeof(char), typeof(string) };

    /// <summary>The calendar date-time type, written as "yyyy/MM/dd HH:mm:ss" in quotes.</summary>
    public static readonly IReadOnlySet<Type> DateTimeStringType = new HashSet<Type> { typeof(DateTime) };

    /// <summary>
    /// WriteInto chooses its case by type pattern and does not consult these sets, so a type added
    /// here does not change which case it takes.
    /// </summary>
    public static readonly IReadOnlySet<Type> JsonBooleanType = new HashSet<Type> { typeof(bool) };

    /// <summary>The string literal of a text: short escapes for the usual controls, \u for everything outside 32..126.</summary>
    public static string ParseToString(string text)
    {
        // The text is copied out before the finally block runs, and the buffer goes back to the
        // pool even when writing throws.
        var writer = EasyJsonWriter.Rent();
        try
        {
            writer.WriteStringLiteral(text);
            return writer.TakeText();
        }
        finally
        {
            EasyJsonWriter.Return(writer);
        }
    }

    // Records are mapped by the record mapper, which implements this in its own part of the class.
    partial void WriteRecord(EasyJsonWriter writer, object value, ref bool written);

    /// <summary>
    /// Writes values into one shared buffer. Every node made on the way remembers its place in it
    /// and takes its text from the finished buffer, so nested values are not copied once per level.
    /// </summary>
    internal sealed class EasyJsonWriter
    {
        /// <summary>
        /// One idle writer per thread, so no lock is needed; null while that writer is in use.
        /// </summary>
        [ThreadStatic]
        private static EasyJsonWriter? t_cached;

        /// <summary>
        /// Lent by the shared pool between Rent and Return, and often longer than the text; only
        /// the first _pos characters count.
        /// </summary>
        private char[] _buffer = [];
        private int _pos;
        /// <summary>
        /// Nodes in the order they were begun, a parent before its children; Finish needs them to
        /// hand out the text.
        /// </summary>
        private readonly List<EasyJson> _nodes = [];

        /// <summary>
        /// Emptying the slot means a nested Rent on the same thread gets a writer of its own
        /// instead of the one in use.
        /// </summary>
        public static EasyJsonWriter Rent()
        {
            var writer = t_cached ?? new EasyJsonWriter();
            t_cached = null;
            writer._buffer = ArrayPool<char>.Shared.Rent(256);
            return writer;
        }

        /// <summary>
        /// The buffer may be lent to someone else from here on, so the text must have been taken
        /// before. Clearing the list keeps the idle writer from holding on to a whole tree of
        /// nodes.
        /// </summary>
        public static void Return(EasyJsonWriter writer)
        {
            ArrayPool<char>.Shared.Return(writer._buffer);
            writer._buffer = [];
            writer._pos = 0;
            writer._nodes.Clear();
            t_cached = writer;
        }

        /// <summary>Writes a value as a new node under the given conditions.</summary>
        public EasyJson Write(object? value, EasyJsonConditions conditions)
        {
            var node = new EasyJson(conditions, writerMade: true);
            WriteInto(node, value, conditions);
            return node;
        }

        /// <summary>Fills a node with a value, appending its text at the end of the buffer.</summary>
        public void WriteInto(EasyJson node, object? value, EasyJsonConditions conditions)
        {
            node.ValueType = JsonType.None;
            node.Conditions = conditions;
            node._writerMade = true;
            // Noted before anything is appended, so that the node's slice includes its own opening
            // quote or bracket.
            var start = _pos;
            _nodes.Add(node);
            switch (value)
            {
                case null:
                    node.ValueType = JsonType.NullValue;
                    Append("null");
                    break;
                case EasyJson:
                    throw new InvalidDataException("无法自身为EasyJson类型的数据解析为EasyJson数据！");
                case Enum e:
                    node.ValueType = JsonType.StringValue;
                    Append('"');
                    // A value without a declared name, such as an undefined 7 or an unnamed mix of
                    // flags, falls back to its decimal digits, still inside quotes.
                    Append(Enum.GetName(e.GetType(), e) ?? e.ToString("D"));
                    Append('"');
                    break;
                case DateTime time:
                    node.ValueType = JsonType.StringValue;
                    Append('"');
                    AppendFormatted(time, "yyyy/MM/dd HH:mm:ss");
                    Append('"');
                    break;
                case string text:
                    node.ValueType = JsonType.StringValue;
                    WriteStringLiteral(text);
                    break;
                case char c:
                    node.ValueType = JsonType.StringValue;
                    WriteStringLiteral(c.ToString());
                    break;
                case bool b:
                    node.ValueType = JsonType.BooleanValue;
                    Append(b ? "true" : "false");
                    break;
                // Arrays implement IList too, but both cases lead to WriteElements. An array of
                // more than one dimension comes out as one flat list, because its enumerator walks
                // straight through the elements.
                case Array array:
                    node.ValueType = JsonType.Array;
                    WriteElements(node, array);
                    break;
                case IList list:
                    node.ValueType = JsonType.Array;
                    WriteElements(node, list);
                    break;
                case IDictionary dictionary:
                    node.ValueType = JsonType.Object;
                    WriteDictionary(node, dictionary);
                    break;
                default:
                    if (!TryWriteNumber(value))
                    {
                        var written = false;
                        // Without an implementation of the partial method this call vanishes and
                        // written stays false, which leads to the exception below.
                        node.WriteRecord(this, value, ref written);
                        if (!written)
                        {
                            throw new NotSupportedException($"EasyJson cannot write a {value.GetType().FullName} without the record mapper.");
                        }

                        // Leaves the switch before NumValue is set: the kind of a record node is
                        // for WriteRecord to set, and is otherwise still None.
                        break;
                    }
                    node.ValueType = JsonType.NumValue;
                    break;
            }
            // Offsets into the buffer for now. For [1,22] the array gets start 0 and length 6, its
            // elements 1 and 1, then 3 and 2. They can be used for reading only after Finish has
            // set the source.
            node._start = start;
            node._length = _pos - start;
        }

        private void WriteElements(EasyJson node, ICollection items)
        {
            // The list doubles as the comma test: it is empty only before the first element, so no
            // comma leads or trails, and an empty collection gives [].
            var elements = node._array = new List<EasyJson>(items.Count);
            Append('[');
            foreach (var item in items)
            {
                if (elements.Count > 0)
                {
                    Append(',');
                }

                elements.Add(Write(item, node.Conditions));
            }
            Append(']');
        }

        private void WriteDictionary(EasyJson node, IDictionary dictionary)
        {
            var members = node._object = new Dictionary<string, EasyJson>(dictionary.Count);
            if (dictionary.Count == 0)
            {
                // An empty dictionary has the text null, though its node keeps the kind Object and
                // an empty member table; an empty list differs in keeping its brackets.
                Append("null");
                return;
            }
            BeginObject();
            var entries = dictionary.GetEnumerator();
            while (entries.MoveNext())
            {
                // Keys that are not strings are turned into text in the invariant culture, so the
                // same key reads alike on every device.
                var key = entries.Key as string ?? Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "";
                WriteMemberKey(key, members.Count == 0);
                // The table holds the plain key while the text holds the escaped one. Add throws
                // if two keys end up as the same text, such as the number 1 and the string "1".
                members.Add(key, Write(entries.Value, node.Conditions));
            }
            EndObject();
        }

        /// <summary>Opens an object text; members follow through <see cref="WriteMemberKey"/> and a value write.</summary>
        public void BeginObject() => Append('{');

        /// <summary>Writes "key": (after a comma unless it is the first member); the key is escaped as keys are.</summary>
        public void WriteMemberKey(string key, bool first)
        {
            Append(first ? "\"" : ",\"");
            Append(EscapeKey(key));
            Append("\":");
        }

        public void EndObject() => Append('}');

        /// <summary>Appends text as it stands (for texts that are already JSON).</summary>
        public void Append(string text)
        {
            Ensure(text.Length);
            text.CopyTo(_buffer.AsSpan(_pos));
            _pos += text.Length;
        }

        public void Append(char c)
        {
            Ensure(1);
            _buffer[_pos++] = c;
        }

        /// <summary>Gives every node made on the way its text, a slice of the one finished text.</summary>
        public string Finish()
        {
            var text = new string(_buffer, 0, _pos);
            // The string starts at buffer offset 0, so the offsets stay valid unchanged. SetSlice
            // also drops changes queued on a node, so edits belong after this step.
            foreach (var node in _nodes)
            {
                node.SetSlice(text, node._start, node._length);
            }

            return text;
        }

        /// <summary>
        /// Copies the text without giving it to any node, which suits callers that wrote only a
        /// literal.
        /// </summary>
        public string TakeText() => new(_buffer, 0, _pos);

        public void WriteStringLiteral(string text)
        {
            // Exact for a text without escapes. Each escape uses up more than its share, which is
            // why room is checked again further on and before the closing quote.
            Ensure(text.Length + 2);
            _buffer[_pos++] = '"';
            foreach (var c in text)
            {
                if (c is >= ' ' and <= '~' && c != '"' && c != '\\')
                {
                    if (_pos == _buffer.Length)
                    {
                        Ensure(1);
                    }

                    _buffer[_pos++] = c;
                    continue;
                }
                // Six is the longest form, a backslash, u and four digits. A character outside the
                // 16-bit range is two chars in the string and so becomes two such escapes.
                Ensure(6);
                _buffer[_pos++] = '\\';
                switch (c)
                {
                    case '\b': _buffer[_pos++] = 'b'; break;
                    case '\t': _buffer[_pos++] = 't'; break;
                    case '\n': _buffer[_pos++] = 'n'; break;
                    case '\f': _buffer[_pos++] = 'f'; break;
                    case '\r': _buffer[_pos++] = 'r'; break;
                    case '"': _buffer[_pos++] = '"'; break;
                    case '\\': _buffer[_pos++] = '\\'; break;
                    default:
                        _buffer[_pos++] = 'u';
                        _buffer[_pos++] = HexDigit(c >> 12);
                        _buffer[_pos++] = HexDigit((c >> 8) & 0xF);
                        _buffer[_pos++] = HexDigit((c >> 4) & 0xF);
                        _buffer[_pos++] = HexDigit(c & 0xF);
                        break;
                }
            }
            Ensure(1);
            _buffer[_pos++] = '"';
        }

        /// <summary>
        /// Expects 0 to 15 and gives lower-case digits: 11 becomes 'a' + 1, which is b.
        /// </summary>
        private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);

        /// <summary>
        /// Matches the exact boxed type and appends nothing when it returns false, so the caller
        /// can still try the record mapper. G15 rounds to 15 digits: the double sum 0.1 + 0.2 is
        /// written as 0.3.
        /// </summary>
        private bool TryWriteNumber(object value)
        {
            // Reals keep the digit limits and exponent form "E+15" / "1E-05" whatever the device's language.
            switch (value)
            {
                case int v: AppendFormatted(v, default); return true;
                case long v: AppendFormatted(v, default); return true;
                case float v: AppendFormatted(v, "G7"); return true;
                case double v: AppendFormatted(v, "G15"); return true;
                case decimal v: AppendFormatted(v, default); return true;
                case byte v: AppendFormatted(v, default); return true;
                case sbyte v: AppendFormatted(v, default); return true;
                case short v: AppendFormatted(v, default); return true;
                case ushort v: AppendFormatted(v, default); return true;
                case uint v: AppendFormatted(v, default); return true;
                case ulong v: AppendFormatted(v, default); return true;
                default: return false;
            }
        }

        /// <summary>
        /// Tries to format straight into the free end of the buffer and grows it until the value
        /// fits. The position moves only on success, so a failed try leaves no trace in the text.
        /// The invariant culture also keeps the / and : of the date format as they are.
        /// </summary>
        private void AppendFormatted<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
        {
            while (true)
            {
                if (value.TryFormat(_buffer.AsSpan(_pos), out var written, format, CultureInfo.InvariantCulture))
                {
                    _pos += written;
                    return;
                }
                Grow(64);
            }
        }

        /// <summary>
        /// Makes room but does not move _pos; whoever writes the characters must do that.
        /// </summary>
        private void Ensure(int more)
        {
            if (_pos + more > _buffer.Length)
            {
                Grow(more);
            }
        }

        /// <summary>
        /// At least doubles the buffer, so long texts need few copies: with 256 characters, _pos at
        /// 250 and 300 more wanted, it asks for 550. Only the written part is carried over, and the
        /// old array goes back after the copy, so no span over it may be kept across a call.
        /// </summary>
        private void Grow(int more)
        {
            var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _pos + more));
            _buffer.AsSpan(0, _pos).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(_buffer);
            _buffer = bigger;
        }
    }
}
