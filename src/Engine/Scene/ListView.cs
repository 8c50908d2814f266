using System.Collections;

namespace Engine.Scene;

/// <summary>
/// A read-only view of a list the engine owns (an object's components, a transform's children). It
/// enumerates without allocating, so per-frame walks can <c>foreach</c> over it; the view follows the
/// list as it changes.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    /// <summary>Number of items.</summary>
    public int Count => _list.Count;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => _list[index];

    /// <summary>An enumerator that allocates nothing (the list must not change while it runs).</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
