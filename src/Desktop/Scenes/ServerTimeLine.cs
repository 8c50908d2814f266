using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Desktop.Scenes;

/// <summary>
/// The start scene's server line, from the game's network session: the start-up stage of the
/// network (certification and the first fetch of the server time), then the components' stage
/// with the session's timer tasks, whose clock step moves the line on once a second with the seconds
/// online beside it. When the backend does not answer, the session runs on the device's time and
/// the line says so.
/// </summary>
public sealed class ServerTimeLine : Component
{
    public const string Connecting = "正在连接服务器…";
    public const string Unreachable = "无法连接服务器";
    public const string NetTimeCaption = "网络时间";
    public const string DeviceTimeCaption = "设备时间";

    private Action<string>? _onError;
    private Action<DateTime>? _onStep;
    private volatile bool _failed;
    private bool _fetched;
    private string _address = "";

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
            // Only the fetch of this line's server counts.
            if (!_fetched && text.StartsWith("NetError:", StringComparison.Ordinal) && text.Contains(_address, StringComparison.Ordinal))
            {
                _failed = true;
            }
        };
        Printf.onErrorHandler += _onError;
        _onStep = ShowTime;
        NetworkManager.OnNetTimeUpdate += _onStep;
        Show(Connecting);
        // Until the application entry runs the start-up stages, the start scene runs the network's.
        var queue = EntryQueueMgr.Instance;
        NetworkManager.RegistStartUp(queue);
        World.Application.Quitting += () => queue.InvokeQueue(EntryType.QUIT_GAME, null);
        queue.InvokeQueue(EntryType.NET_INIT, Fetched);
    }

    protected override void OnDispose()
    {
        if (_onError is not null)
        {
            Printf.onErrorHandler -= _onError;
            _onError = null;
        }

        if (_onStep is not null)
        {
            NetworkManager.OnNetTimeUpdate -= _onStep;
            _onStep = null;
        }
    }

    private void Fetched()
    {
        _fetched = true;
        ShowTime(NetworkManager.NetTime);
        EntryQueueMgr.Instance.InvokeQueue(EntryType.COMPONENT_INIT, null);
    }

    private void ShowTime(DateTime time)
    {
        if (!_fetched)
        {
            return;
        }

        var when = time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Show(_failed
            ? $"{Unreachable}  {DeviceTimeCaption} {when}"
            : $"{NetTimeCaption} {when}  在线{NetworkManager.OnlineTimer}秒");
    }

    private void Show(string status)
    {
        if (Label is not null)
        {
            Label.Text = _address.Length > 0 ? $"{_address}  {status}" : status;
        }
    }
}
