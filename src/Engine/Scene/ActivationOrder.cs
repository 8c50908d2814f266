namespace Engine.Scene;

/// <summary>
/// The objects of a subtree in the order an activation walk reaches them (depth first, parent before children,
/// in sibling order) with their components, kept on the subtree's root while the subtree keeps its shape (its
/// <see cref="Transform.ShapeVersion"/>, which every change of children or of components below bumps). Pooled
/// views switch on and off by the hundred in a battle step; walking them from here reads two small arrays instead
/// of every transform, child list and component list on the way. Held in the root object itself (a struct), so
/// the walk reaches it without one more object to load.
/// </summary>
internal struct ActivationOrder
{
    private Node[]? _nodes;
    private Component[]? _components;
    private int _componentCount;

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
    public readonly bool Fits(SceneObject root) => _count > 0 && _shape == root.Transform.ShapeVersion;

    /// <summary>Takes the order of the subtree of <paramref name="root"/>, reusing the arrays unless a walk reads them.</summary>
    public void Take(SceneObject root)
    {
        var objects = 0;
        var components = 0;
        CountBelow(root.Transform, ref objects, ref components);
        if (Readers > 0 || _nodes is null || _nodes.Length < objects || _components!.Length < components)
        {
            // Sized exactly and made one after the other, so a small tree's two arrays lie side by side in memory:
            // the walk of a pooled view touches as few cache lines as their entries fill.
            _nodes = new Node[objects];
            _components = new Component[components];
        }
        else
        {
            Array.Clear(_nodes, 0, _count);
            Array.Clear(_components, 0, _componentCount);
        }

        _count = 0;
        _componentCount = 0;
        Add(root.Transform, -1);
        _shape = root.Transform.ShapeVersion;
    }

    private static void CountBelow(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.ComponentList.Count;
        foreach (var child in t.ChildList)
        {
            CountBelow(child, ref objects, ref components);
        }
    }

    private void Add(Transform t, int parent)
    {
        var at = _count++;
        var o = t.SceneObject;
        var list = o.ComponentList;
        var first = _componentCount;
        list.CopyTo(_components!, first);
        _componentCount += list.Count;
        foreach (var child in t.ChildList)
        {
            Add(child, at);
        }

        _nodes![at] = new Node(o, parent, _count, first, list.Count);
    }

    /// <summary>One object of the order: the index of its parent, the index after its subtree, and where its components stand.</summary>
    public readonly record struct Node(SceneObject Object, int Parent, int End, int FirstComponent, int ComponentCount);
}
