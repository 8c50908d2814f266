namespace QuorvaneProject.Combat;

/// <summary>
/// The subscribers of one battle event, in subscription order. A raise calls the subscribers it
/// started with: one removed meanwhile is still called in that raise and dropped after it, one
/// added meanwhile is first called in the next raise. Subscribing and unsubscribing allocate
/// nothing once the list has grown to its size, so subscribers keep their delegate in a field.
/// </summary>
public sealed class CombatSubscribers<T>
    where T : Delegate
{
    private readonly List<T> _items = [];
    private readonly List<T> _leaving = [];
    private int _raising;

    public int Count => _items.Count;

    public void Add(T? handler)
    {
        if (handler is not null)
        {
            _items.Add(handler);
        }
    }

    public void Remove(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (_raising > 0)
        {
            _leaving.Add(handler);
        }
        else
        {
            RemoveLast(handler);
        }
    }

    public void Clear()
    {
        _items.Clear();
        _leaving.Clear();
    }

    /// <summary>Starts a raise: the number of subscribers it calls.</summary>
    internal int BeginRaise()
    {
        _raising++;
        return _items.Count;
    }

    internal T this[int index] => _items[index];

    internal void EndRaise()
    {
        if (--_raising > 0)
        {
            return;
        }

        foreach (var handler in _leaving)
        {
            RemoveLast(handler);
        }

        _leaving.Clear();
    }

    // As a multicast delegate does: the last subscription of the handler goes.
    private void RemoveLast(T handler)
    {
        var at = _items.LastIndexOf(handler);
        if (at >= 0)
        {
            _items.RemoveAt(at);
        }
    }
}

/// <summary>Raising the battle events.</summary>
public static class CombatSubscribersRaise
{
    public static void Raise(this CombatSubscribers<Action> subscribers)
    {
        var count = subscribers.BeginRaise();
        try
        {
            for (var i = 0; i < count; i++)
            {
                subscribers[i]();
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }

    public static void Raise<T1>(this CombatSubscribers<Action<T1>> subscribers, T1 a)
    {
        var count = subscribers.BeginRaise();
        try
        {
            for (var i = 0; i < count; i++)
            {
                subscribers[i](a);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }

    public static void Raise<T1, T2>(this CombatSubscribers<Action<T1, T2>> subscribers, T1 a, T2 b)
    {
        var count = subscribers.BeginRaise();
        try
        {
            for (var i = 0; i < count; i++)
            {
                subscribers[i](a, b);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
