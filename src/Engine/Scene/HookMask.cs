using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Which optional hooks a component type overrides; read once per type.</summary>
/// <remarks>
/// The activity hooks are here too: pooled views switch hundreds of components a battle step, and most of their
/// types have no activation hook, so the switch calls only those that do.
/// </remarks>
[Flags]
internal enum HookMask : byte
{
    None = 0,
    Tick = 1,
    FixedTick = 2,
    LateTick = 4,
    AppPause = 8,
    AppQuit = 16,
    Activate = 32,
    Deactivate = 64,

    /// <summary>The engine's own notice of a change of activity (renderers, cameras, layout kinds).</summary>
    ActivityChanged = 128,

    /// <summary>The hooks the world walks every frame or fixed step.</summary>
    Walked = Tick | FixedTick | LateTick,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> _masks = new();

    public static HookMask For(Type type) => _masks.GetOrAdd(type, Compute);

    // Each optional hook: the method a component type overrides and its parameters.
    private static readonly (HookMask Hook, string Name, Type[] Parameters)[] Hooks =
    [
        (HookMask.Tick, "Tick", []),
        (HookMask.FixedTick, "FixedTick", []),
        (HookMask.LateTick, "LateTick", []),
        (HookMask.AppPause, "OnAppPause", [typeof(bool)]),
        (HookMask.AppQuit, "OnAppQuit", []),
        (HookMask.Activate, "OnActivate", []),
        (HookMask.Deactivate, "OnDeactivate", []),
        (HookMask.ActivityChanged, "ActivityChanged", [typeof(bool)]),
    ];

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        foreach (var (hook, name, parameters) in Hooks)
        {
            if (Overrides(type, name, parameters))
            {
                mask |= hook;
            }
        }

        return mask;
    }

    // By signature, so that an unrelated method of the same name (another overload) neither hides nor fakes an override.
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
