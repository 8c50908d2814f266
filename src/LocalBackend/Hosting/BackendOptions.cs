using System.Globalization;
using System.Net;

namespace LocalBackend.Hosting;

/// <summary>
/// Settings of the stand-in backend, by name (see <see cref="SharedSettings"/> for where values come from).
/// </summary>
public sealed record BackendOptions
{
    public const string PortName = "LocalBackend.Port";
    public const string AddressName = "LocalBackend.Address";
    public const string ListenFileName = "LocalBackend.ListenFile";
    public const string DatabaseName = "LocalBackend.Database";
    public const string DataRootName = "LocalBackend.DataRoot";
    public const string ImageRootName = "LocalBackend.ImageRoot";
    public const string AppVersionName = "LocalBackend.AppVersion";
    public const string DefaultAppVersion = "1.2.0";
    public const string TestModeName = "LocalBackend.TestMode";
    public const string TestTokenName = "LocalBackend.TestToken";
    public const string SeedName = "LocalBackend.Seed";
    public const string SeedRootName = "LocalBackend.SeedRoot";
    public const string RequireSessionName = "LocalBackend.RequireSession";
    public const string AutoRegisterName = "LocalBackend.AutoRegister";
    public const string AllowPlatformIdLoginName = "LocalBackend.AllowPlatformIdLogin";
    public const string RequirePlatformCodeName = "LocalBackend.RequirePlatformCode";
    public const string NpcRaidsName = "LocalBackend.NpcRaids";
    public const string NpcRaidMinutesName = "LocalBackend.NpcRaidMinutes";
    public const string OperatorKeyName = "LocalBackend.OperatorKey";
    public const string OperatorKeyFileName = "LocalBackend.OperatorKeyFile";
    public const int DefaultPort = 18080;

    /// <summary>TCP port; 0 picks a free one (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Address to bind; only loopback addresses are accepted.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>File that receives the line <c>LISTENING http://127.0.0.1:{port}</c> once the server is up, or null.</summary>
    public string? ListenFile { get; init; }

    /// <summary>The SQLite database file; null keeps the state in memory for the host's lifetime (tests).</summary>
    public string? DatabasePath { get; init; }

    /// <summary>Folder of the data files, one sub-folder per data version; null serves none.</summary>
    public string? DataRoot { get; init; }

    /// <summary>Folder of the pictures (SP/, PSR/, mail/); null serves none.</summary>
    public string? ImageRoot { get; init; }

    /// <summary>The application version the version check answers.</summary>
    public string AppVersion { get; init; } = DefaultAppVersion;

    /// <summary>
    /// Test mode: every request is recorded with its body, and scripted replies are answered.
    /// Never on for play (recorded bodies may hold passwords).
    /// </summary>
    public bool TestMode { get; init; }

    /// <summary>When set, the /_test control surface answers only requests carrying it in X-Test-Token.</summary>
    public string? TestToken { get; init; }

    /// <summary>The folder of the seed loaded into an empty database at the first start, and by a test reset that names none; null: no seed.</summary>
    public string? SeedFolder { get; init; }

    /// <summary>The folder of the named seed sets (one sub-folder each) a test reset may name; null: none.</summary>
    public string? SeedRoot { get; init; }

    /// <summary>Player routes need the session of the account they name (off only in narrow tests).</summary>
    public bool RequireSession { get; init; } = true;

    /// <summary>A login with an unknown name registers it.</summary>
    public bool AutoRegister { get; init; } = true;

    /// <summary>The login by platform id alone is answered (off: it is refused).</summary>
    public bool AllowPlatformIdLogin { get; init; }

    /// <summary>The login by open id needs a one-time code of the stand-in platform in the header X-Platform-Code.</summary>
    public bool RequirePlatformCode { get; init; } = true;

    /// <summary>NPCs raid online players' layouts and leave defence logs (off by default; on in play).</summary>
    public bool NpcRaids { get; init; }

    /// <summary>The least time between two NPC raids on one player, in minutes.</summary>
    public int NpcRaidMinutes { get; init; } = 10;

    /// <summary>Secret: the key the operator endpoints want in X-Operator-Key; null: the one of <see cref="OperatorKeyFile"/>.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>The file that keeps the operator key, made (readable by its owner only) at the first start without one; null: none.</summary>
    public string? OperatorKeyFile { get; init; }

    /// <summary>The broker the raids' messages go through (the game's own broker settings); no account: no messages.</summary>
    public string BrokerHost { get; init; } = "localhost";

    public int BrokerPort { get; init; } = 5672;

    public string BrokerVirtualHost { get; init; } = "/";

    public string? BrokerUserName { get; init; }

    /// <summary>Secret: never logged or shown.</summary>
    public string? BrokerPassword { get; init; }

    /// <summary>The options without the test token.</summary>
    public override string ToString() =>
        $"BackendOptions {{ Port = {Port}, Address = {Address}, DatabasePath = {DatabasePath}, DataRoot = {DataRoot}, ImageRoot = {ImageRoot}, TestMode = {TestMode} }}";

    /// <summary>Reads the options through <paramref name="get"/>, which maps a setting name to its value or null.</summary>
    /// <exception cref="BadSettingException">A value is malformed, or the address is not loopback.</exception>
    public static BackendOptions FromSettings(Func<string, string?> get)
    {
        var options = new BackendOptions();
        if (get(PortName) is { Length: > 0 } port)
        {
            if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p > 65535)
            {
                throw new BadSettingException(PortName, $"{PortName} must be a port number from 0 to 65535, not '{port}'.");
            }

            options = options with { Port = p };
        }

