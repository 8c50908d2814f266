using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

/// <summary>
/// The client's configuration asset: the data and code versions of the build, the base
/// addresses of the two backend servers with the choice between them (settings, checked when
/// the asset loads), and the tuning record read from the system-configuration data file.
/// </summary>
public sealed partial class SystemConfig : ScriptableDataBase<SystemConfig>
{
    public enum ServerFlag
    {
        NormalServer = 0,
        TestServer = 1,
    }

    [OverrideName("数据版号")]
    public int dataVersion = 2021111111;

    [OverrideName("数据代码版号")]
    public string dataCodeVersion = "Beat1.1.67";

    [OverrideName("平台版号")]
    public string platformVersion = "beat1.55.35";

    /// <summary>Per server, the backend address with its path "/tamsk".</summary>
    public string[] serverUrl = [];

    /// <summary>Per server, the same address without the path.</summary>
    public string[] baseUrl = [];

    [OverrideName("服务器类别")]
    public ServerFlag server = ServerFlag.TestServer;

    [OverrideName("配置文件")]
    public ConfigData? config;

    public static string ServerAddress => Instance.Selected(Instance.serverUrl);

    public static string ServerBaseUrl => Instance.Selected(Instance.baseUrl);

    public static int ServerMark => (int)Instance.server;

    public static ConfigData? Config => Instance.config;

    public int DataVersion => dataVersion;

    public string DataCodeVersion => dataCodeVersion;

    public string PlatformVersion => platformVersion;

    /// <summary>Clears the tuning record and reads the server settings; a bad address or choice fails here, naming the setting.</summary>
    /// <exception cref="InvalidDataException">A server address or the server choice is not usable.</exception>
    public override void Initilization()
    {
        config = null;
        _loadError = null;
        try
        {
            var configuration = World.RequireCurrent().Configuration;
            baseUrl = ServerSettings.BaseAddresses(configuration);
            serverUrl = baseUrl.Select(b => b + ServerSettings.ApiPath).ToArray();
            server = ServerSettings.Selected(configuration);
            CheckSelection();
        }
        catch (InvalidDataException e)
        {
            // Kept, so that every later use of an address fails with the same clear message.
            _loadError = e.Message;
            throw;
        }
    }

    /// <summary>Reads the tuning record from its data file (defaults when it is missing or unreadable), then calls back.</summary>
    public override void UpdateData(Action? callback)
    {
        config = ExpandMethod.Deserialized<ConfigData>(FilePath.SystemConfigPath);
        LinkWordLists();
        Printf.Log("System config init end.");
        callback.SafeInvoke();
    }

    /// <summary>Selects a server; <see cref="URL.UpdateServer"/> makes the endpoint table follow.</summary>
    public void SetServer(ServerFlag flag)
    {
        server = flag;
        CheckSelection();
    }

    public void ChangedServer(ServerFlag flag) => SetServer(flag);

    /// <summary>The diamond price of finishing a wait of that many seconds at once: 1 to <see cref="ConfigData.MaxDiamondPay"/>.</summary>
    public static int GetFinishSoonPrice(int seconds)
    {
        var minutes = Math.Round(seconds / 60.0, MidpointRounding.ToEven);
        var price = Math.Round(minutes * ConfigData.PerMinutePrice, MidpointRounding.ToEven);
        return (int)Math.Clamp(price, 1, Math.Max(1, ConfigData.MaxDiamondPay));
    }

    // The blocked-word filter reads its two lists from the tuning record in force from now on. The
    // links are this world's; they answer none while its configuration has read no record.
    private static void LinkWordLists()
    {
        GameDataLinks.IndistinctTextFilter = static () => RecordRead ? ConfigData.IndistinctTextFilter : null;
        GameDataLinks.AccurateTextFilter = static () => RecordRead ? ConfigData.AccurateTextFilter : null;
    }

    private static bool RecordRead => World.Current is not null && HasInstance && Instance.config is not null;

    private string? _loadError;

    private string Selected(string[] addresses)
    {
        if (_loadError is not null)
        {
            throw new InvalidDataException(_loadError);
        }

        CheckSelection(addresses.Length);
        return addresses[(int)server];
    }

    private void CheckSelection() => CheckSelection(Math.Min(serverUrl.Length, baseUrl.Length));

    private void CheckSelection(int count)
    {
        if ((int)server < 0 || (int)server >= count)
        {
            throw new InvalidDataException(
                $"The selected server {(int)server} ({server}) is outside the server address list of {count} entries; set {ServerSettings.Server.Name} to NormalServer or TestServer.");
        }
    }
}
