using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// Base of the managers that are scene components, made on first use. All of them live on one
/// shared scene object "SingletonRoot"; when that object is destroyed, the next use of any
/// <see cref="Instance"/> builds it again and runs that manager's <see cref="Initilization"/> again.
/// </summary>
public abstract class AutoInvokeSingleton<T> : Component
    where T : AutoInvokeSingleton<T>, new()
{
    public const string RootName = "SingletonRoot";

    private sealed class Slot
    {
        public T? instance;
        public readonly List<Action> actions = [];
    }

    /// <summary>The live instance, made (with its root object) when there is none.</summary>
    public static T Instance
    {
        get
        {
            var slot = PerWorld.Get<Slot>();
            if (slot.instance is { IsAlive: true } live && live.SceneObject.IsAlive)
            {
                return live;
            }

            var root = SceneObject.Find(RootName) ?? new SceneObject(RootName);
            var made = root.GetComponent<T>() ?? root.AddComponent<T>();
            // Stored before set-up, so that an Initilization that reaches Instance finds it.
            slot.instance = made;
            made.Initilization();
            for (var i = 0; i < slot.actions.Count; i++)
            {
                slot.actions[i]();
            }

            return made;
        }
    }

    /// <summary>True while an instance is live (reading it makes nothing).</summary>
    public static bool HasInstance =>
        PerWorld.Get<Slot>().instance is { IsAlive: true } live && live.SceneObject.IsAlive;

    /// <summary>
    /// Runs the action now when the instance is live; otherwise at its next creation. Queued
    /// actions are kept, so each runs again at every later creation.
    /// </summary>
    public static void InitInvoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (HasInstance)
        {
            action();
        }
        else
        {
            PerWorld.Get<Slot>().actions.Add(action);
        }
    }

    /// <summary>The manager's set-up, run once per created instance.</summary>
    public abstract void Initilization();
}
