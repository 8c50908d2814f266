using System.Text;

/// <summary>
/// One request of the runner and, once it has finished, its reply: what a callback receives.
/// The reply's status is kept but not judged; only transport failures stop a callback.
/// </summary>
public sealed class NetWebRequest
{
    internal NetWebRequest(string url, string method)
    {
        this.url = url;
        this.method = method;
    }

    /// <summary>The full address requested (with its query text).</summary>
    public string url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string method { get; }

    /// <summary>The reply's HTTP status (0 until it has arrived).</summary>
    public long responseCode { get; internal set; }

    /// <summary>The reply's content type, or null when it named none.</summary>
    public string? contentType { get; internal set; }

    /// <summary>The reply's body as received.</summary>
    public byte[] data { get; internal set; } = [];

    /// <summary>The reply's body read as UTF-8 text.</summary>
    public string text => _text ??= Encoding.UTF8.GetString(data);

    /// <summary>True once the exchange has ended, with a reply or a transport failure.</summary>
    public bool isDone { get; internal set; }

    /// <summary>The transport failure's text, or null when a reply arrived.</summary>
    public string? error { get; internal set; }

    private string? _text;
}
