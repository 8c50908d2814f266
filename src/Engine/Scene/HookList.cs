namespace Engine.Scene;

/// <summary>
/// The components with one per-frame hook (<c>Tick</c>, <c>FixedTick</c> or <c>LateTick</c>) that may run it, kept in
/// the order they joined the world, for the world's walk of that hook.
/// </summary>
/// <remarks>
/// Most components ever made sit idle in pools, and pooled views switch on and off by the hundred in a
/// battle step, so the list holds only those whose objects have become active since it was last packed: a
/// component joins when its object becomes active in the hierarchy or when it is created on an active object,
/// and is dropped by the next pack once it is no longer alive and active. Joins wait beside the list and are
/// merged in order when a walk starts.
///
/// A walk visits what it would have found in a list of every component of the hook, in order: one that joins
/// during the walk and comes later than the component being called is visited by the same walk; one that
/// comes earlier, or was made during the walk, waits for the next. The walk checks each component as it
/// reaches it, so one switched off or destroyed meanwhile is passed over.
/// </remarks>
internal sealed class HookList(HookMask hook)
{
    private readonly HookMask _hook = hook;
    private readonly List<Component> _joining = [];

    // Joined during the walk, later than its current component: visited by it, in order. Also in _joining.
    private readonly List<Component> _walkJoins = [];
    private Component[] _items = new Component[16];
    private int _count;
    private long[] _keys = new long[16];
    private Component[] _sorted = new Component[16];

    // The running walk: how many are nested, the order of the component it calls, where it stops.
    private int _walking;
    private long _cursor;
    private long _limit;

    // Bumped by every pack, so a walk knows to find its place again.
    private int _version;

    /// <summary>Entries listed now, including any that have left since the last pack.</summary>
    public int Count => _count;

    /// <summary>Adds <paramref name="c"/>, whose object may be active now; nothing if it is listed or waiting.</summary>
    public void Join(Component c)
    {
        if (((c._hookListed | c._hookJoining) & _hook) != 0)
        {
            return;
        }

        c._hookJoining |= _hook;
        _joining.Add(c);
        if (_walking > 0)
        {
            if (c.HookOrder > _cursor && c.HookOrder < _limit)
            {
                InsertWalkJoin(c);
            }
        }
        else if (_joining.Count > Math.Max(64, _count))
        {
            // Nobody walks (a world without frames): keep the waiting list bounded.
            Pack();
        }
    }

    /// <summary>
    /// Calls <typeparamref name="TVisit"/> on each component in order, up to those that joined the world after the
    /// walk began.
    /// </summary>
    public void Walk<TVisit>(World world)
        where TVisit : struct, IHookVisit
    {
        Pack();
        var outerCursor = _cursor;
        var outerLimit = _limit;
        _walking++;
        _limit = world.NextHookOrder;
        _cursor = long.MinValue;
        try
        {
            var version = _version;
            var i = 0;
            var j = 0;
            while (true)
            {
                Component c;
                if (j < _walkJoins.Count && (i >= _count || _walkJoins[j].HookOrder < _items[i].HookOrder))
                {
                    c = _walkJoins[j++];
                }
                else if (i < _count)
                {
                    c = _items[i++];
                }
                else
                {
                    break;
                }

                var order = c.HookOrder;
                if (order >= _limit)
                {
                    break;
                }

                _cursor = order;
                TVisit.Visit(world, c);
                if (_version != version)
                {
                    // A walk nested in the hook packed the list: go on after the same component.
                    version = _version;
                    i = FirstAfter(order);
                    j = 0;
                }
            }
        }
        finally
        {
            _walking--;
            _cursor = outerCursor;
            _limit = outerLimit;
            _walkJoins.Clear();
            if (_walking > 0)
            {
                // The walk around this one goes on: it must find what joined during this one.
                Pack();
            }
        }
    }

    private static bool Wanted(Component c) =>
        c.Stage is LifeStage.Created or LifeStage.Begun && c.Owner is { ActiveInHierarchy: true };

    private void InsertWalkJoin(Component c)
    {
        var at = _walkJoins.Count;
        while (at > 0 && _walkJoins[at - 1].HookOrder > c.HookOrder)
        {
            at--;
        }

        _walkJoins.Insert(at, c);
    }

    private int FirstAfter(long order)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].HookOrder <= order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // Drops the entries no longer alive and active, then merges in those waiting, at their order.
    private void Pack()
    {
        _version++;
        _walkJoins.Clear();
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (Wanted(c))
            {
                _items[kept++] = c;
            }
            else
            {
                c._hookListed &= ~_hook;
            }
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;

        var joined = 0;
        if (_keys.Length < _joining.Count)
        {
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_joining.Count);
            _keys = new long[size];
            _sorted = new Component[size];
        }

        for (var i = 0; i < _joining.Count; i++)
        {
            var c = _joining[i];
            c._hookJoining &= ~_hook;
            if ((c._hookListed & _hook) == 0 && Wanted(c))
            {
                c._hookListed |= _hook;
                _keys[joined] = c.HookOrder;
                _sorted[joined++] = c;
            }
        }

        _joining.Clear();
        if (joined == 0)
        {
            return;
        }

        Array.Sort(_keys, _sorted, 0, joined);
        var total = _count + joined;
        if (_items.Length < total)
        {
            Array.Resize(ref _items, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)total));
        }

        // Merge from the back, so the list is shifted once.
        int a = _count - 1, b = joined - 1, at = total - 1;
        while (b >= 0)
        {
            if (a >= 0 && _items[a].HookOrder > _keys[b])
            {
                _items[at--] = _items[a--];
            }
            else
            {
                _items[at--] = _sorted[b--];
            }
        }

        _count = total;
        Array.Clear(_sorted, 0, joined);
    }
}

/// <summary>What a walk does with each component it reaches (a struct, so each hook's walk has a direct call).</summary>
internal interface IHookVisit
{
    static abstract void Visit(World world, Component c);
}
