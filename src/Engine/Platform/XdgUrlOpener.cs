using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Opens links with the desktop's opener ("xdg-open" on Linux, "open" on macOS, the shell's
/// URL handler on Windows). The address is passed as one argument, never through a shell.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    /// <inheritdoc/>
    public void Open(Uri url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32") { UseShellExecute = false, ArgumentList = { "url.dll,FileProtocolHandler", url.AbsoluteUri } };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url.AbsoluteUri } };
        }

        // Not waited for: the browser outlives the call. The runtime reaps the child when it exits.
        using var process = Process.Start(info);
    }
}
