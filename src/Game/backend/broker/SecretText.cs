using System.Collections.Concurrent;

namespace Verdaunt;

/// <summary>
/// Server addresses, accounts and passwords must never reach a log: every value read from those
/// settings is noted here, and error texts are scrubbed of all noted values before they are
/// logged or raised on.
/// </summary>
public static class SecretText
{
    public const string Mask = "***";

    private static readonly ConcurrentDictionary<string, byte> Noted = new(StringComparer.Ordinal);

    /// <summary>Notes a value that must not appear in logged texts (empty values are ignored).</summary>
    public static void Note(string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            Noted.TryAdd(value, 0);
        }
    }

    /// <summary>The text with every noted value replaced by <see cref="Mask"/>, longest values first.</summary>
    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }

        foreach (var value in Noted.Keys.OrderByDescending(v => v.Length))
        {
            text = text.Replace(value, Mask, StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>The error's kind and scrubbed message, then those of its inner errors, for a log line.</summary>
    public static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (Exception? x = e; x != null && parts.Count < 8; x = x.InnerException)
        {
            parts.Add(x.GetType().Name + ": " + x.Message);
        }

        return Scrub(string.Join(" <- ", parts));
    }
}

/// <summary>
/// A failure of a remote store or the broker, raised to the caller in place of the client's own
/// error: the message is scrubbed of noted secrets, and the client's error is not kept, since its
/// text (and that of its inner errors) may name the server or the account.
/// </summary>
public sealed class RemoteServiceException : Exception
{
    public RemoteServiceException(string what, Exception cause)
        : base(what + ": " + SecretText.Describe(cause))
    {
        CauseType = cause.GetType();
    }

    /// <summary>The kind of the client's error.</summary>
    public Type CauseType { get; }
}
