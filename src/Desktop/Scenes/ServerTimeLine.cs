using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Serializable;

namespace Desktop.Scenes;

/// <summary>
/// The start scene's server line: asks the game backend for its time once through the game's HTTP runner,
/// sets the network clock from the answer and shows the backend's address with the network time, moving on
/// with it. A request that fails (the runner reports it through the logger's error event) shows so.
/// </summary>
public sealed class ServerTimeLine : Component
{
    public const string Connecting = "正在连接服务器…";
    public const string Unreachable = "无法连接服务器";
    public const string Unreadable = "服务器时间无法读取";

    private Action<string>? _onError;
    private volatile bool _failed;
    private bool _answered;
    private string _address = "";
    private long _shownSecond = -1;

    /// <summary>The label the line is written to.</summary>
    public Label? Label { get; set; }

    protected override void OnBegin()
    {
        try
        {
            _address = SystemConfig.ServerBaseUrl;
        }
        catch (InvalidDataException e)
        {
            Show(e.Message);
            Printf.LogError(e.Message);
            return;
        }

        _onError = text =>
        {
            // The error event is the whole game's: only this request's failure counts.
            if (!_answered && text.StartsWith("NetError:", StringComparison.Ordinal) && text.Contains(_address, StringComparison.Ordinal))
            {
                _failed = true;
            }
        };
        Printf.onErrorHandler += _onError;
        Show(Connecting);
        NetRequest.Get(URL.TimeStamp, Answered, log: false);
    }

    protected override void Tick()
    {
        if (_failed)
        {
            _failed = false;
            Show(Unreachable);
        }

        if (!_answered)
        {
            return;
        }

        NetworkManager.MoveNetTime();
        var time = NetworkManager.NetTime;
        var second = time.Ticks / TimeSpan.TicksPerSecond;
        if (second != _shownSecond)
        {
            _shownSecond = second;
            Show("服务器时间 " + time.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    protected override void OnDispose()
    {
        if (_onError is not null)
        {
            Printf.onErrorHandler -= _onError;
            _onError = null;
        }
    }

    private void Answered(NetWebRequest reply)
    {
        if (reply.responseCode == 200 && ServerMilliseconds(reply.text) is { } ms)
        {
            NetworkManager.SetNetTime(DateTimeOffset.FromUnixTimeMilliseconds(ms).LocalDateTime);
            _answered = true;
            return;
        }

        Show($"{Unreadable} (HTTP {reply.responseCode})");
    }

    private static long? ServerMilliseconds(string text)
    {
        try
        {
            var data = EasyJson.ToEasyJson(text)["data"];
            return long.TryParse(data.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return null;
        }
    }

    private void Show(string status)
    {
        if (Label is not null)
        {
            Label.Text = _address.Length > 0 ? $"{_address}  {status}" : status;
        }
    }
}
