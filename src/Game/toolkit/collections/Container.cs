/*
 * Stores items in slots 0 to size - 1 of an array, in order of arrival until a sort or an indexer
 * write changes that. Adding fills the free slots at the end; once full, items leave from slot 0
 * and the rest shift down. Removals close their gap and reset the freed slots, so the stored items
 * stay contiguous.
 */
using System.Collections;

/// <summary>
/// A first-in-first-out list of fixed capacity. When full, adding drops the oldest item;
/// every item that leaves for lack of room or by a removal is handed to <see cref="OnOutOfQueue"/>.
/// </summary>
public sealed class Container<T> : IEnumerable<T>
{
    /// <summary>
    /// Gets a fresh array with the items of one operation. Adding and removal by position, value or
    /// range call it before the slots change; RemoveAll and ResetCapacity call it afterwards, so
    /// what a handler sees in the container depends on the operation.
    /// </summary>
    public Action<T[]>? OnOutOfQueue;

    private T[] _items;

    public Container(int capacity)
    {
        Capacity = capacity;
        _items = new T[capacity];
    }

    public Container(int capacity, IEnumerable<T> collection)
        : this(capacity)
    {
        AddRange(collection);
    }

    public int Capacity { get; private set; }

    public int size { get; private set; }

    /// <summary>
    /// Reads any slot below the capacity (an unused slot gives the empty value); a write at or
    /// above the capacity is ignored; a negative position is an index error either way.
    /// </summary>
    public T this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge number (-1 becomes 4294967295),
            // so one comparison rejects both ends.
            if ((uint)index >= (uint)Capacity)
            {
                throw new IndexOutOfRangeException();
            }

