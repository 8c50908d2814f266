using System.Globalization;
using System.Text;

/// <summary>
/// Request bodies of the account operations: JSON objects whose members stand in the given order.
/// Texts are written as themselves (only quotes, backslashes and control characters escaped), so
/// a legal name's characters travel unescaped; numbers are written plainly.
/// </summary>
internal static class AccountBody
{
    public static string Of(params (string Key, object? Value)[] members)
    {
        var sb = new StringBuilder("{");
        foreach (var (key, value) in members)
        {
            if (sb.Length > 1)
            {
                sb.Append(',');
            }

            Quote(sb, key);
            sb.Append(':');
            switch (value)
            {
                case int or long:
                    sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
                default:
                    Quote(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                    break;
            }
        }

        return sb.Append('}').ToString();
    }

    private static void Quote(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case < ' ':
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }

        sb.Append('"');
    }
}
