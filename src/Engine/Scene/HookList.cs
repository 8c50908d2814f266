namespace Engine.Scene;

/// <summary>
/// The components with one per-frame hook (<c>Tick</c>, <c>FixedTick</c> or <c>LateTick</c>) that may run it, kept in
/// the order they joined the world, for the world's walk of that hook.
/// </summary>
/// <remarks>
/// Most components ever made sit idle in pools, and pooled views switch on and off by the hundred in a
/// battle step, so the list holds only those whose objects have been active since it was last walked: a
/// component joins when its object becomes active in the hierarchy or when it is created on an active object,
/// and the next walk drops it once it is no longer alive and active. Joins wait beside the list and are
/// merged in order when a walk starts.
///
/// A walk visits what it would have found in a list of every component of the hook, in order: one that joins
/// during the walk and comes later than the component being called is visited by the same walk; one that
/// comes earlier, or was made during the walk, waits for the next. The walk checks each component as it
/// reaches it, so one switched off or destroyed meanwhile is passed over.
///
/// A component whose next hooks would change nothing may rest: its entry stays in place, marked, and walks pass
/// it by without loading it until it is woken (by whatever could make its hook change something).
/// </remarks>
internal sealed class HookList(HookMask hook)
{
    // How many entries ahead of the walk a component's memory is asked for, and how many ahead a component that
    // knows what its hook reads elsewhere asks for that (by then its own fields have come in).
    private const int PrefetchDistance = 4;
    private const int AskAheadDistance = 2;

    private readonly HookMask _hook = hook;
    // Wrapped in a struct, so adding one needs no check of the array's element type.
    private readonly List<Joiner> _joining = [];

    // Joined during the walk, later than its current component: visited by it, in order. Also in _joining.
    private readonly List<Component> _walkJoins = [];

    // The entries with their orders beside them, so that merging and searching read no component (and, in a
    // struct, storing one needs no type check).
    private Entry[] _items = new Entry[16];
    private int _count;
    private long[] _joinKeys = new long[16];
    private Entry[] _joined = new Entry[16];

    // The running walk: how many are nested, the order of the component it calls, where it stops, and where
    // it reads and writes: it drops the entries that left as it goes, so [_write, _read) is a gap meanwhile
    // (the entries from _read on are where they were; the walk may have passed some of them already).
    private int _walking;
    private long _cursor;
    private long _limit;
    private int _read;
    private int _write;

    // Bumped when a walk nested in a hook has moved the entries, so the walk around it finds its place again.
    private int _version;

    // The component being called asked to rest (see Rest).
    private Component? _resting;

    /// <summary>How many walks of this list are running (more than one: nested in a hook).</summary>
    public int Depth => _walking;

    /// <summary>True while a walk runs that has not reached the place of order <paramref name="order"/> yet (or is calling it).</summary>
    public bool Before(long order) => _walking > 0 && _cursor <= order;

