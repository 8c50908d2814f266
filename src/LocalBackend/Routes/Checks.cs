using System.Text.RegularExpressions;

namespace LocalBackend.Routes;

/// <summary>The patterns every value from a request must fit before it is used.</summary>
public static partial class Checks
{
    [GeneratedRegex("^[0-9]{1,20}$")]
    public static partial Regex AccountId();

    [GeneratedRegex("^[0-9]{1,10}$")]
    public static partial Regex DataVersion();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    public static partial Regex MailId();

    [GeneratedRegex("^[0-9]{1,3}$")]
    public static partial Regex Level();

    [GeneratedRegex("^[0-9a-f]{32}\\.(cache|xml)$")]
    public static partial Regex DataFileName();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    public static partial Regex PictureId();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\.(png|jpg)$")]
    public static partial Regex MailPicture();

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? Under(string root, params string[] relative)
    {
        var full = Path.GetFullPath(Path.Combine([root, .. relative]));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }
}
