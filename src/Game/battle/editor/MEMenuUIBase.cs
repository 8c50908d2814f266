using Engine.Scene;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>Base of the designer pop-up menus: one instance per menu type in each world, made known by <see cref="SetInstance"/>.</summary>
public abstract class MEMenuUIBase<T> : Component, IMEInit
    where T : MEMenuUIBase<T>
{
    private sealed class Slot
    {
        public T? instance;
    }

    public static T? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>Makes this object the menu of its type and sets it up.</summary>
    public void SetInstance()
    {
        PerWorld.Get<Slot>().instance = (T)this;
        Initilization();
    }

    public abstract void Initilization();
}
