using System.Globalization;

namespace LocalBackend.Routes;

/// <summary>The stand-in's rules for names, passwords and identity data.</summary>
public static class AccountRules
{
    /// <summary>A display or login name: 1–16 UTF-16 units, no control characters, no "&lt;" or "&gt;" (names reach rich-text widgets).</summary>
    public static bool IsName(string? name) =>
        name is { Length: >= 1 and <= 16 } && !name.Any(c => char.IsControl(c) || c is '<' or '>');

    public static bool IsPassword(string? password) => password is { Length: >= 1 and <= 64 };

    /// <summary>A legal name: 2–20 characters, each an ideograph of U+4E00–U+9FA5.</summary>
    public static bool IsLegalName(string? name) => name is { Length: >= 2 and <= 20 } && name.All(c => c is >= '\u4E00' and <= '\u9FA5');

    /// <summary>
    /// An ID-card number: 17 digits and a digit or "X", characters 6–13 a valid date with a year from
    /// 1901 to 2019, and the ISO 7064 MOD 11-2 check character last.
    /// </summary>
    public static bool IsIdNumber(string? number)
    {
        if (number is not { Length: 18 } || !number[..17].All(char.IsAsciiDigit) || !(char.IsAsciiDigit(number[17]) || number[17] == 'X'))
        {
            return false;
        }

        if (!DateTime.TryParseExact(number.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth)
            || birth.Year is < 1901 or > 2019)
        {
            return false;
        }

        return number[17] == CheckCharacter(number);
    }

    /// <summary>The MOD 11-2 check character of the first 17 digits.</summary>
    public static char CheckCharacter(string number)
    {
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += (number[i] - '0') * weights[i];
        }

        return "10X98765432"[sum % 11];
    }
}
