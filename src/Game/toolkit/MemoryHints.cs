using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Verdaunt.Runtime;

/// <summary>
/// Hints to the processor about memory the caller will read soon. A hint changes no value: it only
/// asks for the lines of an object to be brought into the cache while other work goes on, so that a
/// walk over scattered objects (the battle's subscribers) waits less for each one.
/// </summary>
internal static class MemoryHints
{
    private const int LineBytes = 64;

    /// <summary>Asks for the first <paramref name="lines"/> cache lines of <paramref name="target"/>; nothing for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines)
    {
        if (target is null || !Sse.IsSupported)
        {
            return;
        }

        // The object's address as it is now; should the collector move the object, the hint only misses.
        var at = (byte*)Unsafe.As<object, nint>(ref target);
        for (var i = 0; i < lines; i++)
        {
            Sse.Prefetch0(at + (i * LineBytes));
        }
    }
}
