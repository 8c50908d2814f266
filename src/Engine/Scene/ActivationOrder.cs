namespace Engine.Scene;

/// <summary>
/// The objects of a subtree in the order an activation walk reaches them (depth first, parent before children,
/// in sibling order) with their components, kept on the subtree's root while the subtree keeps its shape. Pooled
/// views switch on and off by the hundred in a battle step; walking them from here reads two arrays instead of
/// every transform, child list and component list on the way. Held in the root object itself (a struct), so the
/// walk reaches it without one more object to load.
/// </summary>
internal struct ActivationOrder
{
    private Node[]? _nodes;
    private Component[]? _components;
    private int _componentCount;
    private bool _stale;

    /// <summary>The objects in walk order.</summary>
    public readonly Node[] Nodes => _nodes ?? [];

    /// <summary>The components of every object, object after object, each object's in its order.</summary>
    public readonly Component[] Components => _components ?? [];

    private int _count;
    private int _shape;

    /// <summary>Walks reading the order now (a walk in a hook of another must leave its arrays as they are).</summary>
    public int Readers;

    /// <summary>Number of objects.</summary>
    public readonly int Count => _count;

    /// <summary>The root's <see cref="Transform.ShapeVersion"/> when the order was taken.</summary>
    public readonly int Shape => _shape;

    /// <summary>True while the order stands for the subtree of <paramref name="root"/>, its holder, as it is now.</summary>
    public readonly bool Fits(SceneObject root) => !_stale && _count > 0 && _shape == root.Transform.ShapeVersion;

    /// <summary>An object's components changed since the order was taken: take it again before the next walk.</summary>
    public void MarkStale() => _stale = true;

    /// <summary>Takes the order of the subtree of <paramref name="root"/>, reusing the arrays unless a walk reads them.</summary>
    public void Take(SceneObject root)
    {
        if (Readers > 0)
        {
            _nodes = null;
            _components = null;
        }
        else
        {
            Array.Clear(_nodes ?? [], 0, _count);
            Array.Clear(_components ?? [], 0, _componentCount);
        }

        _count = 0;
        _componentCount = 0;
        _stale = false;
        Add(root.Transform, -1);
        _shape = root.Transform.ShapeVersion;
    }

    private void Add(Transform t, int parent)
    {
        var at = _count++;
        if (_nodes is null || at == _nodes.Length)
        {
            Array.Resize(ref _nodes, Math.Max(4, at * 2));
        }

        var o = t.SceneObject;
        var list = o.ComponentList;
        var first = _componentCount;
        if (_components is null || first + list.Count > _components.Length)
        {
            Array.Resize(ref _components, Math.Max(Math.Max(4, (_components?.Length ?? 0) * 2), first + list.Count));
        }

        list.CopyTo(_components, first);
        _componentCount += list.Count;
        foreach (var child in t.ChildList)
        {
            Add(child, at);
        }

        _nodes[at] = new Node(o, parent, _count, first, list.Count, o.ComponentVersion);
    }

    /// <summary>
    /// One object of the order: the index of its parent, the index after its subtree, and where its components
    /// stand with the <see cref="SceneObject.ComponentVersion"/> they were taken at.
    /// </summary>
    public readonly record struct Node(SceneObject Object, int Parent, int End, int FirstComponent, int ComponentCount, int ComponentVersion);
}
