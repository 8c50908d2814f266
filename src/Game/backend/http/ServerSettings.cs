using System.Net;
using Engine.Settings;

/// <summary>
/// The backend's addresses and the server choice, as settings. Both server entries default to
/// <see cref="BaseUrl"/>, which ./play points at the local backend it starts. Plain http is
/// accepted for loopback hosts only; any other host needs https.
/// </summary>
public static class ServerSettings
{
    public const string DefaultBaseUrl = "http://127.0.0.1:18080";

    /// <summary>The path of the game backend under a server's base address.</summary>
    public const string ApiPath = "/tamsk";

    public static readonly SettingDefinition<string> BaseUrl = new(
        "Backend.BaseUrl", DefaultBaseUrl, "The game backend's address, without /tamsk");

    public static readonly SettingDefinition<string> NormalServerUrl = new(
        "Backend.NormalServerUrl", "", "The address of server 0 (NormalServer), without /tamsk; empty: Backend.BaseUrl");

    public static readonly SettingDefinition<string> TestServerUrl = new(
        "Backend.TestServerUrl", "", "The address of server 1 (TestServer), without /tamsk; empty: Backend.BaseUrl");

    public static readonly SettingDefinition<string> Server = new(
        "Backend.Server", nameof(SystemConfig.ServerFlag.TestServer), "The server in use: NormalServer or TestServer (or its number)");

    public static readonly SettingDefinition<string> HolidayUrl = new(
        "Backend.HolidayUrl", "http://127.0.0.1:18080/holiday", "The holiday-calendar service's full address");

    public static IReadOnlyList<SettingDefinition> All { get; } = [BaseUrl, NormalServerUrl, TestServerUrl, Server, HolidayUrl];

    /// <summary>The base addresses of the two servers, in <see cref="SystemConfig.ServerFlag"/> order, checked.</summary>
    /// <exception cref="InvalidDataException">An address is not an absolute http(s) address allowed by the rule above.</exception>
    public static string[] BaseAddresses(Configuration configuration)
    {
        var fallback = configuration.Get(BaseUrl);
        return
        [
            Resolve(configuration, NormalServerUrl, fallback),
            Resolve(configuration, TestServerUrl, fallback),
        ];
    }

    /// <summary>The selected server as its number, a name or a number; not checked against the address lists.</summary>
    /// <exception cref="InvalidDataException">The text names no server.</exception>
    public static SystemConfig.ServerFlag Selected(Configuration configuration)
    {
        var text = configuration.Get(Server).Trim();
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return (SystemConfig.ServerFlag)number;
        }

        if (Enum.TryParse<SystemConfig.ServerFlag>(text, ignoreCase: true, out var flag) && Enum.IsDefined(flag))
        {
            return flag;
        }

        throw new InvalidDataException($"The setting {Server.Name} is '{text}', which is neither NormalServer nor TestServer.");
    }

    /// <summary>
    /// The address without a trailing "/", when it is an absolute http(s) address without query or
    /// fragment whose scheme is https, or http on a loopback host.
    /// </summary>
    /// <exception cref="InvalidDataException">It is not.</exception>
    public static string CheckAddress(string settingName, string address)
    {
        var text = address.Trim().TrimEnd('/');
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new InvalidDataException($"The setting {settingName} is '{address}', which is not an absolute http or https address.");
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new InvalidDataException($"The setting {settingName} is '{address}'; a server address carries no user, query or fragment.");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            throw new InvalidDataException($"The setting {settingName} is '{address}': plain http is allowed for loopback hosts only; use https for {uri.Host}.");
        }

        return text;
    }

    /// <summary>True for "localhost" and the loopback addresses (127.0.0.0/8, ::1).</summary>
    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static string Resolve(Configuration configuration, SettingDefinition<string> own, string fallback)
    {
        var value = configuration.Get(own);
        return value.Trim().Length > 0 ? CheckAddress(own.Name, value) : CheckAddress(BaseUrl.Name, fallback);
    }
}
