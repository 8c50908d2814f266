using System.Runtime.InteropServices;

namespace Engine.Scene;

/// <summary>
/// The components of one kind that are active in the hierarchy, kept per world in creation order as
/// they activate and deactivate, so per-frame walks (cameras, renderers, canvases) read a list instead
/// of searching the world.
/// </summary>
internal sealed class ActiveSet<T>
    where T : Component
{
    private readonly List<T> _items = [];

    /// <summary>The set of <paramref name="world"/>.</summary>
    public static ActiveSet<T> Of(World world) => world.GetLocal(static () => new ActiveSet<T>());

    /// <summary>The active components in creation order. Read by index; do not keep across changes.</summary>
    public List<T> Items => _items;

    /// <summary>Bumped on every change, so a derived list knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Adds (active) or removes (inactive) <paramref name="item"/>.</summary>
    public void Set(T item, bool active)
    {
        var i = IndexOf(item);
        if (active == (i >= 0))
        {
            return;
        }

        if (active)
        {
            _items.Insert(~i, item);
        }
        else
        {
            _items.RemoveAt(i);
        }

        Version++;
    }

    // Binary search by creation sequence: the index when present, else the complement of where it goes.
    private int IndexOf(T item)
    {
        var span = CollectionsMarshal.AsSpan(_items);
        int lo = 0, hi = span.Length - 1;
        var key = item.Sequence;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = span[mid].Sequence;
            if (s == key)
            {
                return ReferenceEquals(span[mid], item) ? mid : ~mid;
            }

            if (s < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}
