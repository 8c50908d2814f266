using System.Text;

namespace Verdaunt.Serializable;

public sealed partial class EasyJson
{
    // The content of a string text, its escapes decoded.
    private static string DecodeString(ReadOnlySpan<char> text)
    {
        if (text.Length < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(text));
        }

        // The outer two characters are dropped by position, without a look at whether they are
        // quotes.
        var inner = text[1..^1];
        var at = inner.IndexOf('\\');
        if (at < 0)
        {
            return inner.ToString();
        }

        // No escape decodes to more characters than it was written with, so this capacity is
        // enough.
        var sb = new StringBuilder(inner.Length);
        sb.Append(inner[..at]);
        var i = at;
        while (i < inner.Length)
        {
            var c = inner[i];
            if (c != '\\')
            {
                sb.Append(c);
                i++;
                continue;
            }
            if (i + 1 >= inner.Length)
            {
                // A lone backslash at the very end has nothing to escape.
                sb.Append(c);
                break;
            }
            var next = inner[i + 1];
            switch (next)
            {
                case 'u' or 'U':
                    if (i + 6 > inner.Length)
                    {
                        throw new ArgumentOutOfRangeException(nameof(text));
                    }

                    if (TryHex4(inner.Slice(i + 2, 4), out var code))
                    {
                        sb.Append((char)code);
                    }
                    else
                    {
                        sb.Append(inner.Slice(i, 6));
                    }

                    i += 6;
                    continue;
                case 'a': sb.Append('\a'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 't': sb.Append('\t'); break;
                case 'v': sb.Append('\v'); break;
                case 'r': sb.Append('\r'); break;
                case 'n': sb.Append('\n'); break;
                // Quotes, backslashes, slashes and unknown letters stand for themselves: \q gives
                // q.
                default: sb.Append(next); break;
            }
            i += 2;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Shifts in four bits per digit; on false, code holds only the digits before the bad one.
    /// </summary>
    private static bool TryHex4(ReadOnlySpan<char> digits, out int code)
    {
        code = 0;
        foreach (var c in digits)
        {
            int d = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (d < 0)
            {
                return false;
            }

            code = (code << 4) | d;
        }
        return true;
    }
}
