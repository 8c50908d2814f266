using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The markup of texts: <c>&lt;color=name|#RRGGBB|#RRGGBBAA&gt;…&lt;/color&gt;</c>, <c>&lt;size=n&gt;…&lt;/size&gt;</c>,
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> (read and dropped), and <c>&lt;noparse&gt;…&lt;/noparse&gt;</c> for literal text.
/// A tag that is not one of these, or is malformed, shows as typed. Tags take no room when measured.
/// </summary>
public static class RichText
{
    /// <summary>One visible character of a marked-up text.</summary>
    /// <param name="Rune">The character (a whole Unicode scalar).</param>
    /// <param name="CharIndex">Index of its first UTF-16 unit in the source.</param>
    /// <param name="Color">Its colour (the default outside colour tags).</param>
    /// <param name="Size">Its em size (the default outside size tags).</param>
    public readonly record struct Unit(Rune Rune, int CharIndex, Color Color, float Size);

    /// <summary>The visible characters of <paramref name="text"/> with their colour and size.</summary>
    public static List<Unit> Parse(string text, bool markup, Color defaultColor, float defaultSize)
    {
        var units = new List<Unit>(text.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var noParse = false;
        var i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<' && TryTag(text, i, noParse, out var tag, out var value, out var end))
            {
                var handled = true;
                switch (tag)
                {
                    case "noparse":
                        noParse = true;
                        break;
                    case "/noparse":
                        noParse = false;
                        break;
                    case "color" when Color.TryParse(value, out var c):
                        colors.Push(c);
                        break;
                    case "/color" when colors.Count > 0:
                        colors.Pop();
                        break;
                    case "size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                        sizes.Push(s);
                        break;
                    case "/size" when sizes.Count > 0:
                        sizes.Pop();
                        break;
                    case "b" or "/b" or "i" or "/i":
                        break;
                    default:
                        handled = false;
                        break;
                }

                if (handled)
                {
                    i = end;
                    continue;
                }
            }

            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
            }

            units.Add(new Unit(rune, i, colors.Count > 0 ? colors.Peek() : defaultColor, sizes.Count > 0 ? sizes.Peek() : defaultSize));
            i += Math.Max(used, 1);
        }

        return units;
    }

    /// <summary>The text without its tags (what is shown).</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var u in Parse(text, true, Color.White, 1f))
        {
            sb.Append(u.Rune.ToString());
        }

        return sb.ToString();
    }

    /// <summary>Text shown as typed even in a marked-up label (names and chat of other players).</summary>
    public static string Escape(string text) =>
        "<noparse>" + text.Replace("</noparse>", "</\u200Bnoparse>", StringComparison.OrdinalIgnoreCase) + "</noparse>";

    /// <summary>
    /// The first <paramref name="visibleCount"/> visible characters of a marked-up text with its tags kept
    /// balanced: every tag opened before the cut is closed after it (a typewriter's partial text).
    /// </summary>
    public static string Truncate(string text, int visibleCount)
    {
        var sb = new StringBuilder(text.Length + 16);
        var open = new Stack<string>();
        var noParse = false;
        var shown = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, noParse, out var tag, out var value, out var end) && IsKnown(tag, value))
            {
                if (tag == "noparse")
                {
                    noParse = true;
                }
                else if (tag == "/noparse")
                {
                    noParse = false;
                }

                if (tag[0] == '/')
                {
                    if (open.Count > 0 && open.Peek() == tag[1..])
                    {
                        open.Pop();
                    }
                }
                else
                {
                    open.Push(tag);
                }

                sb.Append(text, i, end - i);
                i = end;
                continue;
            }

            if (shown == visibleCount)
            {
                break;
            }

            var len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            sb.Append(text, i, len);
            i += len;
            shown++;
        }

        while (open.Count > 0)
        {
            sb.Append("</").Append(open.Pop()).Append('>');
        }

        return sb.ToString();
    }

    private static bool IsKnown(string tag, string? value) => tag switch
    {
        "color" => Color.TryParse(value, out _),
        "size" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0,
        "/color" or "/size" or "b" or "/b" or "i" or "/i" or "noparse" or "/noparse" => true,
        _ => false,
    };

    /// <summary>Reads "&lt;name&gt;" or "&lt;name=value&gt;" at <paramref name="start"/>; inside noparse only its closing tag counts.</summary>
    private static bool TryTag(string text, int start, bool noParse, out string tag, out string? value, out int end)
    {
        tag = "";
        value = null;
        end = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 64)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.Length == 0 || body.Contains('<'))
        {
            return false;
        }

        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).ToString().ToLowerInvariant();
        if (noParse && name != "/noparse")
        {
            return false;
        }

        if (eq >= 0)
        {
            value = body[(eq + 1)..].ToString().Trim('"', '\'');
        }

        tag = name;
        end = close + 1;
        return true;
    }
}
