using Engine.Platform;

namespace Engine.Testing;

/// <summary>Measures what steady frames allocate on the thread that runs them.</summary>
public static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="warmUp"/> frames (first uses, buffers growing to size), then returns the bytes
    /// allocated on this thread over the next <paramref name="frames"/> frames.
    /// </summary>
    public static long Measure(HeadlessHost host, int frames = 100, int warmUp = 120)
    {
        host.RunFrames(warmUp);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