            return _items[index];
        }
        set
        {
            if (index < 0)
            {
                throw new IndexOutOfRangeException();
            }

            if (index < Capacity)
            {
                // Leaves size alone: a value written at or past size stays out of searches and
                // enumeration, and the next Add to reach that slot overwrites it.
                _items[index] = value;
            }
        }
    }

    public void Add(T item)
    {
        if (size < Capacity)
        {
            _items[size++] = item;
            return;
        }

        // With capacity 3 holding a, b, c, adding d reports a, moves b and c to slots 0 and 1, and
        // puts d in slot 2.
        OnOutOfQueue?.Invoke([_items[0]]);
        Array.Copy(_items, 1, _items, 0, size - 1);
        _items[Capacity - 1] = item;
    }

    public void AddRange(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        // The snapshot enumerates the sequence once and lets the container be added to itself.
        var added = collection.ToArray();
        var n = added.Length;
        if (n == 0)
        {
            return;
        }

        if (size + n <= Capacity)
        {
            Array.Copy(added, 0, _items, size, n);
            size += n;
            return;
        }

        // More than fit: the oldest stored items leave first, then, when the sequence alone
        // exceeds the capacity, its own first items, so the newest items always stay.
        var evicted = new T[size + n - Capacity];
        // Capacity 3 with 2 stored and 5 added evicts 4: both stored items, then the first 2
        // added; kept is 0 and the last 3 added fill the slots. Capacity 5 with 4 stored and 3
        // added evicts only 2 stored items.
        var fromStored = Math.Min(size, evicted.Length);
        Array.Copy(_items, 0, evicted, 0, fromStored);
        Array.Copy(added, 0, evicted, fromStored, evicted.Length - fromStored);
        OnOutOfQueue?.Invoke(evicted);

        var kept = size - fromStored;
        Array.Copy(_items, fromStored, _items, 0, kept);
        var keptAdded = Capacity - kept;
        Array.Copy(added, n - keptAdded, _items, kept, keptAdded);
        size = Capacity;
    }

    public int FindIndex(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        for (var i = 0; i < size; i++)
        {
            if (match(_items[i]))
            {
                return i;
            }
        }

        return -1;
    }

    public int IndexOf(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Bounded by size, so default values in unused slots never match.
        return Array.IndexOf(_items, item, 0, size);
    }

    public bool Contains(T item) => IndexOf(item) != -1;

    /// <summary>Empties the container without reporting the items.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, size);
        size = 0;
    }

    /// <summary>
    /// A position at or past size is ignored, while a negative one throws. For a container of int,
    /// Remove(5) binds to this overload and takes 5 as a position.
    /// </summary>
    public void Remove(int index)
    {
        if (index < 0)
        {
            throw new IndexOutOfRangeException();
        }

        if (index >= size)
        {
            return;
        }

        RemoveRangeCore(index, 1);
    }

    public void Remove(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var index = IndexOf(item);
        if (index >= 0)
        {
            RemoveRangeCore(index, 1);
        }
    }

    public bool Remove(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var index = FindIndex(match);
        if (index < 0)
        {
            return false;
        }

        RemoveRangeCore(index, 1);
        return true;
    }

    public int RemoveAll(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var removed = new List<T>();
        var write = 0;
        for (var read = 0; read < size; read++)
        {
            var item = _items[read];
            if (match(item))
            {
                removed.Add(item);
            }
            else
            {
                // write never passes read, so compacting in place overwrites only slots already
                // tested.
                _items[write++] = item;
            }
        }

        if (removed.Count == 0)
        {
            return 0;
        }

        // The slots past the kept items still hold old entries: removing b and d from a, b, c, d
        // leaves write at 2, and slots 2 and 3 are reset.
        Array.Clear(_items, write, size - write);
        size = write;
        OnOutOfQueue?.Invoke(removed.ToArray());
        return removed.Count;
    }

    public void RemoveRange(int index, int count)
    {
        CheckRange(index, count);
        RemoveRangeCore(index, count);
    }

    public T[] SelectAll(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var found = new List<T>();
        for (var i = 0; i < size; i++)
        {
            if (match(_items[i]))
            {
                found.Add(_items[i]);
            }
        }

        return found.ToArray();
    }

    public void Sort(IComparer<T>? comparer) => Array.Sort(_items, 0, size, comparer);

    public void Sort(int index, int count, IComparer<T>? comparer)
    {
        CheckRange(index, count);
        Array.Sort(_items, index, count, comparer);
    }

    public void Sort(Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        if (size > 0)
        {
            // The span limits the sort to the used slots; equal items may change their relative
            // order.
            new Span<T>(_items, 0, size).Sort(comparison);
        }
    }

    public T[] ToArray() => _items.AsSpan(0, size).ToArray();

    public List<T> ToList() => new(ToArray());

    /// <summary>
    /// Changes the number of slots; when it shrinks below the stored count, the oldest items
    /// leave and are reported.
    /// </summary>
    public void ResetCapacity(int newCapacity)
    {
        var items = new T[newCapacity];
        if (newCapacity >= size)
        {
            Array.Copy(_items, items, size);
            _items = items;
            Capacity = newCapacity;
            return;
        }

        // Shrinking from 5 stored items to capacity 3 evicts slots 0 and 1 and moves slots 2 to 4
        // down to 0 to 2.
        var evicted = _items.AsSpan(0, size - newCapacity).ToArray();
        Array.Copy(_items, size - newCapacity, items, 0, newCapacity);
        _items = items;
        Capacity = newCapacity;
        size = newCapacity;
        OnOutOfQueue?.Invoke(evicted);
    }

    public IEnumerator<T> GetEnumerator()
    {
        // Size and slots are read afresh at each step, so removing the current item during a loop
        // moves the next one into its slot and the loop passes over it.
        for (var i = 0; i < size; i++)
        {
            yield return _items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CheckRange(int index, int count)
    {
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        // A count of zero is rejected too, so no range is valid on an empty container.
        if (count < 1 || index + count > size)
        {
            throw new ArgumentOutOfRangeException(nameof(count));
        }
    }

    private void RemoveRangeCore(int index, int count)
    {
        // Callers have checked the range. The items are copied out before the tail overwrites
        // them: with 5 stored, index 1 and count 2, slots 3 and 4 move to 1 and 2, then 3 and 4
        // are reset.
        OnOutOfQueue?.Invoke(_items.AsSpan(index, count).ToArray());
        Array.Copy(_items, index + count, _items, index, size - index - count);
        Array.Clear(_items, size - count, count);
        size -= count;
    }
}
