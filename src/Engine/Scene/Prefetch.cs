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
            // As above: a moved array only makes the hint miss.
            var at = (byte*)Unsafe.AsPointer(ref place);
            var last = at + Unsafe.SizeOf<T>() - 1;
            for (; at < last; at += 64)
            {
                Sse.Prefetch0(at);
            }

            Sse.Prefetch0(last);
        }
    }

    /// <summary>Asks for the first <paramref name="count"/> cache lines at <paramref name="place"/>; nothing for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(Address place, int count)
    {
        if (Sse.IsSupported && place.At != 0)
        {
            var at = (byte*)place.At;
            for (var i = 0; i < count; i++)
            {
                Sse.Prefetch0(at + 8 + (i * 64));
            }
        }
    }

    /// <summary>
    /// Where an object's memory was when it was taken, kept for a later hint without holding the object: storing it
    /// needs no write barrier and gives the collector nothing to trace. An object moved meanwhile only makes the hint
    /// miss (a prefetch never faults), and one collected meanwhile is not kept alive by it.
    /// </summary>
    public readonly struct Address
    {
        internal readonly nint At;

        private Address(nint at) => At = at;

        /// <summary>The address of <paramref name="value"/> now; none for null.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static unsafe Address Of(object? value) => value is null ? default : new Address(*(nint*)Unsafe.AsPointer(ref value));
    }

    /// <summary>
    /// Where what an activation switch of <paramref name="root"/>'s subtree reads first is, for a caller that keeps
    /// it and asks for it ahead with <see cref="Lines(Address, int)"/> (two lines of the first, one of the second):
    /// the arrays of the walk order the root keeps, or for a small tree whose order the root keeps in itself, the
    /// child object and its first component (or the root's first, without a child), which only the order reaches.
    /// None when the root keeps no order; an order taken again meanwhile only makes the hint miss.
    /// </summary>
    public static (Address Nodes, Address Components) SwitchAddresses(SceneObject root)
    {
        ref var order = ref root.ActivationOrder;
        if (order.Count == 0)
        {
            return default;
        }

        if (!order.IsSmall)
        {
            var (nodes, components) = order.Arrays;
            return (Address.Of(nodes), Address.Of(components));
        }

        // The root's own memory is the caller's to ask for; its first component may be the caller itself (a view).
        var child = order.SmallChild;
        var first = child is not null && order.ComponentCount > order.RootComponentCount ? order.RootComponentCount : 0;
        return (Address.Of(child), order.ComponentCount > 0 ? Address.Of(order.SmallComponentList[first]) : default);
    }
}
