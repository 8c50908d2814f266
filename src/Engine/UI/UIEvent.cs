namespace Engine.UI;

/// <summary>
/// The handlers of one control event (a button's click, a toggle's change…). Handlers run in the order
/// added, without copying the list: one added while the event runs is first called at the next one, and
/// one removed while it runs is not called again. The list lives in the control, so a copied control has
/// its own copy of the handlers.
/// </summary>
public sealed class UIEvent
{
    private readonly HandlerList<Action> _handlers;

    internal UIEvent(List<Action> handlers) => _handlers = new HandlerList<Action>(handlers);

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler (an exception stops the rest and goes to the caller).</summary>
    public void Invoke()
    {
        var count = _handlers.BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _handlers[i]?.Invoke();
            }
        }
        finally
        {
            _handlers.EndInvoke();
        }
    }
}

/// <summary>The handlers of a control event with a value (the new state, the new value).</summary>
public sealed class UIEvent<T>
{
    private readonly HandlerList<Action<T>> _handlers;

    internal UIEvent(List<Action<T>> handlers) => _handlers = new HandlerList<Action<T>>(handlers);

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var count = _handlers.BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _handlers[i]?.Invoke(value);
            }
        }
        finally
        {
            _handlers.EndInvoke();
        }
    }
}

/// <summary>
/// A control's handler list walked in place: while an event runs, a removed handler leaves a gap (null)
/// that is closed when the outermost run ends, so running an event copies nothing.
/// </summary>
internal sealed class HandlerList<TDelegate>(List<TDelegate> list)
    where TDelegate : Delegate
{
    private int _running;
    private bool _gaps;

    public int Count
    {
        get
        {
            if (!_gaps)
            {
                return list.Count;
            }

            var n = 0;
            foreach (var h in list)
            {
                if (h is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public TDelegate? this[int index] => list[index];

    public void Add(TDelegate handler) => list.Add(handler);

    public void Remove(TDelegate handler)
    {
        var i = list.LastIndexOf(handler);
        if (i < 0)
        {
            return;
        }

        if (_running > 0)
        {
            list[i] = null!;
            _gaps = true;
        }
        else
        {
            list.RemoveAt(i);
        }
    }

    public void Clear()
    {
        if (_running > 0)
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i] = null!;
            }

            _gaps = list.Count > 0;
        }
        else
        {
            list.Clear();
        }
    }

    /// <summary>Starts a run; returns how many handlers it calls (those there now).</summary>
    public int BeginInvoke()
    {
        _running++;
        return list.Count;
    }

    public void EndInvoke()
    {
        if (--_running == 0 && _gaps)
        {
            _gaps = false;
            list.RemoveAll(static h => h is null);
        }
    }
}
