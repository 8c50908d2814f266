using System.Globalization;

namespace Verdaunt;

/// <summary>Currencies of prices.</summary>
public enum CurrencyType
{
    Diamond = 1,
    Gold = 2,
    RMB = 4,
}

public static partial class ExpandTools
{
    private static readonly StringLan CurrencySign = new("￥", "$");

    /// <summary>For <see cref="CurrencyType.RMB"/> the currency sign of the language in force before the value; otherwise the value's text.</summary>
    public static string ToString(object value, CurrencyType type) =>
        type == CurrencyType.RMB ? string.Concat(CurrencySign.ToString(), TextOf(value)) : TextOf(value);

    /// <summary>The value with a format text on the given side; the value alone when the format is empty.</summary>
    public static string ToString(object value, string? format, FormatDir dir)
    {
        if (string.IsNullOrEmpty(format))
        {
            return TextOf(value);
        }

        return dir == FormatDir.Back ? string.Concat(TextOf(value), format) : string.Concat(format, TextOf(value));
    }

    /// <summary>
    /// A text longer than <paramref name="maxLength"/> shortened to its first and last
    /// maxLength / 2 characters around "..."; a shorter text unchanged.
    /// </summary>
    public static string RoughString(string? text, int maxLength)
    {
        text ??= "";
        if (text.Length <= maxLength)
        {
            return text;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var h = maxLength / 2;
        return string.Concat(text.AsSpan(0, h), "...", text.AsSpan(text.Length - h, h));
    }

    /// <summary>The temporary form of an item id: Item5 → Item1005; numbers from 1000 on stay.</summary>
    /// <exception cref="FormatException">The id is not "Item" followed by a number.</exception>
    public static string TempID(string itemId)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        if (itemId.Length <= 4 || !int.TryParse(itemId.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            throw new FormatException($"物品id格式错误:{itemId}");
        }

        if (n < 1000)
        {
            n += 1000;
        }

        return "Item" + n.ToString("D3", CultureInfo.InvariantCulture);
    }

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
