using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Which optional hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Tick = 1,
    FixedTick = 2,
    LateTick = 4,
    AppPause = 8,
    AppQuit = 16,

    /// <summary>The hooks the world walks every frame or fixed step.</summary>
    Walked = Tick | FixedTick | LateTick,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> _masks = new();

    public static HookMask For(Type type) => _masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Tick"))
        {
            mask |= HookMask.Tick;
        }

        if (Overrides(type, "FixedTick"))
        {
            mask |= HookMask.FixedTick;
        }

        if (Overrides(type, "LateTick"))
        {
            mask |= HookMask.LateTick;
        }

        if (Overrides(type, "OnAppPause"))
        {
            mask |= HookMask.AppPause;
        }

        if (Overrides(type, "OnAppQuit"))
        {
            mask |= HookMask.AppQuit;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
