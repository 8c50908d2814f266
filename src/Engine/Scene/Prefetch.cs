using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Scene;

/// <summary>
/// Cache hints for walks over many small objects (pooled views, their components, the battle's subscribers):
/// asking for the next objects' memory before their turn lets the loads overlap instead of waiting one after
/// another. A hint changes nothing but timing; where the processor has no such instruction it does nothing.
/// </summary>
public static class Prefetch
{
    /// <summary>Asks for the first cache line of <paramref name="value"/> (its type and first fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Head(object? value)
    {
        if (Sse.IsSupported && value is not null)
        {
            // The address is only read for the hint: if the collector moves the object meanwhile, the hint
            // misses, and a prefetch never faults.
            Sse.Prefetch0(*(byte**)Unsafe.AsPointer(ref value) + 8);
        }
    }

    /// <summary>Asks for the first two cache lines of <paramref name="value"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? value)
    {
        if (Sse.IsSupported && value is not null)
        {
            var at = *(byte**)Unsafe.AsPointer(ref value);
            Sse.Prefetch0(at + 8);
            Sse.Prefetch0(at + 72);
        }
    }

    /// <summary>Asks for the first <paramref name="count"/> cache lines of <paramref name="value"/>; nothing for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? value, int count)
    {
        if (Sse.IsSupported && value is not null)
        {
            var at = *(byte**)Unsafe.AsPointer(ref value);
            for (var i = 0; i < count; i++)
            {
                Sse.Prefetch0(at + 8 + (i * 64));
            }
        }
    }

    /// <summary>Asks for the cache lines that hold <paramref name="place"/> (an element of an array of structs, say).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines<T>(ref T place)
    {
        if (Sse.IsSupported)
        {
            // As above: a moved array only makes the hint miss. A value of up to a line spans at most two.
            var at = (byte*)Unsafe.AsPointer(ref place);
            Sse.Prefetch0(at);
            Sse.Prefetch0(at + Unsafe.SizeOf<T>() - 1);
        }
    }
}
