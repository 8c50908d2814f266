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
    private readonly List<T> _joining = [];
    private int _left;
    private bool _stale;

    /// <summary>The set of <paramref name="world"/>.</summary>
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
        if (item._inActiveSet == active)
        {
            return;
        }

        item._inActiveSet = active;
        _stale = true;
        Version++;
        if (!active)
        {
            _left++;
        }
        else if (!item._listedInActiveSet && !item._joiningActiveSet)
        {
            item._joiningActiveSet = true;
            _joining.Add(item);
        }

        // Destroyed components wait here until the next pack: keep that bounded when nobody reads.
        if (_joining.Count + _left > Math.Max(64, _items.Count))
        {
            Pack();
        }
    }

    // Drops the members that left, then merges those that joined in at their creation order.
    private void Pack()
    {
        _stale = false;
        _left = 0;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item._inActiveSet)
            {
                _items[kept++] = item;
            }
            else
            {
                item._listedInActiveSet = false;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        var joined = 0;
        for (var i = 0; i < _joining.Count; i++)
        {
            var item = _joining[i];
            item._joiningActiveSet = false;
            if (item._inActiveSet && !item._listedInActiveSet)
            {
                item._listedInActiveSet = true;
                _joining[joined++] = item;
            }
        }

        _joining.RemoveRange(joined, _joining.Count - joined);
        if (joined == 0)
        {
            return;
        }

        _joining.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        // Merge from the back, so the list is shifted once.
        var old = _items.Count;
        for (var i = 0; i < joined; i++)
        {
            _items.Add(null!);
        }

        int a = old - 1, b = joined - 1, at = _items.Count - 1;
        while (b >= 0)
        {
            if (a >= 0 && _items[a].Sequence > _joining[b].Sequence)
            {
                _items[at--] = _items[a--];
            }
            else
            {
                _items[at--] = _joining[b--];
            }
        }

        _joining.Clear();
    }
}
