namespace Verdaunt.Serializable;

// Reading follows one tokenizer state table per level; its lenient results are relied on by
// stored texts and peers, so they are kept as they are. A strict single-pass reader handles
// well-formed text first and hands anything unusual to the table, which decides.
public sealed partial class EasyJson
{
    /// <summary>Deepest nesting of objects and arrays that a text may have; broker messages come from other players.</summary>
    public const int MaxDepth = 256;

    private const string num_start_token = "1234567890-";
    private const string num_end_token = "1234567890";
    private const string bool_start_token = "tf";
    private const char bool_end_token = 'e';
    private const char null_start_token = 'n';
    private const char null_end_token = 'l';
    private const char object_start_token = '{';
    private const char object_end_token = '}';
    private const char array_start_token = '[';
    private const char array_end_token = ']';
    private const char string_token = '"';

    private const string NumberBodyChars = "0123456789+-.eE";
    private const string TooDeepText = "Json嵌套层数不能超过256层!";

    /// <summary>Reads a text into a node: its kind follows from its first and last character alone.</summary>
    public static EasyJson ToEasyJson(string text) => Read(text, true);

    /// <summary>The table-driven reader alone, without the single-pass shortcut (tests compare the two).</summary>
    internal static EasyJson ToEasyJsonByTable(string text) => Read(text, false);

    private static EasyJson Read(string text, bool allowFastPath) =>
        Read(text, allowFastPath, lend: false, out var index) ?? new EasyJson(index!, 0);

    /// <summary>Reads a text as <see cref="ToEasyJson"/> does, with the same errors, for a look at it without a node for its root.</summary>
    internal static JsonView ReadView(string text) =>
        Read(text, true, lend: false, out var index) is { } node ? node.View : new JsonView(index!, 0);

    /// <summary>
    /// Reads a text as <see cref="ToEasyJson"/> does, with the same errors, for a look at it that ends with the
    /// returned scope: the single-pass reader's index is lent by the shared pool until then.
    /// </summary>
    internal static PooledJsonView ReadPooled(string text) =>
        Read(text, true, lend: true, out var index) is { } node ? new PooledJsonView(node.View, null) : new PooledJsonView(new JsonView(index!, 0), index);

    // The node of the text, or null and the single-pass reader's index of it.
    private static EasyJson? Read(string text, bool allowFastPath, bool lend, out ReadIndex? index)
    {
        ArgumentNullException.ThrowIfNull(text);
        index = null;
        if (text.Length == 0)
        {
            return new EasyJson(JsonType.NullValue, "null", 0, 4);
        }

        var start = 0;
        var end = text.Length;
        while (start < end && ContainsWhiteToken(text[start]))
        {
            start++;
        }

        while (end > start && ContainsWhiteToken(text[end - 1]))
        {
            end--;
        }

        if (start == end)
        {
            throw new ArgumentOutOfRangeException(nameof(text));
        }

        var first = text[start];
        var last = text[end - 1];
        JsonType kind;
        if (first == array_start_token && last == array_end_token)
        {
            kind = JsonType.Array;
        }
        else if (first == object_start_token && last == object_end_token)
        {
            kind = JsonType.Object;
        }
        else if (first == string_token && last == string_token)
        {
            kind = JsonType.StringValue;
        }
        else if (num_start_token.Contains(first) && num_end_token.Contains(last))
        {
            kind = JsonType.NumValue;
        }
        else if (bool_start_token.Contains(first) && last == bool_end_token)
        {
            kind = JsonType.BooleanValue;
        }
        else if (first == null_start_token && last == null_end_token)
        {
            kind = JsonType.NullValue;
        }
        else
        {
            throw new InvalidDataException("无法识别的Json格式内容:" + text);
        }

        if (allowFastPath && kind is JsonType.Object or JsonType.Array)
        {
            index = FastReader.TryRead(text, start, end, lend);
            if (index is not null)
            {
                return null;
            }
        }
        return new EasyJson(kind, text, start, end - start, 1);
    }

