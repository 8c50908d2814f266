using System.Text;

namespace LocalBackend.Testing;

/// <summary>One request as it arrived, and what was answered.</summary>
public sealed class RecordedRequest
{
    public required DateTimeOffset Time { get; init; }

    public required string Method { get; init; }

    /// <summary>The path as sent, without the query.</summary>
    public required string Path { get; init; }

    /// <summary>The query text as sent, without "?" (empty when there was none or only "?").</summary>
    public required string RawQuery { get; init; }

    /// <summary>True when the target ended in "?" or had a query.</summary>
    public required bool HadQueryMark { get; init; }

    /// <summary>The query pairs decoded once, in order.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Query { get; init; }

    public required IReadOnlyDictionary<string, string> Headers { get; init; }

    /// <summary>The exact Content-Type header, or null.</summary>
    public string? ContentType => Headers.TryGetValue("Content-Type", out var type) ? type : null;

    public required byte[] Body { get; init; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The form fields of a form post, in order; empty otherwise.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Form { get; init; }

    /// <summary>The reply's status (0 when none was sent: a hang that ended, or an abort).</summary>
    public int Status { get; internal set; }

    public byte[] ReplyBody { get; internal set; } = [];

    /// <summary>True once the exchange is over, answered or not.</summary>
    public bool Ended
    {
        get => Volatile.Read(ref _ended);
        internal set => Volatile.Write(ref _ended, value);
    }

    private bool _ended;

    /// <summary>Cancelled once the client's connection that carried the request is closed.</summary>
    public CancellationToken ConnectionClosed { get; init; }

    public string ReplyText => Encoding.UTF8.GetString(ReplyBody);

    public override string ToString() => $"{Method} {Path}{(HadQueryMark ? "?" + RawQuery : "")} -> {Status}";
}
