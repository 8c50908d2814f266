using Engine.Platform;
using Xunit;

namespace Desktop.Tests.Support;

public static class HostPump
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for answers from a backend to come back and be handled (the
    /// limit is a guard, not a measure). The frames take no game time, so a reply that is slow on a loaded machine
    /// never meets the request's time-out.
    /// </summary>
    public static void PumpUntil(this HeadlessHost host, Func<bool> done, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "never happened: " + what);
            host.RunFrame(TimeSpan.Zero);
            Thread.Yield();
        }
    }
}
