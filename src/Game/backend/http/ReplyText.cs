using System.Globalization;
using System.Text;

/// <summary>
/// The reply text as the envelope reader parses it. Escapes of the form \uXXXX are decoded into
/// their characters first, as the backend's replies expect, except where decoding would change
/// the JSON itself: a quote, a backslash or a control character stays escaped and is left to the
/// JSON reader. An escaped backslash ("\\") is passed over whole, so the "u" after it is text.
/// </summary>
public static class ReplyText
{
    public static string DecodeEscapes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var at = text.IndexOf('\\');
        if (at < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, at);
        var i = at;
        while (i < text.Length)
        {
            var c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                i++;
                continue;
            }

            if (text[i + 1] == 'u' && TryHex(text, i + 2, out var decoded) && IsSafe(decoded))
            {
                sb.Append(decoded);
                i += 6;
                continue;
            }

            // Any other escape (including \\ and a \u that must stay) is copied as its two characters.
            sb.Append(c).Append(text[i + 1]);
            i += 2;
        }

        return sb.ToString();
    }

    private static bool IsSafe(char c) => c != '"' && c != '\\' && !char.IsControl(c);

    private static bool TryHex(string text, int start, out char decoded)
    {
        decoded = '\0';
        if (start + 4 > text.Length)
        {
            return false;
        }

        if (!ushort.TryParse(text.AsSpan(start, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
        {
            return false;
        }

        decoded = (char)code;
        return true;
    }
}
