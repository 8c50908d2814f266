/*
 * Checks how the server settings become addresses and how the tuning record is loaded from its
 * data file. SystemConfig picks the selected server's address and adds /tamsk, and URL builds its
 * endpoints from the result. Each test has a temporary data folder and a headless host of its own,
 * and overrides settings on that host's world before it reads the static members of SystemConfig
 * and URL. Logged errors are collected through a static event, so they are filtered by folder
 * name.
 */
using System.Reflection;
using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.backend.http;

public sealed class SystemConfigTests : IDisposable
{
    /// <summary>
    /// The random name keeps test cases apart on disk and also serves as the mark by which OnError
    /// recognises its own errors.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-config-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly List<string> _errors = [];

    public SystemConfigTests()
    {
        _host = new HeadlessHost(o => o with { DataRoot = _root });
        Printf.onErrorHandler += OnError;
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and go on
        // receiving errors from later tests. The folder is deleted last, after the host that uses
        // it has been disposed; Directory.Delete would throw for a folder that does not exist,
        // hence the check.
        Printf.onErrorHandler -= OnError;
        _host.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    // Other classes log errors in parallel; ours name this test's folder.
    private void OnError(string text)
    {
        if (text.Contains(_root, StringComparison.Ordinal))
        {
            // The event can be raised from the threads of other test classes, and List is not safe
            // for concurrent writes.
            lock (_errors)
            {
                _errors.Add(text);
            }
        }
    }

    private void Set(Engine.Settings.SettingDefinition<string> setting, string value) => _host.World.Configuration.Override(setting, value);

    private void TwoServers(string selected)
    {
        // The final slash is there on purpose: the expected addresses have none before /tamsk, so
        // a doubled slash would be noticed.
        Set(ServerSettings.NormalServerUrl, "https://normal.example.com/");
        Set(ServerSettings.TestServerUrl, "http://127.0.0.1:18081");
        Set(ServerSettings.Server, selected);
    }

    /// <summary>
    /// Collects the endpoints by reflection, so a new public static string property on URL joins
    /// the checks by itself. CheckDayIsHolidayUrl is left out and is not covered by them.
    /// </summary>
    private static IEnumerable<(string Name, string Url)> Endpoints() =>
        typeof(URL).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(string) && p.Name != nameof(URL.CheckDayIsHolidayUrl))
            .Select(p => (p.Name, (string)p.GetValue(null)!));

    [Fact]
    public void Every_endpoint_is_the_selected_servers_address_and_its_path()
    {
        TwoServers("NormalServer");

        Assert.Equal("https://normal.example.com/tamsk", SystemConfig.ServerAddress);
        Assert.Equal("https://normal.example.com", SystemConfig.ServerBaseUrl);
        Assert.Equal(0, SystemConfig.ServerMark);
        var endpoints = Endpoints().ToList();
        // Assert.All passes on an empty list, so the exact count guards against the reflection
        // finding too little. Adding or removing an endpoint means changing this number.
        Assert.Equal(113, endpoints.Count);
        Assert.All(endpoints, e => Assert.StartsWith("https://normal.example.com/tamsk/", e.Url));
        Assert.Equal("https://normal.example.com/tamsk/msg/getSysTimeStamp", URL.TimeStamp);
        Assert.Equal("https://normal.example.com/tamsk/hotblock/getSerVer/2021111111", URL.HotDataVersion);
        Assert.Equal("https://normal.example.com/tamsk/hotdata/2021111111", URL.HotDataBaseUrl);
        Assert.Equal("https://normal.example.com/tamsk/MessageQueue/accuse", URL.AccuseUser);
        Assert.Equal("https://normal.example.com/tamsk/gameinfobymaster/update", URL.ExpandGameInfoUpload);
    }

