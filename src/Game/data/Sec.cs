using System.Globalization;
using System.Text;
using Verdaunt.Runtime;

/// <summary>
/// Keeps the player's sensitive integers as scrambled text inside the records sent to and from
/// the backend: "vs1", then the digits of the value mixed with a fixed key, a random filler
/// letter between each two digits. Stateless.
/// </summary>
public class Sec
{
    /// <summary>The prefix of a scrambled text (scheme 1).</summary>
    public const string versionKey = "vs1";

    /// <summary>
    /// The mixing constant of the stored format: every scrambled text ever stored depends on it,
    /// so it never changes. It hides the plain number; it is no secret.
    /// </summary>
    public const int ikey = 0x5A3C96E1;

    /// <summary>The filler characters.</summary>
    public const string skey = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The scrambled text of the value; fillers come from the game's random source.</summary>
    public static string Parse(int value)
    {
        var digits = (value ^ ikey).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(versionKey, versionKey.Length + (2 * digits.Length) - 1);
        for (var i = 0; i < digits.Length; i++)
        {
            if (i > 0)
            {
                text.Append(skey[GameRandom.Range(0, skey.Length)]);
            }

            text.Append(digits[i]);
        }

        return text.ToString();
    }

    /// <summary>
    /// The value of a stored text. An empty text gives <paramref name="defaultValue"/>; a text
    /// stored before scrambling is taken as it stands only when the default is "0", otherwise the
    /// default wins.
    /// </summary>
    /// <exception cref="FormatException">The text (or the default it falls back to) is not a decimal integer.</exception>
    public static int Parse(string? value, string? defaultValue)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Decimal(defaultValue);
        }

        if (value.StartsWith(versionKey, StringComparison.Ordinal))
        {
            var rest = value.Replace(versionKey, string.Empty, StringComparison.Ordinal);
            var digits = new StringBuilder((rest.Length + 1) / 2);
            for (var i = 0; i < rest.Length; i += 2)
            {
                digits.Append(rest[i]);
            }

            return Decimal(digits.ToString()) ^ ikey;
        }

        return defaultValue == "0" ? Decimal(value) : Decimal(defaultValue);
    }

    // Strict decimal parsing; a number too long for 32 bits is as malformed as any other damage.
    private static int Decimal(string? text)
    {
        try
        {
            return int.Parse(text ?? throw new FormatException("没有可读的数值。"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new FormatException($"数值超出范围：{text}", e);
        }
    }
}
