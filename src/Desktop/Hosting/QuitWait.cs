using Engine.Scene;

namespace Desktop.Hosting;

/// <summary>
/// After the quit stage the hosts give the requests it started (the final uploads) time to reach
/// the backend: they wait, running no more frames, until every exchange in flight has ended or the
/// limit has passed; only then is the world disposed.
/// </summary>
internal static class QuitWait
{
    /// <summary>The longest wait, in real time.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>True when every exchange ended in time; otherwise the world log says so.</summary>
    public static bool Run(World world, TimeSpan limit)
    {
        var ended = NetRequest.ExchangesEnded(world);
        if (SpinWait.SpinUntil(() => ended.IsCompleted, limit))
        {
            return true;
        }

        world.Log.Warning($"Quitting with requests still open after {limit.TotalSeconds:0} s: they are cancelled.");
        return false;
    }
}
