using Engine.Scene;

namespace Verdaunt.Runtime;

public interface IComponentSingletonInvoke
{
    void SetInstance();
}

/// <summary>
/// A scene component that makes itself the single instance when told to; actions asked for
/// before that wait for it.
/// </summary>
public abstract class ComponentSingleton<T> : Component, IComponentSingletonInvoke
    where T : ComponentSingleton<T>
{
    private sealed class Slot
    {
        public T? instance;
        public readonly List<Action> actions = [];
    }

    public static T? Instance
    {
        get => PerWorld.Get<Slot>().instance;
        set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>Runs the action now when the instance is set, otherwise when it is.</summary>
    public static void InitEndInvoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var slot = PerWorld.Get<Slot>();
        if (slot.instance is not null)
        {
            action();
        }
        else
        {
            slot.actions.Add(action);
        }
    }

    void IComponentSingletonInvoke.SetInstance() => SetInstance();

    public virtual void SetInstance()
    {
        var slot = PerWorld.Get<Slot>();
        slot.instance = (T)this;
        Initilization();
        var queued = slot.actions.ToArray();
        slot.actions.Clear();
        foreach (var action in queued)
        {
            action();
        }
    }

    public abstract void Initilization();
}
