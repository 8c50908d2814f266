using System.Net;
using System.Net.Sockets;

namespace LocalBackend.Testing;

/// <summary>Addresses where nothing listens, for the client's transport failures.</summary>
public static class ClosedPort
{
    /// <summary>
    /// A loopback address whose port was free a moment ago: bound, then released at once, so a
    /// connection to it is refused.
    /// </summary>
    public static Uri Reserve()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}");
    }
}