    internal static bool ContainsWhiteToken(char c) => c is ' ' or '\t' or '\n' or '\r';

    // A node over a slice with its kind; objects and arrays tokenise their own level at once.
    private EasyJson(JsonType kind, string source, int start, int length, int depth)
        : this(kind, source, start, length)
    {
        if (kind == JsonType.Object)
        {
            _object = new Dictionary<string, EasyJson>();
        }
        else if (kind == JsonType.Array)
        {
            _array = new List<EasyJson>();
        }
        else
        {
            return;
        }

        if (depth > MaxDepth)
        {
            throw new FormatException(TooDeepText);
        }

        if (IsShortcutEmpty(source, start, length))
        {
            return;
        }

        DeserializedToken(source, start, length, depth, null);
    }

    // A short container holding only runs of two or more white-space characters is empty without tokenising.
    private static bool IsShortcutEmpty(string source, int start, int length)
    {
        if (length > 19)
        {
            return false;
        }

        var inner = length - 2;
        for (var i = start + 1; i < start + length - 1; i++)
        {
            if (!ContainsWhiteToken(source[i]))
            {
                return false;
            }
        }
        return inner != 1;
    }

    // Finds the value texts of this level in order, without making nodes. A member value whose text is
    // not one token (an empty node's "", a leaf read leniently such as 1x9) shifts the values against
    // the members; the key each value came under tells, and then the places are not to be trusted.
    private bool CollectValueSpans(string text, List<(int, int)> spans)
    {
        var keys = new List<string>(_object!.Count);
        DeserializedToken(text, 0, text.Length, 1, spans, keys);
        if (keys.Count != _object.Count)
        {
            return false;
        }

        var n = 0;
        foreach (var name in _object.Keys)
        {
            var written = keys[n++];
            if (written != name && written != EscapeKey(name))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Tokenises one level of an object or array text, making a child node for each finished token.</summary>
    private void DeserializedToken(string s, int start, int length, int depth, List<(int, int)>? spansOnly, List<string>? keysOnly = null)
    {
        var status = TokenStatus.INIT;
        var tokenKind = JsonType.None;
        var tokenStart = 0;
        var key = "";
        var object_open_count = 0;
        var array_open_count = 0;
        var isArray = ValueType == JsonType.Array;
        var end = start + length;

        for (var i = start + 1; i < end; i++)
        {
            var c = s[i];
            var finished = false;
            switch (c)
            {
                case ' ' or '\t' or '\n' or '\r':
                    continue;
                case string_token:
                    if (status is TokenStatus.INIT or TokenStatus.COMMA or TokenStatus.COLON)
                    {
                        tokenStart = i;
                        i = StringEnd(s, i, end);
                        tokenKind = JsonType.StringValue;
                        finished = true;
                        status = status == TokenStatus.COLON || isArray ? TokenStatus.VALUE_COMPLETE : TokenStatus.KEY_COMPLETE;
                    }
                    else
                    {
                        i = StringEnd(s, i, end);
                    }
                    break;
                case ',':
                    if (status is TokenStatus.VALUE_COMPLETE or TokenStatus.OBJECT_COMPLETE or TokenStatus.ARRAY_COMPLETE)
                    {
                        status = TokenStatus.COMMA;
                    }
                    else if (status == TokenStatus.INIT)
                    {
                        throw new FormatException("Json格式不可能以\",\"开始!");
                    }

                    break;
                case ':':
                    if (status == TokenStatus.KEY_COMPLETE)
                    {
                        status = TokenStatus.COLON;
                    }
                    else if (status == TokenStatus.INIT)
                    {
                        throw new FormatException("Json格式不可能以\":\"开始!");
                    }

                    break;
                case object_start_token:
                    if (status is TokenStatus.INIT or TokenStatus.COMMA or TokenStatus.COLON)
                    {
                        status = TokenStatus.OBJECT_START;
                        tokenStart = i;
                        object_open_count++;
                    }
                    else if (status == TokenStatus.OBJECT_START)
                    {
                        object_open_count++;
                    }
                    break;
                case object_end_token:
                    if (status == TokenStatus.OBJECT_START)
                    {
                        if (--object_open_count == 0)
                        {
                            tokenKind = JsonType.Object;
                            finished = true;
                            status = TokenStatus.OBJECT_COMPLETE;
                        }
                    }
                    else if (status == TokenStatus.INIT)
                    {
                        throw new FormatException("Json格式不可能以\"}\"开始!");
                    }
                    break;
                case array_start_token:
                    if (status is TokenStatus.INIT or TokenStatus.COMMA or TokenStatus.COLON)
                    {
                        status = TokenStatus.ARRAY_START;
                        tokenStart = i;
                        array_open_count++;
                    }
                    else if (status == TokenStatus.ARRAY_START)
                    {
                        array_open_count++;
                    }
                    break;
                case array_end_token:
                    if (status == TokenStatus.ARRAY_START)
                    {
                        if (--array_open_count == 0)
                        {
                            tokenKind = JsonType.Array;
                            finished = true;
                            status = TokenStatus.ARRAY_COMPLETE;
                        }
                    }
                    else if (status == TokenStatus.INIT)
                    {
                        throw new FormatException("Json格式不可能以\"]\"开始!");
                    }
                    break;
                case 'n' or 't' or 'f':
                    if (status is TokenStatus.INIT or TokenStatus.COMMA or TokenStatus.COLON)
                    {
                        var literal = c == 'n' ? "null" : c == 't' ? "true" : "false";
                        if (i + literal.Length > end)
                        {
                            throw new ArgumentOutOfRangeException(nameof(s));
                        }

                        if (s.AsSpan(i, literal.Length).SequenceEqual(literal))
                        {
                            tokenStart = i;
                            tokenKind = c == 'n' ? JsonType.NullValue : JsonType.BooleanValue;
                            finished = true;
                            status = TokenStatus.VALUE_COMPLETE;
                            i += literal.Length - 1;
                        }
                    }
                    break;
                case '\\':
                    i++;
                    break;
                default:
                    if (c is >= '0' and <= '9' or '-')
                    {
                        if (status is TokenStatus.INIT or TokenStatus.COMMA or TokenStatus.COLON or TokenStatus.VALUE_COMPLETE)
                        {
                            status = TokenStatus.NUM_START;
                            tokenStart = i;
                        }
                        if (status == TokenStatus.NUM_START && (i + 1 >= end || !NumberBodyChars.Contains(s[i + 1])))
                        {
                            tokenKind = JsonType.NumValue;
                            finished = true;
                            status = TokenStatus.VALUE_COMPLETE;
                        }
                    }
                    break;
            }

            if (!finished)
            {
                continue;
            }

            if (status == TokenStatus.KEY_COMPLETE)
            {
                key = s.Substring(tokenStart + 1, i - tokenStart - 1);
                continue;
            }
            if (spansOnly is not null)
            {
                spansOnly.Add((tokenStart, i - tokenStart + 1));
                keysOnly?.Add(key);
                continue;
            }
            var child = new EasyJson(tokenKind, s, tokenStart, i - tokenStart + 1, depth + 1);
            if (isArray)
            {
                _array!.Add(child);
            }
            else
            {
                _object!.Add(key, child);
            }
        }
    }

    // Position of the quote that closes the string opening at 'open'; a backslash escapes the next character.
    private static int StringEnd(string s, int open, int end)
    {
        for (var j = open + 1; j < end; j++)
        {
            var c = s[j];
            if (c == '\\')
            {
                j++;
            }
            else if (c == string_token)
            {
                return j;
            }
        }
        throw new FormatException("Json字符串缺少结束的引号!");
    }
}
