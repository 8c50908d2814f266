using System.Security.Cryptography;
using System.Text;

namespace Verdaunt;

public static partial class ExpandMethod
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool IsNull(this string? text) => string.IsNullOrEmpty(text);

    public static bool Contains(this string text, string part, StringComparison comparison) =>
        text.IndexOf(part, comparison) >= 0;

    /// <summary>True when the path ends with one of the endings of a pattern such as <c>*.png|*.jpg</c>.</summary>
    /// <remarks>Endings compare case-sensitively; an empty piece matches every path.</remarks>
    public static bool ContainsSuffix(this string pattern, string path)
    {
        foreach (var ending in pattern.Replace("*", "").Split('|'))
        {
            if (path.EndsWith(ending, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Display width: ASCII counts 1, every other character 2, and so does "?".</summary>
    public static int GetStringLength(this string text)
    {
        var width = 0;
        foreach (var c in text)
        {
            width += c <= 127 && c != '?' ? 1 : 2;
        }

        return width;
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5(this string text)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException("GetMD5HashFromFile() fail,error:" + ex.Message, ex);
        }
    }

    /// <summary>Replaces every <c>\uXXXX</c> escape (u and digits of either case) by its character.</summary>
    public static string UnicodeToString(this string text)
    {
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
            if (c == '\\' && TryReadUnicodeEscape(text, i, out var decoded))
            {
                sb.Append(decoded);
                i += 6;
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    internal static bool TryReadUnicodeEscape(string text, int backslash, out char decoded)
    {
        decoded = '\0';
        if (backslash + 5 >= text.Length || (text[backslash + 1] | 0x20) != 'u')
        {
            return false;
        }

        var code = 0;
        for (var k = backslash + 2; k < backslash + 6; k++)
        {
            var digit = HexValue(text[k]);
            if (digit < 0)
            {
                return false;
            }

            code = (code << 4) | digit;
        }
        decoded = (char)code;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>Replaces every 16-bit character other than a-z, A-Z, 0-9, "_" and U+4E00..U+9FA5.</summary>
    public static string ReplaceEmoji(this string text, string replacement)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            var kept = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_'
                or >= '\u4e00' and <= '\u9fa5';
            if (kept)
            {
                sb.Append(c);
            }
            else
            {
                sb.Append(replacement);
            }
        }
        return sb.ToString();
    }

    /// <summary>The whole text of a file, or the empty text when there is no such file.</summary>
    /// <remarks>A byte-order mark at the start overrides the given encoding.</remarks>
    public static string ReadLocal(this string path, Encoding encoding)
    {
        // A folder of that name is an error for the caller, not a missing file.
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return "";
        }

        return File.ReadAllText(path, encoding);
    }

    public static string ReadLocal(this string path) => ReadLocal(path, Encoding.UTF8);

    /// <summary>Writes the text as UTF-8 without a byte-order mark, opening the file with the given mode.</summary>
    public static void WriteToLocal(this string text, string path, FileMode mode)
    {
        using var stream = new FileStream(path, mode, FileAccess.Write);
        using var writer = new StreamWriter(stream, Utf8NoBom);
        writer.Write(text);
        writer.Flush();
    }

    public static void WriteBytesToLocal(this byte[] bytes, string path) => File.WriteAllBytes(path, bytes);
}
