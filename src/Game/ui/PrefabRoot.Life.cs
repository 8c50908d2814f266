using Engine.Scene;

public abstract partial class PrefabRoot
{
    // Each collection ends one life of the view. Work scheduled in a life checks this counter,
    // so nothing left over from an earlier use touches the view once it was given back.
    [NotCopied]
    private int _life;

    /// <summary>The number of times this instance has been given back (its current life).</summary>
    public int Life => _life;

    /// <summary>
    /// Wraps <paramref name="action"/> so that it runs only while the view is still alive and in
    /// the life it was wrapped in; after a collection the wrapped action does nothing.
    /// </summary>
    public Action LifeBound(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var life = _life;
        return () =>
        {
            if (InLife(life))
            {
                action();
            }
        };
    }

    /// <summary>As <see cref="LifeBound(Action)"/> for a callback with one argument.</summary>
    public Action<T> LifeBound<T>(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var life = _life;
        return value =>
        {
            if (InLife(life))
            {
                action(value);
            }
        };
    }

    /// <summary>A delayed call (game time, as <see cref="DelayInvoke.InvokeCall"/>) that belongs to this life of the view.</summary>
    public void DelayCall(float delayTime, Action action) => DelayInvoke.InvokeCall(delayTime, LifeBound(action));

    /// <summary>An end-of-frame call that belongs to this life of the view.</summary>
    public void EndOfFrameCall(Action action) => DelayInvoke.WaitforEndofFrame(LifeBound(action));

    private bool InLife(int life) => life == _life && IsAlive && SceneObject.IsAlive;

    private void EndLife()
    {
        Active = false;
        _life++;
    }
}
