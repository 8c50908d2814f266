namespace Engine.UI;

/// <summary>
/// The handlers of one control event (a button's click, a toggle's change…). Handlers run in the order
/// added, on a snapshot, so a handler may add or remove handlers. The list lives in the control, so a
/// copied control has its own copy of the handlers.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _handlers;

    internal UIEvent(List<Action> handlers) => _handlers = handlers;

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action handler)
    {
        var i = _handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _handlers.RemoveAt(i);
        }
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler (an exception stops the rest and goes to the caller).</summary>
    public void Invoke()
    {
        foreach (var h in _handlers.ToArray())
        {
            h();
        }
    }
}

/// <summary>The handlers of a control event with a value (the new state, the new value).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _handlers;

    internal UIEvent(List<Action<T>> handlers) => _handlers = handlers;

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action<T> handler)
    {
        var i = _handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _handlers.RemoveAt(i);
        }
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray())
        {
            h(value);
        }
    }
}
