using System.Collections;

namespace Engine.Scene;

/// <summary>
/// A read-only view of a list the engine owns (an object's components, a transform's children). It
/// enumerates without allocating, so per-frame walks can <c>foreach</c> over it; the view follows the
/// list as it changes.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T>? _list;
    private readonly IPackedList<T>? _owner;

    internal ListView(List<T> list) => _list = list;

    // A view of a list whose owner leaves holes in it and closes them before it is read.
    internal ListView(IPackedList<T> owner) => _owner = owner;

    private List<T> List => _owner?.Packed ?? _list!;

    /// <summary>Number of items.</summary>
    public int Count => List.Count;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => List[index];

    /// <summary>An enumerator that allocates nothing (the list must not change while it runs).</summary>
    public List<T>.Enumerator GetEnumerator() => List.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => List.GetEnumerator();
}

/// <summary>An owner of a list that may hold holes: <see cref="Packed"/> closes them and returns the list.</summary>
internal interface IPackedList<T>
{
    List<T> Packed { get; }
}
