namespace Engine.Scene;

/// <summary>
/// The components of one kind that are active in the hierarchy, kept per world in creation order as
/// they activate and deactivate, so per-frame walks (cameras, renderers, canvases) read a list instead
/// of searching the world.
/// </summary>
/// <remarks>
/// Pooled views switch on and off by the hundred in every battle step while the list is read once per
/// drawn frame (or never, headless), so a change only marks the component; the list is brought up to
/// date when it is read, or once the marks outnumber its entries.
/// </remarks>
internal sealed class ActiveSet<T>
    where T : Component
{
    private readonly List<T> _items = [];

    // The creation order of each entry, beside it: a member that left is found by it, and joiners merge by it,
    // without reading the other entries.
    private readonly List<long> _keys = [];

    // Changes waiting for the next pack, as struct entries: a store needs no check of the element type.
    private readonly List<Waiting> _joining = [];
    private readonly List<Waiting> _leaving = [];
    private long[] _joinKeys = new long[16];
    private Waiting[] _joined = new Waiting[16];
    private bool _stale;

    /// <summary>The set of <paramref name="world"/>.</summary>
    // Inlined where the kind is known (a renderer switching), so its per-world slot is found without the look-ups
    // of shared generic code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static ActiveSet<T> Of(World world) => world.GetLocal(static () => new ActiveSet<T>());

    /// <summary>The active components in creation order. Read by index; do not keep across changes.</summary>
    public List<T> Items
    {
        get
        {
            if (_stale)
            {
                Pack();
            }

            return _items;
        }
    }

    /// <summary>Bumped on every change, so a derived list knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Adds (active) or removes (inactive) <paramref name="item"/>.</summary>
    public void Set(T item, bool active)
    {
        var place = item._place;
        if (((place & PlaceBits.InActiveSet) != 0) == active)
        {
            return;
        }

        _stale = true;
        Version++;
        if (!active)
        {
            if ((place & (PlaceBits.ListedInActiveSet | PlaceBits.LeavingActiveSet)) == PlaceBits.ListedInActiveSet)
            {
                item._place = (place & ~PlaceBits.InActiveSet) | PlaceBits.LeavingActiveSet;
                _leaving.Add(new Waiting(item));
            }
            else
            {
                item._place = place & ~PlaceBits.InActiveSet;
            }
        }
        else if ((place & (PlaceBits.ListedInActiveSet | PlaceBits.JoiningActiveSet)) == 0)
        {
            item._place = place | PlaceBits.InActiveSet | PlaceBits.JoiningActiveSet;
            _joining.Add(new Waiting(item));
        }
        else
        {
            item._place = place | PlaceBits.InActiveSet;
        }

        // Destroyed components wait here until the next pack: keep that bounded when nobody reads. Between packs a
        // member is noted at most once as leaving (its leaving bit) and any other component at most once as joining
        // (its joining bit), so pooled views switching on and off again and again add no notes once each has been
        // noted: with room for one note per listed member and as many again, a steady battle packs only when read.
        if (_joining.Count + _leaving.Count > Bound)
        {
            Pack();
        }
    }

    // How many notes may wait for a pack (see Set).
    private int Bound => Math.Max(64, 2 * _items.Count);

    // Drops the members that left, then merges those that joined in at their creation order.
    private void Pack()
    {
        _stale = false;
        DropLeaving();
        Merge();

        // A pack comes once the notes pass the bound, so room for one more than that many spares the notes between
        // two packs any allocation (the bound only moves here).
        _joining.EnsureCapacity(Bound + 1);
        _leaving.EnsureCapacity(Bound + 1);
    }

    // Merges the members that joined and are still in at their creation order.
    private void Merge()
    {
        var joined = 0;
        if (_joinKeys.Length < _joining.Count)
        {
            var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)_joining.Count);
            _joinKeys = new long[size];
            _joined = new Waiting[size];
        }

        for (var i = 0; i < _joining.Count; i++)
        {
            var item = _joining[i].Item;
            var place = item._place & ~PlaceBits.JoiningActiveSet;
            var joins = (place & (PlaceBits.InActiveSet | PlaceBits.ListedInActiveSet)) == PlaceBits.InActiveSet;
            item._place = joins ? place | PlaceBits.ListedInActiveSet : place;
            if (joins)
            {
                _joinKeys[joined] = item.Sequence;
                _joined[joined++] = new Waiting(item);
            }
        }

        _joining.Clear();
        if (joined == 0)
        {
            return;
        }

        Array.Sort(_joinKeys, _joined, 0, joined);
        var old = _items.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_items, old + joined);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_keys, old + joined);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        var keys = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys);

        // From the last one joining back: the entries after its place move up in one block, by the number
        // joining up to it, and it goes in below them. Each entry moves once.
        var end = old;
        for (var b = joined - 1; b >= 0; b--)
        {
            var key = _joinKeys[b];
            var place = FirstAfter(keys[..end], key);
            items[place..end].CopyTo(items[(place + b + 1)..]);
            keys[place..end].CopyTo(keys[(place + b + 1)..]);
            items[place + b] = _joined[b].Item;
            keys[place + b] = key;
            end = place;
        }

        Array.Clear(_joined, 0, joined);
    }

    // Empties the places of the members that left and are still out, found by their creation order, and closes them
    // up; every member noted as leaving loses its leaving bit, so that it is noted again when it next leaves.
    private void DropLeaving()
    {
        var removed = 0;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        var keys = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys);
        foreach (var waiting in _leaving)
        {
            var item = waiting.Item;
            var place = item._place & ~PlaceBits.LeavingActiveSet;
            if ((place & (PlaceBits.InActiveSet | PlaceBits.ListedInActiveSet)) != PlaceBits.ListedInActiveSet)
            {
                item._place = place;
                continue;
            }

            item._place = place & ~PlaceBits.ListedInActiveSet;
            var at = keys.BinarySearch(item.Sequence);
            if (at < 0 || !ReferenceEquals(items[at], item))
            {
                // Not where its order says (cannot happen while every change goes through here).
                at = _items.IndexOf(item);
                if (at < 0)
                {
                    continue;
                }
            }

            items[at] = null!;
            removed++;
        }

        _leaving.Clear();
        if (removed == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                keys[kept] = keys[i];
                items[kept++] = item;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _keys.RemoveRange(kept, _keys.Count - kept);
    }

    private readonly record struct Waiting(T Item);

    private static int FirstAfter(ReadOnlySpan<long> keys, long key)
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid] <= key)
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
}
