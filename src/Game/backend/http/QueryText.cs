using System.Globalization;

/// <summary>
/// The one way values get into the query text of a request: every value percent-encoded as
/// UTF-8, so that a name typed by a player ("a&b=c", "张 三") always travels as one value.
/// </summary>
public static class QueryText
{
    /// <summary>A value percent-encoded (RFC 3986 unreserved characters kept; space as %20).</summary>
    public static string Escape(object? value) =>
        Uri.EscapeDataString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    /// <summary>
    /// The query text of a pattern such as "id={0}&amp;friend_id={1}", each argument escaped.
    /// The pattern itself is written by the program and goes in unchanged.
    /// </summary>
    public static string Format(string pattern, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var escaped = new object[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            escaped[i] = Escape(values[i]);
        }

        return string.Format(CultureInfo.InvariantCulture, pattern, escaped);
    }

    /// <summary>"key=value" pairs joined by "&amp;", each value escaped.</summary>
    public static string Of(params (string Key, object? Value)[] pairs) =>
        string.Join("&", pairs.Select(p => p.Key + "=" + Escape(p.Value)));
}
