namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    /// <summary>
    /// Single-pass reader of well-formed text. For such text it builds exactly the tree the
    /// tokenizer table builds; at the first thing it does not expect (a missing comma, a repeated
    /// key, an odd number, white space the empty-container rule rejects, too deep a nesting) it
    /// gives up and the table reads the text from the start, raising whatever error it raises.
    /// </summary>
    private static class FastReader
    {
        // Keys repeat across the records of a list; reusing their texts saves most key copies.
        [ThreadStatic]
        private static string?[]? t_keys;

        public static EasyJson? TryRead(string s, int start, int end)
        {
            var keys = t_keys ??= new string?[256];
            var i = start;
            var node = ReadValue(s, ref i, end, 1, keys);
            return node is not null && i == end ? node : null;
        }

        private static EasyJson? ReadValue(string s, ref int i, int end, int depth, string?[] keys)
        {
            var c = s[i];
            switch (c)
            {
                case '{':
                    return ReadObject(s, ref i, end, depth, keys);
                case '[':
                    return ReadArray(s, ref i, end, depth, keys);
                case '"':
                {
                    var close = FindQuote(s, i, end);
                    if (close < 0)
                        return null;
                    var node = new EasyJson(JsonType.StringValue, s, i, close - i + 1);
                    i = close + 1;
                    return node;
                }
                case 'n':
                    return ReadLiteral(s, ref i, end, "null", JsonType.NullValue);
                case 't':
                    return ReadLiteral(s, ref i, end, "true", JsonType.BooleanValue);
                case 'f':
                    return ReadLiteral(s, ref i, end, "false", JsonType.BooleanValue);
                default:
                {
                    if (c is not (>= '0' and <= '9' or '-'))
                        return null;
                    var j = i + 1;
                    while (j < end && IsNumberBody(s[j]))
                        j++;
                    // The table ends a number only at a digit or minus sign.
                    var last = s[j - 1];
                    if (last is not (>= '0' and <= '9' or '-'))
                        return null;
                    var node = new EasyJson(JsonType.NumValue, s, i, j - i);
                    i = j;
                    return node;
                }
            }
        }

        private static EasyJson? ReadLiteral(string s, ref int i, int end, string literal, JsonType kind)
        {
            if (i + literal.Length > end || !s.AsSpan(i, literal.Length).SequenceEqual(literal))
                return null;
            var node = new EasyJson(kind, s, i, literal.Length);
            i += literal.Length;
            return node;
        }

        private static EasyJson? ReadObject(string s, ref int i, int end, int depth, string?[] keys)
        {
            if (depth > MaxDepth)
                return null;
            var open = i;
            var members = new Dictionary<string, EasyJson>();
            i++;
            SkipWhite(s, ref i, end);
            if (i >= end)
                return null;
            if (s[i] == '}')
            {
                if (!EmptyAccepted(open, i))
                    return null;
                i++;
                return new EasyJson(JsonType.Object, s, open, i - open) { _object = members };
            }
            while (true)
            {
                if (s[i] != '"')
                    return null;
                var close = FindQuote(s, i, end);
                if (close < 0)
                    return null;
                var key = KeyText(s, i + 1, close - i - 1, keys);
                i = close + 1;
                SkipWhite(s, ref i, end);
                if (i >= end || s[i] != ':')
                    return null;
                i++;
                SkipWhite(s, ref i, end);
                if (i >= end)
                    return null;
                var value = ReadValue(s, ref i, end, depth + 1, keys);
                if (value is null || !members.TryAdd(key, value))
                    return null;
                SkipWhite(s, ref i, end);
                if (i >= end)
                    return null;
                var c = s[i++];
                if (c == '}')
                    return new EasyJson(JsonType.Object, s, open, i - open) { _object = members };
                if (c != ',')
                    return null;
                SkipWhite(s, ref i, end);
                if (i >= end)
                    return null;
            }
        }

        private static EasyJson? ReadArray(string s, ref int i, int end, int depth, string?[] keys)
        {
            if (depth > MaxDepth)
                return null;
            var open = i;
            var elements = new List<EasyJson>();
            i++;
            SkipWhite(s, ref i, end);
            if (i >= end)
                return null;
            if (s[i] == ']')
            {
                if (!EmptyAccepted(open, i))
                    return null;
                i++;
                return new EasyJson(JsonType.Array, s, open, i - open) { _array = elements };
            }
            while (true)
            {
                var value = ReadValue(s, ref i, end, depth + 1, keys);
                if (value is null)
                    return null;
                elements.Add(value);
                SkipWhite(s, ref i, end);
                if (i >= end)
                    return null;
                var c = s[i++];
                if (c == ']')
                    return new EasyJson(JsonType.Array, s, open, i - open) { _array = elements };
                if (c != ',')
                    return null;
                SkipWhite(s, ref i, end);
                if (i >= end)
                    return null;
            }
        }

        // Mirrors the empty-container rule: nothing inside, or 2..17 white-space characters.
        private static bool EmptyAccepted(int open, int close)
        {
            var inner = close - open - 1;
            return inner == 0 || (inner >= 2 && inner <= 17);
        }

        private static string KeyText(string s, int start, int length, string?[] keys)
        {
            if (length == 0)
                return "";
            if (length > 32)
                return s.Substring(start, length);
            var span = s.AsSpan(start, length);
            var slot = (int)((uint)string.GetHashCode(span) % (uint)keys.Length);
            var known = keys[slot];
            if (known is not null && span.SequenceEqual(known))
                return known;
            return keys[slot] = span.ToString();
        }

        private static int FindQuote(string s, int open, int end)
        {
            for (var j = open + 1; j < end; j++)
            {
                var c = s[j];
                if (c == '"')
                    return j;
                if (c == '\\')
                    j++;
            }
            return -1;
        }

        private static void SkipWhite(string s, ref int i, int end)
        {
            while (i < end && ContainsWhiteToken(s[i]))
                i++;
        }

        private static bool IsNumberBody(char c) => c is >= '0' and <= '9' or '+' or '-' or '.' or 'e' or 'E';
    }
}
