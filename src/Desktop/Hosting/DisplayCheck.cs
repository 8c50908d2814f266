using System.Globalization;
using System.Net.Sockets;

namespace Desktop.Hosting;

/// <summary>
/// Asks whether an X server listens where <c>DISPLAY</c> points, before the window library tries (which
/// crashes the process when none does). It only knocks on the server's socket: opening and closing a real
/// X connection just before the window library opens its own made that second opening fail now and then.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise the one line that tells the user what to do.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Quorvane cannot open its window: no display is set (DISPLAY is empty). Start it through ./play, which opens a private Xvfb, or run it with --headless."
                : null;
        }

        return Answers(display)
            ? null
            : $"Quorvane cannot open the display '{display}': no X server answers there. Unset DISPLAY (./play then starts its own Xvfb), or point it at a running X server.";
    }

    /// <summary>
    /// True when something accepts a connection on a local display's socket, "/tmp/.X11-unix/X{n}" (":n",
    /// "unix:n"). A display on another host, or a form it cannot read, is left to the window library.
    /// </summary>
    internal static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return true;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return true;
        }

        if (host.Length != 0 && host != "unix")
        {
            return true;
        }

        try
        {
            using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return false;
        }
    }
}