    [Fact]
    public void A_server_change_reaches_the_table_only_after_update_server_but_the_older_table_at_once()
    {
        TwoServers("NormalServer");
        Assert.Equal("https://normal.example.com/tamsk/msg/getSysTimeStamp", URL.TimeStamp);

        SystemConfig.Instance.SetServer(SystemConfig.ServerFlag.TestServer);
        // SetServer changes the selection, but URL keeps the addresses it has built until
        // UpdateServer runs. A newly created UsageUrl already uses the new server, so the two
        // disagree in between.
        Assert.Equal("https://normal.example.com/tamsk/msg/getSysTimeStamp", URL.TimeStamp);
        Assert.Equal("http://127.0.0.1:18081/tamsk/hotblock/getServerVersion", new UsageUrl().SysVer);

        URL.UpdateServer();
        Assert.Equal("http://127.0.0.1:18081/tamsk/msg/getSysTimeStamp", URL.TimeStamp);
        Assert.Equal(1, SystemConfig.ServerMark);
    }

    [Fact]
    public void Both_servers_default_to_the_backend_address_and_the_test_server_is_selected()
    {
        Assert.Equal("http://127.0.0.1:18080/tamsk", SystemConfig.ServerAddress);
        // A second host is created while the first still exists, and SystemConfig then answers
        // from the newer one. Overriding BaseUrl alone changes both entries, since neither server
        // has an address of its own here.
        using var other = new HeadlessHost(o => o with { DataRoot = _root });
        other.World.Configuration.Override(ServerSettings.BaseUrl, "https://play.example.org");
        Assert.Equal(["https://play.example.org/tamsk", "https://play.example.org/tamsk"], SystemConfig.Instance.serverUrl);
        Assert.Equal(SystemConfig.ServerFlag.TestServer, SystemConfig.Instance.server);
    }

    [Theory]
    [InlineData("http://localhost:5080")]
    [InlineData("http://127.0.0.1:18080")]
    [InlineData("http://127.9.8.7")]
    [InlineData("http://[::1]:18080")]
    [InlineData("https://backend.example.com:8443")]
    public void Loopback_may_use_plain_http_and_every_other_host_https(string address)
    {
        Set(ServerSettings.BaseUrl, address);
        Assert.Equal(address + "/tamsk", SystemConfig.ServerAddress);
    }

    [Theory]
    [InlineData("Backend.BaseUrl", "http://backend.example.com", "plain http is allowed for loopback hosts only")]
    [InlineData("Backend.BaseUrl", "http://10.0.0.1:18080", "plain http is allowed for loopback hosts only")]
    [InlineData("Backend.BaseUrl", "ftp://127.0.0.1", "not an absolute http or https address")]
    [InlineData("Backend.BaseUrl", "127.0.0.1:18080", "not an absolute http or https address")]
    [InlineData("Backend.NormalServerUrl", "https://a.example.com/?x=1", "carries no user, query or fragment")]
    [InlineData("Backend.TestServerUrl", "https://user:pw@a.example.com", "carries no user, query or fragment")]
    [InlineData("Backend.Server", "2", "outside the server address list of 2 entries")]
    [InlineData("Backend.Server", "-1", "outside the server address list of 2 entries")]
    [InlineData("Backend.Server", "LiveServer", "neither NormalServer nor TestServer")]
    public void Unusable_server_settings_fail_when_the_configuration_loads_and_at_every_use(string setting, string value, string why)
    {
        var definition = ServerSettings.All.OfType<Engine.Settings.SettingDefinition<string>>().Single(d => d.Name == setting);
        Set(definition, value);

        // Setting the bad value raises nothing; the error comes when the configuration is first
        // read, and its message names the setting. The second access must fail with the same
        // message, so the first failure does not leave a half-loaded configuration in use.
        var atLoad = Assert.Throws<InvalidDataException>(() => SystemConfig.Instance);
        Assert.Contains(why, atLoad.Message);
        Assert.Contains(setting, atLoad.Message);
        var atUse = Assert.Throws<InvalidDataException>(() => URL.TimeStamp);
        Assert.Equal(atLoad.Message, atUse.Message);
    }