    /// <summary>Adds <paramref name="c"/>, whose object may be active now; nothing if it is listed or waiting.</summary>
    public void Join(Component c)
    {
        if (((c._hookListed | c._hookJoining) & _hook) != 0)
        {
            return;
        }

        c._hookJoining |= _hook;
        _joining.Add(new Joiner(c));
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
            DropLeft();
            MergeJoining();
        }
    }

    /// <summary>
    /// Asked by the component the walk is calling: once its hook returns, its entry rests, and walks pass it by
    /// without reading the component until <see cref="Wake"/>. Nothing outside a walk of its own, or when the walk
    /// cannot mark it now (it joined during this walk, or a nested walk moved the entries): then its next hook finds
    /// it still called.
    /// </summary>
    public void Rest(Component c)
    {
        if (_walking > 0)
        {
            _resting = c;
        }
    }

    /// <summary>
    /// Ends the rest of the component listed at <paramref name="order"/>: a walk that has not passed its place yet
    /// calls it, as it would have called it had it not rested. Nothing when no resting entry has that order.
    /// </summary>
    public void Wake(long order)
    {
        // While a hook runs, the entries the walk kept lie below _write and the others from _read on; the places
        // between hold entries it has moved down.
        var at = Find(order, 0, _walking > 0 ? _write : _count);
        if (at < 0 && _walking > 0)
        {
            at = Find(order, _read, _count);
        }

        if (at >= 0)
        {
            _items[at].Key &= ~1L;
        }
    }

    /// <summary>
    /// Calls <typeparamref name="TVisit"/> on each component in order, up to those that joined the world after the
    /// walk began.
    /// </summary>
    public void Walk<TVisit>(World world)
        where TVisit : struct, IHookVisit
    {
        if (_walking > 0)
        {
            // Nested in a hook of the walk of this list: close the gap of the walk around this one first.
            CloseGap(_read, _write);
            _version++;
        }

        MergeJoining();
        var outerCursor = _cursor;
        var outerLimit = _limit;
        _walking++;
        _limit = world.NextHookOrder;
        _cursor = long.MinValue;
        _read = 0;
        _write = 0;
        try
        {
            VisitAll<TVisit>(world);
        }
        finally
        {
            // The loop keeps where it reads and writes in _read and _write whenever it calls out, and at its end.
            CloseGap(_read, _write);
            _read = 0;
            _write = 0;
            _resting = null;
            _walking--;
            _cursor = outerCursor;
            _limit = outerLimit;
            _walkJoins.Clear();
            if (_walking > 0)
            {
                // The walk around this one goes on: it must find what joined during this one.
                MergeJoining();
                _version++;
            }
        }
    }

    // The walk's loop, apart from the clean-up around it, so that its counters live in registers. The entries
    // below write are those kept, moved down over the dropped ones; those the walk kept since from are still where
    // they were. At each drop they move down in one block, so that a frame moves no entry one by one.
    private void VisitAll<TVisit>(World world)
        where TVisit : struct, IHookVisit
    {
        var read = 0;
        var write = 0;
        var from = 0;
        var version = _version;
        var j = 0;
        while (true)
        {
            Component c;
            long order;
            bool listed;
            if (j < _walkJoins.Count && (read >= _count || _walkJoins[j].HookOrder < _items[read].Order))
            {
                c = _walkJoins[j++];
                order = c.HookOrder;
                listed = false;
            }
            else if (read < _count && _items[read].Order < _limit)
            {
                if (read + PrefetchDistance < _count && !(TVisit.Rests && _items[read + PrefetchDistance].Resting))
                {
                    // The component a few turns ahead, so that its load overlaps this one's hook.
                    Prefetch.Lines(_items[read + PrefetchDistance].Component, TVisit.Lines);
                }

                if (read + AskAheadDistance < _count && !(TVisit.Rests && _items[read + AskAheadDistance].Resting)
                    && _items[read + AskAheadDistance].Component is IHookPrefetch ahead)
                {
                    ahead.PrefetchHookData();
                }

                var entry = _items[read++];
                if (TVisit.Rests && entry.Resting)
                {
                    // Kept where it is, unread.
                    continue;
                }

                c = entry.Component;
                order = entry.Order;
                listed = true;
                if (!Wanted(c))
                {
                    c._hookListed &= ~_hook;
                    var kept = read - 1 - from;
                    if (from != write)
                    {
                        Array.Copy(_items, from, _items, write, kept);
                    }

                    write += kept;
                    from = read;
                    continue;
                }
            }
            else
            {
                break;
            }

            _cursor = order;
            _read = from;
            _write = write;
            TVisit.Visit(world, c);
            if (_version != version)
            {
                // A walk nested in the hook moved the entries: go on after the same component.
                _resting = null;
                version = _version;
                read = write = from = FirstAfter(order);
                j = 0;
            }
            else if (TVisit.Rests && _resting is not null)
            {
                // It asked to rest: its entry is still where the walk read it (one that joined meanwhile has none yet).
                if (listed && ReferenceEquals(_resting, c))
                {
                    _items[read - 1].Key |= 1;
                }

                _resting = null;
            }
        }

        _read = from;
        _write = write;
    }

    private static bool Wanted(Component c) => c.Live;

    private void InsertWalkJoin(Component c)
    {
        var at = _walkJoins.Count;
        while (at > 0 && _walkJoins[at - 1].HookOrder > c.HookOrder)
        {
            at--;
        }

        _walkJoins.Insert(at, c);
    }

    private int FirstAfter(long order) => FirstAfter(order, 0, _count);

    private int FirstAfter(long order, int end) => FirstAfter(order, 0, end);

    // The entry from start up to end with that order, or -1.
    private int Find(long order, int start, int end)
    {
        var at = FirstAfter(order, start, end) - 1;
        return at >= start && _items[at].Order == order ? at : -1;
    }

    // The first of the entries from start up to end whose order is after order.
    private int FirstAfter(long order, int start, int end)
    {
        int lo = start, hi = end;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].Order <= order)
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

    // Moves the entries from read on down to write.
    private void CloseGap(int read, int write)
    {
        if (read == write)
        {
            return;
        }

        var rest = _count - read;
        Array.Copy(_items, read, _items, write, rest);
        Array.Clear(_items, write + rest, read - write);
        _count = write + rest;
    }

    // Drops the entries no longer alive and active.
    private void DropLeft()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i].Component;
            if (Wanted(c))
            {
                _items[kept++] = _items[i];
            }
            else
            {
                c._hookListed &= ~_hook;
            }
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    // Merges in those waiting that are still alive and active, at their order.
    private void MergeJoining()
    {
        _walkJoins.Clear();
        if (_joining.Count == 0)
        {
            return;
        }

        if (_joinKeys.Length < _joining.Count)
        {
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_joining.Count);
            _joinKeys = new long[size];
            _joined = new Entry[size];
        }

        var joined = 0;
        for (var i = 0; i < _joining.Count; i++)
        {
            var c = _joining[i].Component;
            c._hookJoining &= ~_hook;
            if ((c._hookListed & _hook) == 0 && Wanted(c))
            {
                c._hookListed |= _hook;
                _joinKeys[joined] = c.HookOrder;
                _joined[joined++] = new Entry(c, c.HookOrder);
            }
        }

        _joining.Clear();
        if (joined == 0)
        {
            return;
        }

        Array.Sort(_joinKeys, _joined, 0, joined);
        var total = _count + joined;
        if (_items.Length < total)
        {
            Array.Resize(ref _items, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)total));
        }

        // From the last one joining back: the entries after its place move up in one block, by the number
        // joining up to it, and it goes in below them. Each entry moves once.
        var end = _count;
        for (var b = joined - 1; b >= 0; b--)
        {
            var order = _joinKeys[b];
            var place = FirstAfter(order, end);
            Array.Copy(_items, place, _items, place + b + 1, end - place);
            _items[place + b] = _joined[b];
            end = place;
        }

        _count = total;
        Array.Clear(_joined, 0, joined);
    }

    // A listed component and its order, and in the key's lowest bit whether it rests (so that the mark moves with the
    // entry and an entry stays two words).
    private struct Entry(Component component, long order)
    {
        public readonly Component Component = component;
        public long Key = order << 1;

        public readonly long Order => Key >> 1;

        public readonly bool Resting => (Key & 1) != 0;
    }

    private readonly record struct Joiner(Component Component);
}

/// <summary>
/// A component whose per-frame hook reads other objects of its own (its particles, its transform): the hook walk
/// asks it a few turns ahead to ask for their memory, so that those loads overlap the hooks before it.
/// </summary>
internal interface IHookPrefetch
{
    /// <summary>Asks for the memory the next hook will read; changes nothing.</summary>
    void PrefetchHookData();
}

/// <summary>What a walk does with each component it reaches (a struct, so each hook's walk has a direct call).</summary>
internal interface IHookVisit
{
    /// <summary>How many cache lines of a component ahead of the walk to ask for: as many as its hook reads.</summary>
    static abstract int Lines { get; }

    /// <summary>Whether its components may rest (see <see cref="HookList.Rest"/>); the other walks test no mark.</summary>
    static abstract bool Rests { get; }

    static abstract void Visit(World world, Component c);
}
