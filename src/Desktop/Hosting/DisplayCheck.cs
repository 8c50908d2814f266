using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Asks the X server named by <c>DISPLAY</c> whether it answers, before the window library tries (which
/// crashes the process when it does not).
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried; otherwise the one line that tells the user what to do. The connection made
    /// to ask stays open in <paramref name="held"/> until the caller has opened its window and disposes it: closing
    /// it at once could leave the server without clients, and a server that resets then refuses the window.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Quorvane cannot open its window: no display is set (DISPLAY is empty). Start it through ./play, which opens a private Xvfb, or run it with --headless."
                : null;
        }

        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library reports the problem itself.
            return null;
        }

        if (connection == IntPtr.Zero)
        {
            return $"Quorvane cannot open the display '{display}': no X server answers there. Unset DISPLAY (./play then starts its own Xvfb), or point it at a running X server.";
        }

        held = new Connection(connection);
        return null;
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                _ = XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
