using System.Globalization;

/// <summary>Fills the "{0}" of a chat text; a text whose braces do not form a format keeps its words and gets the value after them.</summary>
public static class ChatFormat
{
    public static string Of(string format, object? value)
    {
        format ??= "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format + " " + value;
        }
    }
}
