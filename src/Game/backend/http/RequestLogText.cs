using System.Text.RegularExpressions;

/// <summary>
/// What the request log may show of a URL or a body: the values of members and query keys that
/// carry secrets (passwords, legal names, identity numbers, tokens, the open id a social login
/// stands on) are replaced by "***". Everything that reaches the log or the error event goes
/// through here first.
/// </summary>
public static partial class RequestLogText
{
    public const string Mask = "***";

    // Member names compared without case; JSON keys may arrive escaped, so the key's text is
    // matched after the reader would have decoded it only in the simple, unescaped form the
    // writer uses for ASCII keys.
    private const string SecretKeys = "password|pwd|newpwd|oldpwd|realname|idnumber|cardno|token|access_token|openid|secret";

    /// <summary>The body with the value of every secret member masked (strings, numbers and literals alike).</summary>
    public static string Body(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return body ?? "";
        }

        return SecretMember().Replace(body, m => m.Groups["head"].Value + "\"" + Mask + "\"");
    }

    /// <summary>The URL with the value of every secret query key masked.</summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return url ?? "";
        }

        var query = url.IndexOf('?');
        return query < 0 ? url : url[..(query + 1)] + SecretQuery().Replace(url[(query + 1)..], m => m.Groups["head"].Value + Mask);
    }

    /// <summary>A form's fields as the log shows them: secret fields masked, JSON inside a field masked too.</summary>
    public static string Form(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join("&", fields.Select(f => f.Key + "=" + (IsSecretKey(f.Key) ? Mask : Body(f.Value))));

    private static bool IsSecretKey(string key) => SecretKeyOnly().IsMatch(key);

    [GeneratedRegex("(?<head>\"(?:" + SecretKeys + ")\"\\s*:\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();

    [GeneratedRegex("(?<head>(?:^|&)(?:" + SecretKeys + ")=)[^&]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretQuery();

    [GeneratedRegex("^(?:" + SecretKeys + ")$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretKeyOnly();
}
