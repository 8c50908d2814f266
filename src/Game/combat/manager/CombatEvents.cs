using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The subscribers of one battle event, in subscription order. A raise calls the subscribers it
/// started with: one removed meanwhile is still called in that raise and dropped after it, one
/// added meanwhile is first called in the next raise. Subscribing and unsubscribing allocate
/// nothing once the list has grown to its size, so subscribers keep their delegate in a field.
/// A subscriber that keeps its handler to itself may subscribe it by number instead
/// (<see cref="AddNumbered"/>): then only its number removes it, and neither call looks the handler up.
/// </summary>
public sealed class CombatSubscribers<T>
    where T : Delegate
{
    // Subscriptions in order, each with a number that grows with every subscription; an unsubscribed
    // one leaves a hole (null) until the list is packed. Each handler's latest subscription is found
    // through _last and its place by its number, its earlier ones through _previous, so that
    // unsubscribing compares no handlers along the list.
    private readonly List<T?> _items = [];

    // Beside each subscription, what its handler works on (the handler's object, and for a
    // component its transform, for a fighter its model's transform and its numbers), so that a
    // raise can ask for them ahead of the call.
    private readonly List<(object? Target, object? Place, object? Data)> _near = [];
    private readonly List<long> _numbers = [];
    private readonly List<long> _previous = [];
    private readonly Dictionary<T, long> _last = new(SameHandler.Instance);
    private readonly List<T> _leaving = [];
    // Numbered subscriptions removed during a raise, with their places (a place stays until the list is packed,
    // which waits for the raise's end).
    private readonly List<(int Place, long Number)> _leavingNumbered = [];
    private long _nextNumber;
    private int _holes;
    private int _raising;

    // The place of the subscriber a raise called last: most subscribers that leave during a raise leave
    // from their own call, and their place is then found without a search (checked by its number).
    private int _calling;

    public int Count => _items.Count - _holes;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(_last, handler, out var known);
        _previous.Add(known ? last : -1);
        last = _nextNumber++;
        Append(handler, last, NearOf(handler.Target));
    }

    /// <summary>
    /// Subscribes <paramref name="handler"/> apart from the handler look-up, for a subscriber that keeps
    /// its handler to itself and subscribes it only while it has no subscription: no handler equal to it
    /// comes through <see cref="Add"/> or <see cref="Remove"/>, so leaving it out of the look-up changes
    /// nothing they do. <paramref name="subscription"/> is the subscriber's own (0 before its first):
    /// the number of its subscription plus one, which <see cref="RemoveNumbered"/> takes. <paramref name="near"/>
    /// is what the handler works on (see <see cref="NearOf(Engine.Scene.Component)"/>), given by the subscriber,
    /// which knows what it is, or nothing for an event whose raise asks for nothing ahead.
    /// </summary>
    internal void AddNumbered(T handler, (object? Target, object? Place, object? Data) near, ref long subscription)
    {
        _previous.Add(-1);
        var number = _nextNumber++;
        Append(handler, number, near);

        // Subscribed again while a raise still calls the subscription it left: as for a handler, the
        // removal waiting for the raise's end then takes the newest subscription, and the earlier one
        // stays in its place.
        if (_raising > 0 && subscription != 0)
        {
            var leaving = CollectionsMarshal.AsSpan(_leavingNumbered);
            for (var i = 0; i < leaving.Length; i++)
            {
                if (leaving[i].Number == subscription - 1)
                {
                    leaving[i] = (_items.Count - 1, number);
                    return;
                }
            }
        }

        subscription = number + 1;
    }

    /// <summary>Unsubscribes the subscription <see cref="AddNumbered"/> kept in <paramref name="subscription"/>, as <see cref="Remove"/> does (none or a gone one: nothing).</summary>
    internal void RemoveNumbered(long subscription)
    {
        if (subscription == 0)
        {
            return;
        }

        var number = subscription - 1;
        if (_raising == 0)
        {
            RemoveNumber(number);
            return;
        }

        var numbers = CollectionsMarshal.AsSpan(_numbers);
        var at = (uint)_calling < (uint)numbers.Length && numbers[_calling] == number ? _calling : numbers.BinarySearch(number);
        if (at >= 0)
        {
            _leavingNumbered.Add((at, number));
        }
    }

    /// <summary>What a fighter's handler works on: the fighter, its model's transform (or its own) and its numbers.</summary>
    internal static (object? Target, object? Place, object? Data) NearOf(CombatAIBase fighter)
        => fighter.IsActiveAndAlive ? (fighter, fighter.Model is { IsActiveAndAlive: true } model ? model.Transform : fighter.Transform, fighter.CombatData) : (fighter, null, null);

    /// <summary>What a component's handler works on: the component and its transform.</summary>
    internal static (object? Target, object? Place, object? Data) NearOf(Engine.Scene.Component component)
        => component.IsActiveAndAlive ? (component, component.Transform, null) : (component, null, null);

    private static (object? Target, object? Place, object? Data) NearOf(object? target) => target switch
    {
        CombatAIBase fighter => NearOf(fighter),
        Engine.Scene.Component component => NearOf(component),
        _ => (target, null, null),
    };

    private void Append(T handler, long number, (object? Target, object? Place, object? Data) near)
    {
        _numbers.Add(number);
        _items.Add(handler);
        _near.Add(near);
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
        _near.Clear();
        _numbers.Clear();
        _previous.Clear();
        _last.Clear();
        _leaving.Clear();
        _leavingNumbered.Clear();
        _holes = 0;
    }

    /// <summary>Starts a raise: the number of places it walks (see the indexer).</summary>
    internal int BeginRaise()
    {
        _raising++;
        return _items.Count;
    }

    /// <summary>The subscriber at a place, or null for an unsubscribed one; a raise asks for it to call it.</summary>
    internal T? this[int index]
    {
        get
        {
            _calling = index;
            return _items[index];
        }
    }

    /// <summary>Asks for the memory of the subscriber at a place ahead of its call (a place past the end asks nothing).</summary>
    internal void Prefetch(int index)
    {
        if ((uint)index < (uint)_items.Count)
        {
            var (target, place, data) = _near[index];
            Engine.Scene.Prefetch.Lines(_items[index], 1);
            Engine.Scene.Prefetch.Lines(target, 6);
            Engine.Scene.Prefetch.Lines(place, 3);
            Engine.Scene.Prefetch.Lines(data, 2);
        }
    }

    internal void EndRaise()
    {
        if (--_raising > 0)
        {
            return;
        }

        // The numbered subscriptions go by their places, before the handlers' removals, which may pack
        // the list (and move the places).
        foreach (var (place, _) in _leavingNumbered)
        {
            if (_items[place] is not null)
            {
                _items[place] = null;
                _near[place] = default;
                _holes++;
            }
        }

        _leavingNumbered.Clear();
        foreach (var handler in _leaving)
        {
            RemoveLast(handler);
        }

        _leaving.Clear();
        PackWhenSparse();
    }

    // As a multicast delegate does: the last subscription of the handler goes.
    private void RemoveLast(T handler)
    {
        ref var last = ref CollectionsMarshal.GetValueRefOrNullRef(_last, handler);
        if (Unsafe.IsNullRef(ref last))
        {
            return;
        }

        var at = CollectionsMarshal.AsSpan(_numbers).BinarySearch(last);
        var previous = _previous[at];
        if (previous >= 0)
        {
            last = previous;
        }
        else
        {
            _last.Remove(handler);
        }

        Vacate(at);
    }

    // Numbers grow along the list, and a place keeps its number until the list is packed; a
    // subscription already removed is a hole, and a packed-away one is not found.
    private void RemoveNumber(long number)
    {
        var at = CollectionsMarshal.AsSpan(_numbers).BinarySearch(number);
        if (at >= 0 && _items[at] is not null)
        {
            Vacate(at);
        }
    }

    private void Vacate(int at)
    {
        _items[at] = null;
        _near[at] = default;
        _holes++;
        PackWhenSparse();
    }

    private void PackWhenSparse()
    {
        if (_holes > 16 && _holes * 4 > _items.Count)
        {
            Pack();
        }
    }

    // Closes the holes, keeping the order. Through spans: a store into a span checks no element
    // type, so the kept handlers move without being read (an array store of a generic reference
    // reads the stored object's type, a cache miss for each kept handler of a long list).
    private void Pack()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        var kept = 0;
        while (kept < items.Length && items[kept] is not null)
        {
            kept++;
        }

        var near = CollectionsMarshal.AsSpan(_near);
        var numbers = CollectionsMarshal.AsSpan(_numbers);
        var previous = CollectionsMarshal.AsSpan(_previous);
        for (var i = kept + 1; i < items.Length; i++)
        {
            if (items[i] is { } handler)
            {
                items[kept] = handler;
                near[kept] = near[i];
                numbers[kept] = numbers[i];
                previous[kept] = previous[i];
                kept++;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _near.RemoveRange(kept, _near.Count - kept);
        _numbers.RemoveRange(kept, _numbers.Count - kept);
        _previous.RemoveRange(kept, _previous.Count - kept);
        _holes = 0;
    }
}