    [Fact]
    public void A_selection_outside_the_lists_is_refused_when_set()
    {
        // C# does not check a cast from a number to an enum, so 7 gets as far as SetServer, which
        // has to refuse it itself.
        Assert.Throws<InvalidDataException>(() => SystemConfig.Instance.SetServer((SystemConfig.ServerFlag)7));
    }

    [Fact]
    public void The_tuning_record_comes_from_its_data_file_after_update_data()
    {
        Assert.Null(SystemConfig.Config);
        var stored = new ConfigData { m_PowerLimit = 45, m_PerMinutePrice = 2.5f, m_DeveloperAccounts = ["dev1"], m_IndistinctTextFilter = "坏、词" };
        // The record is written to the path that UpdateData reads. The cast to object decides
        // which overload of Serialized is used.
        ExpandMethod.Serialized((object)stored, FilePath.SystemConfigPath);
        var called = 0;

        SystemConfig.Instance.UpdateData(() => called++);

        Assert.Equal(1, called);
        var config = SystemConfig.Config!;
        Assert.Equal((45, 2.5f, "坏、词"), (config.m_PowerLimit, config.m_PerMinutePrice, config.m_IndistinctTextFilter));
        Assert.Equal(["dev1"], config.m_DeveloperAccounts);
        // The stored record did not set this field, so 10 is the default of ConfigData and comes
        // through saving and loading unchanged.
        Assert.Equal(10, config.m_RunTaskActionFrame);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_damaged_data_file_gives_the_defaults_and_one_error_entry(bool damaged)
    {
        if (damaged)
        {
            // The file exists but cannot be read as a record; it must end in the same way as no
            // file at all.
            File.WriteAllBytes(FilePath.SystemConfigPath, [0, 1, 0, 0, 0, 0xFF, 0xFF]);
        }

        // The callback may be null; UpdateData then only loads the record.
        SystemConfig.Instance.UpdateData(null);

        Assert.Equal(30, SystemConfig.Config!.m_PowerLimit);
        Assert.Single(_errors);
    }

    [Fact]
    public void Loading_the_asset_clears_a_record_it_held()
    {
        SystemConfig.Instance.UpdateData(null);
        Assert.NotNull(SystemConfig.Config);
        SystemConfig.Instance.Initilization();
        Assert.Null(SystemConfig.Config);
    }

    /// <summary>
    /// Seconds are turned into minutes, rounded, multiplied by the price, rounded again and held
    /// between 1 and 10000. Halves go to the even number: 150 s is 2.5 minutes, so 2; 210 s is 3.5,
    /// so 4. For 90 s at 2.5, 1.5 minutes become 2 and cost 5; for 60 s, 1 × 2.5 becomes 2. A
    /// negative time gives the lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f, 1)]
    [InlineData(29, 1.0f, 1)]
    [InlineData(89, 1.0f, 1)]
    [InlineData(150, 1.0f, 2)]
    [InlineData(210, 1.0f, 4)]
    [InlineData(3600, 1.0f, 60)]
    [InlineData(90, 2.5f, 5)]
    [InlineData(60, 2.5f, 2)]
    [InlineData(int.MaxValue, 1.0f, 10000)]
    [InlineData(-600, 1.0f, 1)]
    public void The_finish_soon_price_rounds_minutes_and_price_to_even_and_stays_in_range(int seconds, float perMinute, int price)
    {
        ExpandMethod.Serialized((object)new ConfigData { m_PerMinutePrice = perMinute }, FilePath.SystemConfigPath);
        // The price per minute comes from the loaded record, so the file has to be written and
        // UpdateData called before the price is asked for.
        SystemConfig.Instance.UpdateData(null);

        Assert.Equal(price, SystemConfig.GetFinishSoonPrice(seconds));
    }
}
