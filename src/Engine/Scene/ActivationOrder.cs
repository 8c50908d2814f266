namespace Engine.Scene;

/// <summary>
/// The objects of a subtree in the order an activation walk reaches them (depth first, parent before children,
/// in sibling order) with their components, kept on the subtree's root while the subtree keeps its shape (its
/// <see cref="Transform.ShapeVersion"/>, which every change of children or of components below bumps). Pooled
/// views switch on and off by the hundred in a battle step; walking them from here reads two small arrays instead
/// of every transform, child list and component list on the way. Held in the root object itself (a struct), so
/// the walk reaches it without one more object to load.
/// </summary>
/// <remarks>
/// A small tree (the root and at most one child, with <see cref="SmallComponents"/> components or fewer between
/// them: most pooled views) is kept in the struct itself, with no arrays: its walk reads nothing but the root's own
/// memory before it reaches the objects and components it switches.
/// </remarks>
internal struct ActivationOrder
{
    private Node[]? _nodes;
    private Component[]? _components;

    // A small tree's child (null for a lone root) and its components: the root's first, then the child's.
    private SceneObject? _smallChild;
    private Inline _small;
    private int _rootComponentCount;
    private int _componentCount;

    /// <summary>The objects in walk order (empty for a small tree).</summary>
    public readonly Node[] Nodes => _nodes ?? [];

    /// <summary>The components of every object, object after object, each object's in its order (empty for a small tree).</summary>
    public readonly Component[] Components => _components ?? [];

    private int _count;
    private int _shape;

    /// <summary>Walks reading the order now (a walk in a hook of another must leave its arrays as they are).</summary>
    public int Readers;

    /// <summary>Most components a small tree keeps in the struct.</summary>
    public const int SmallComponents = 4;

    /// <summary>Number of objects.</summary>
    public readonly int Count => _count;

    /// <summary>The root's <see cref="Transform.ShapeVersion"/> when the order was taken.</summary>
    public readonly int Shape => _shape;

    /// <summary>True when the order is kept in the struct (see the remarks), without arrays.</summary>
    public readonly bool IsSmall => _nodes is null;

    /// <summary>A small tree's child, or null when the root has none.</summary>
    public readonly SceneObject? SmallChild => _smallChild;

    /// <summary>A small tree's components, the root's (<see cref="RootComponentCount"/> of them) first; a copy.</summary>
    public readonly Inline SmallComponentList => _small;

    /// <summary>How many of a small tree's components are the root's.</summary>
    public readonly int RootComponentCount => _rootComponentCount;

    /// <summary>How many components the order holds.</summary>
    public readonly int ComponentCount => _componentCount;

    /// <summary>The arrays the walk of a tree that is not small reads first (null for a small one).</summary>
    internal readonly (Node[]? Nodes, Component[]? Components) Arrays => (_nodes, _components);

    /// <summary>True while the order stands for the subtree of <paramref name="root"/>, its holder, as it is now.</summary>
    public readonly bool Fits(SceneObject root) => _count > 0 && _shape == root.Transform.ShapeVersion;

    /// <summary>Takes the order of the subtree of <paramref name="root"/>, reusing the arrays unless a walk reads them.</summary>
    public void Take(SceneObject root)
    {
        var objects = 0;
        var components = 0;
        CountBelow(root.Transform, ref objects, ref components);
        if (objects <= 2 && components <= SmallComponents)
        {
            TakeSmall(root, objects, components);
            return;
        }

        _smallChild = null;
        _small = default;
        if (Readers > 0 || _nodes is null || _nodes.Length < objects || _components!.Length < components)
        {
            // Sized exactly and made one after the other, so the two arrays lie side by side in memory: the walk
            // touches as few cache lines as their entries fill.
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

    // The walk of a small tree copies the struct's entries before any hook runs, so they can be taken again at once.
    private void TakeSmall(SceneObject root, int objects, int components)
    {
        _nodes = null;
        _components = null;
        _small = default;
        var own = root.ComponentList;
        own.CopyTo((Span<Component>)_small);
        _rootComponentCount = own.Count;
        _smallChild = objects == 2 ? root.Transform.ChildList[0].SceneObject : null;
        if (_smallChild is { } child)
        {
            child.ComponentList.CopyTo(((Span<Component>)_small)[own.Count..]);
        }

        _componentCount = components;
        _count = objects;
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

    /// <summary>A small tree's components, in the struct.</summary>
    [System.Runtime.CompilerServices.InlineArray(SmallComponents)]
    public struct Inline
    {
        private Component _first;
    }
}
