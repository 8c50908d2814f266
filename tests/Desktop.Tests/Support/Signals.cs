using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Support;

public static partial class Signals
{
    /// <summary>Asks a process to stop as a service manager would (SIGTERM), so it can shut down cleanly.</summary>
    public static void Terminate(Process process)
    {
        if (!process.HasExited && kill(process.Id, 15) != 0)
        {
            process.Kill();
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
