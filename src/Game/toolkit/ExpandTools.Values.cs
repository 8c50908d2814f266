using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine.UI;
using Verdaunt.Runtime;

namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>The parts of the text split at the separator; an empty list for a null or empty text.</summary>
    public static List<string> ToList(string? text, char separator) =>
        string.IsNullOrEmpty(text) ? [] : [.. text.Split(separator)];

    /// <summary>The items joined with the separator; the empty text for an unset or empty list.</summary>
    public static string ToText(IEnumerable<string>? list, char separator) => list is null ? "" : string.Join(separator, list);

    /// <summary>
    /// (name, number) pairs: when the text holds <paramref name="separator1"/>, each part between
    /// them split at <paramref name="separator2"/>; otherwise the whole text is one pair.
    /// </summary>
    /// <exception cref="FormatException">A part has no whole number after its name.</exception>
    public static List<KeyValuePair<string, int>> ToListKvp(string text, char separator1, char separator2)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Contains(separator1, StringComparison.Ordinal) ? text.Split(separator1) : [text];
        var list = new List<KeyValuePair<string, int>>(parts.Length);
        foreach (var part in parts)
        {
            var pair = part.Split(separator2);
            if (pair.Length < 2 || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                throw new FormatException($"无法读取的名称与数量:{part}");
            }

            list.Add(new KeyValuePair<string, int>(pair[0], n));
        }

        return list;
    }

    /// <summary>A colour from four numbers separated by the separator; (0, 0, 0, 0) when the text cannot be read.</summary>
    public static Color ToColor(string? text, char separator)
    {
        var parts = text?.Split(separator);
        if (parts is not { Length: 4 })
        {
            return default;
        }

        var c = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]))
            {
                return default;
            }
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>The four components of the colour joined with the separator.</summary>
    public static string ToText(Color color, char separator) =>
        string.Join(separator, new[] { color.R, color.G, color.B, color.A }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The bytes of a text of hexadecimal digit pairs.</summary>
    public static byte[] ToHex(string text) => Convert.FromHexString(text);

    /// <summary>The integer of the text, or the default.</summary>
    public static int TryParseInt(string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    /// <summary>The value times a uniform factor in [0.5, 1.5], cut to an integer and clamped to [min, max].</summary>
    public static int RadomValue(float value, int min, int max) =>
        Math.Clamp((int)(value * GameRandom.RangeInclusive(0.5f, 1.5f)), min, max);

    /// <summary>The grid cell (x, y) of the vector.</summary>
    public static GridVector2 ToGridVector2(Vector2 vector) => new(vector.X, vector.Y);

    /// <summary>
    /// For each node, its children's names → one part of the first attribute's value split at ",":
    /// the first in Chinese, the second otherwise (the empty text when there is none).
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> ToDic(IEnumerable<XmlNode> nodes)
    {
        var chinese = Lication.SystemLanguage == Language.CH;
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (XmlNode child in node.ChildNodes)
            {
                if (child.Attributes is not { Count: > 0 } attributes)
                {
                    continue;
                }

                var parts = (attributes[0].Value ?? "").Split(',');
                entries[child.Name] = chinese ? parts[0] : parts.Length > 1 ? parts[1] : "";
            }

            result[node.Name] = entries;
        }

        return result;
    }

    /// <summary>Escapes the five XML special characters, the ampersand first.</summary>
    public static string ReplaceCharToXml(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal).Replace("'", "&apos;", StringComparison.Ordinal)
            .Replace("\"", "&quot;", StringComparison.Ordinal);

    /// <summary>Turns the five entities back, in the same order.</summary>
    public static string RecoverCharFromXml(string text) =>
        text.Replace("&amp;", "&", StringComparison.Ordinal).Replace("&lt;", "<", StringComparison.Ordinal)
            .Replace("&gt;", ">", StringComparison.Ordinal).Replace("&apos;", "'", StringComparison.Ordinal)
            .Replace("&quot;", "\"", StringComparison.Ordinal);
}
