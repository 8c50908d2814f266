using System.Runtime.CompilerServices;
using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>
/// State the game reaches through statics (singleton instances, cancel keys, the start-up
/// queue) is kept in a slot of the current world, so that each world, and so each test, has its
/// own; <see cref="World.Reset"/> forgets it all.
/// </summary>
internal static class PerWorld
{
    // Inlined into its callers, which name the slot type: shared generic code would look the type's
    // slot number and cast up at every call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Get<T>()
        where T : class, new() => World.RequireCurrent().GetLocal(static () => new T());

    /// <summary>
    /// As <see cref="Get{T}()"/>, in a world the caller already holds (an object's own world, the
    /// world current while it runs): the same slot, without looking the current world up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Get<T>(World world)
        where T : class, new() => world.GetLocal(static () => new T());

    /// <summary>
    /// The current world's slot, or, where no world is current (a tool, a thread whose flow
    /// carries none), one instance shared by the whole process. Inlined as <see cref="Get{T}()"/> is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T GetOrShared<T>()
        where T : class, new() => World.Current is { } world ? world.GetLocal(static () => new T()) : Shared<T>.Value;

    private static class Shared<T>
        where T : class, new()
    {
        public static readonly T Value = new();
    }
}
