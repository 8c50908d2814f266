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
    public const int DefaultPort = 18080;

    /// <summary>TCP port; 0 picks a free one (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Address to bind; only loopback addresses are accepted.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>File that receives the line <c>LISTENING http://127.0.0.1:{port}</c> once the server is up, or null.</summary>
    public string? ListenFile { get; init; }

    /// <summary>Reads the options through <paramref name="get"/>, which maps a setting name to its value or null.</summary>
    /// <exception cref="ArgumentException">A value is malformed, or the address is not loopback.</exception>
    public static BackendOptions FromSettings(Func<string, string?> get)
    {
        var options = new BackendOptions();
        if (get(PortName) is { Length: > 0 } port)
        {
            if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p > 65535)
            {
                throw new ArgumentException($"{PortName} must be a port number from 0 to 65535, not '{port}'.");
            }

            options = options with { Port = p };
        }

        if (get(AddressName) is { Length: > 0 } address)
        {
            if (!IPAddress.TryParse(address, out var ip) || !IPAddress.IsLoopback(ip))
            {
                throw new ArgumentException($"{AddressName} must be a loopback address such as 127.0.0.1, not '{address}'.");
            }

            options = options with { Address = ip };
        }

        return options with { ListenFile = get(ListenFileName) is { Length: > 0 } file ? Path.GetFullPath(file) : null };
    }
}