        if (get(AddressName) is { Length: > 0 } address)
        {
            options = options with { Address = LoopbackAddress(address) };
        }

        return options with
        {
            ListenFile = FullPathOrNull(get(ListenFileName)),
            DatabasePath = FullPathOrNull(get(DatabaseName)),
            DataRoot = FullPathOrNull(get(DataRootName)),
            ImageRoot = FullPathOrNull(get(ImageRootName)),
            AppVersion = get(AppVersionName) is { Length: > 0 } version ? version : DefaultAppVersion,
            TestMode = get(TestModeName) is { Length: > 0 } test && ParseSwitch(TestModeName, test),
            TestToken = get(TestTokenName) is { Length: > 0 } token ? token : null,
            SeedFolder = FullPathOrNull(get(SeedName)),
            SeedRoot = FullPathOrNull(get(SeedRootName)),
            RequireSession = get(RequireSessionName) is not { Length: > 0 } require || ParseSwitch(RequireSessionName, require),
            AutoRegister = get(AutoRegisterName) is not { Length: > 0 } register || ParseSwitch(AutoRegisterName, register),
            AllowPlatformIdLogin = get(AllowPlatformIdLoginName) is { Length: > 0 } allow && ParseSwitch(AllowPlatformIdLoginName, allow),
            RequirePlatformCode = get(RequirePlatformCodeName) is not { Length: > 0 } code || ParseSwitch(RequirePlatformCodeName, code),
            NpcRaids = get(NpcRaidsName) is { Length: > 0 } raids && ParseSwitch(NpcRaidsName, raids),
            NpcRaidMinutes = RaidMinutes(get(NpcRaidMinutesName)),
            BrokerHost = get("Broker.Host") is { Length: > 0 } brokerHost ? brokerHost : "localhost",
            BrokerPort = get("Broker.Port") is { Length: > 0 } brokerPort && int.TryParse(brokerPort, NumberStyles.None, CultureInfo.InvariantCulture, out var bp) && bp <= 65535
                ? bp
                : 5672,
            BrokerVirtualHost = get("Broker.VirtualHost") is { Length: > 0 } vhost ? vhost : "/",
            BrokerUserName = get("Broker.UserName") is { Length: > 0 } brokerUser ? brokerUser : null,
            BrokerPassword = get("Broker.Password"),
            OperatorKey = get(OperatorKeyName) is { Length: > 0 } key ? key : null,
            OperatorKeyFile = FullPathOrNull(get(OperatorKeyFileName)),
        };
    }

    private static int RaidMinutes(string? text)
    {
        if (text is not { Length: > 0 })
        {
            return 10;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) && minutes is >= 1 and <= 1440
            ? minutes
            : throw new BadSettingException(NpcRaidMinutesName, $"{NpcRaidMinutesName} must be a whole number of minutes from 1 to 1440, not '{text}'.");
    }

    /// <summary>
    /// The options of the program for play: where a setting names no database, data or picture
    /// folder, one under the user's data folder (QUORVANE_DATA_ROOT, else ~/.local/share/quorvane).
    /// </summary>
    public BackendOptions WithPlayFolders(string? dataRoot)
    {
        var root = Path.Combine(dataRoot is { Length: > 0 } r ? r : DefaultDataRoot(), "localbackend");
        return this with
        {
            DatabasePath = DatabasePath ?? Path.Combine(root, "backend.db"),
            DataRoot = DataRoot ?? Path.Combine(root, "hotdata"),
            ImageRoot = ImageRoot ?? Path.Combine(root, "images"),
            OperatorKeyFile = OperatorKeyFile ?? Path.Combine(root, "operator.key"),
        };
    }

    /// <summary>
    /// The address to bind for a loopback address or name: 127.0.0.0/8 and ::1 as written, "localhost" (and
    /// names under it) as 127.0.0.1, another name when everything it resolves to is loopback.
    /// </summary>
    /// <exception cref="ArgumentException">Not loopback, or an IPv4 address written in its IPv6 form.</exception>
    public static IPAddress LoopbackAddress(string text)
    {
        var value = text.Trim().Trim('[', ']');
        if (IPAddress.TryParse(value, out var ip))
        {
            if (ip.IsIPv4MappedToIPv6)
            {
                throw new BadSettingException(AddressName,
                    $"{AddressName} '{text}' is an IPv4 address in IPv6 form, which the server cannot bind; write it as {ip.MapToIPv4()}.");
            }

            return IPAddress.IsLoopback(ip) ? ip : throw NotLoopback(text);
        }

        var name = value.TrimEnd('.');
        if (string.Equals(name, "localhost", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
        {
            return IPAddress.Loopback;
        }

        IPAddress[] resolved;
        try
        {
            resolved = Uri.CheckHostName(name) == UriHostNameType.Dns ? Dns.GetHostAddresses(name) : [];
        }
        catch (System.Net.Sockets.SocketException)
        {
            resolved = [];
        }

        return resolved.Length > 0 && resolved.All(IPAddress.IsLoopback)
            ? resolved.FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) ?? resolved[0]
            : throw NotLoopback(text);
    }

    private static BadSettingException NotLoopback(string text) =>
        new(AddressName, $"{AddressName} must be a loopback address or name such as 127.0.0.1, ::1 or localhost, not '{text}'.");

    private static bool ParseSwitch(string name, string text) => text.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => throw new BadSettingException(name, $"{name} must be true or false, not '{text}'."),
    };

    private static string? FullPathOrNull(string? path) => path is { Length: > 0 } ? Path.GetFullPath(path) : null;

    private static string DefaultDataRoot()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(data, "quorvane");
    }
}