/// <summary>
/// Handlers compared as delegates compare (the same method on the same object), hashed by their
/// object alone: equal handlers share their object, and the object's hash is read from its header,
/// where a delegate's own hash also works out its type's. A handler kept in a field and given again
/// is the same instance, found without comparing methods.
/// </summary>
internal sealed class SameHandler : IEqualityComparer<Delegate>
{
    public static readonly SameHandler Instance = new();

    public bool Equals(Delegate? x, Delegate? y) => ReferenceEquals(x, y) || (x is not null && x.Equals(y));

    public int GetHashCode(Delegate handler) => handler.Target is { } target ? RuntimeHelpers.GetHashCode(target) : handler.GetHashCode();
}

/// <summary>Raising the battle events.</summary>
public static class CombatSubscribersRaise
{
    public static void Raise(this CombatSubscribers<Action> subscribers)
    {
        var count = subscribers.BeginRaise();
        try
        {
            subscribers.Prefetch(0);
            for (var i = 0; i < count; i++)
            {
                // The next subscriber's objects come into the cache while this one runs.
                if (i + 1 < count)
                {
                    subscribers.Prefetch(i + 1);
                }

                subscribers[i]?.Invoke();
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
                subscribers[i]?.Invoke(a);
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
                subscribers[i]?.Invoke(a, b);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
