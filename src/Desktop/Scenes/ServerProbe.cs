using System.Globalization;
using System.Text.Json;

namespace Desktop.Scenes;

/// <summary>Asks the game backend for its time once, off the main thread; the scene polls <see cref="Status"/>.</summary>
public sealed class ServerProbe(string baseUrl)
{
    private Task<string>? _request;

    public string BaseUrl => baseUrl;

    /// <summary>A short line for the screen: pending, the server's time, or why it failed.</summary>
    public string Status => _request switch
    {
        null => "",
        { IsCompletedSuccessfully: true } t => t.Result,
        { IsCompleted: true } => "无法连接服务器",
        _ => "正在连接服务器…",
    };

    public void Start() => _request ??= FetchAsync();

    private async Task<string> FetchAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var text = await http.GetStringAsync($"{baseUrl}/tamsk/msg/getSysTimeStamp").ConfigureAwait(false);
        using var doc = JsonDocument.Parse(text);
        var ms = doc.RootElement.EnumerateObject().Single().Value.GetInt64();
        var time = DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
        return "服务器时间 " + time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
    }
}
