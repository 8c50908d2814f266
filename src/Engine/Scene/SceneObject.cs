using System.Collections;

namespace Engine.Scene;

/// <summary>
/// A named node of the scene with a transform and components. <c>new SceneObject("Name")</c>
/// creates it active at the scene root of <see cref="World.Current"/>. Collection initializers
/// add children and components: <c>new SceneObject("Row") { new SceneObject("Icon"), new Label() }</c>.
/// Enumerating it gives its direct children in sibling order.
/// </summary>
public sealed partial class SceneObject : EngineObject, IEnumerable<SceneObject>, IEquatable<SceneObject>
{
    private readonly List<Component> _components = [];
    private int _componentVersion;
    private ActivationOrder _activationOrder;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _isPrototype;
    private long _sequence;
    private readonly World _world;
    private int _layer;
    private string _name = string.Empty;

    /// <summary>Creates an active object at the scene root of <see cref="World.Current"/>.</summary>
    public SceneObject(string name = "SceneObject")
        : this(World.RequireCurrent(), name)
    {
    }

    /// <summary>Creates an active object at the scene root of <paramref name="world"/>.</summary>
    public SceneObject(World world, string name = "SceneObject")
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Name = name ?? string.Empty;
        Transform = new Transform(this);
        world.Register(this);
    }

    /// <inheritdoc/>
    public override World World => _world;

    /// <summary>The object's name (not unique).</summary>
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            // Null only while the constructor sets the first name.
            Transform?.Renamed();
        }
    }

    /// <summary>The layer number, 0 to 31 (filters ray casts and cameras).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>Kept (with its subtree) when the scene is unloaded. Only read on root objects.</summary>
    public bool KeepAlive { get; set; }

    /// <summary>Position, rotation, scale and place in the tree.</summary>
    public Transform Transform { get; }

    /// <summary>True when this object is a stored template, not part of the running scene.</summary>
    public bool IsTemplate => _isPrototype;

    /// <summary>Its own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when it and every ancestor are active (and it is in the running scene).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> Components => new(_components);

    /// <summary>
    /// Sets its own active flag. The activation hooks run at once on every object whose
    /// active-in-hierarchy state changes; setting the current value runs nothing.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || Stage == LifeStage.Destroyed)
        {
            return;
        }

        _activeSelf = active;
        _world.RefreshActivity(this);
    }

    /// <summary>Adds <paramref name="child"/> as the last child, keeping its local transform.</summary>
    public void Add(SceneObject child) => child.Transform.SetParent(Transform, keepWorldPosition: false);

    /// <summary>Attaches a component made with <c>new</c> (its initializer values are set before <c>OnCreate</c>).</summary>
    public void Add(Component component) => AddComponent(component);

    /// <summary>The direct children in sibling order.</summary>
    public IEnumerator<SceneObject> GetEnumerator()
    {
        foreach (var t in Transform.Children.ToArray())
        {
            yield return t.SceneObject;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Destroys this object and its subtree at the end of the frame.</summary>
    public void Destroy() => Destroy(this);

    /// <summary>
    /// Identity: two references are equal only when they are the same object. (Without this,
    /// test assertions would compare objects as collections of their children.)
    /// </summary>
    public bool Equals(SceneObject? other) => ReferenceEquals(this, other);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc/>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Its name, for logs.</summary>
    public override string ToString() => $"SceneObject '{Name}' #{Id}";

    /// <summary>
    /// The start of a copy of <paramref name="source"/> in <paramref name="world"/>: its name, layer, own
    /// active flag and local transform, inactive in the hierarchy, with no components or children yet (the
    /// copier adds them; the copy's hooks run once it is whole).
    /// </summary>
    internal static SceneObject CopyShell(World world, SceneObject source)
    {
        var copy = new SceneObject(world, source.Name) { Layer = source.Layer };
        copy._activeSelf = source._activeSelf;
        copy._activeInHierarchy = false;
        copy.Transform.CopyLocalFrom(source.Transform);
        return copy;
    }

    /// <summary>Creation order in its world (earlier objects have smaller numbers).</summary>
    internal long Sequence => _sequence;

    /// <summary>The order of its subtree kept for the activation walks started here (empty until one needs it).</summary>
    internal ref ActivationOrder ActivationOrder => ref _activationOrder;

    /// <summary>Bumped whenever a component comes or goes: the list holds the same components while it stays the same.</summary>
    public int ComponentVersion => _componentVersion;

    /// <summary>The component list itself, for the world's walks (read only; change it through the operations below).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Takes its identity and creation order in its world and becomes Created: a template's part, or live and active.</summary>
    internal void Registered(int id, long sequence, bool asTemplate)
    {
        Id = id;
        _sequence = sequence;
        AdvanceTo(LifeStage.Created);
        if (asTemplate)
        {
            _isPrototype = true;
        }
        else
        {
            _activeInHierarchy = true;
        }
    }

    /// <summary>Turns a live object into a part of a stored template (a copy made inside a template builder).</summary>
    internal void MarkAsTemplate()
    {
        _isPrototype = true;
        foreach (var c in _components)
        {
            c.AdvanceTo(LifeStage.Created);
        }
    }

    /// <summary>Sets whether it counts as active in the hierarchy; the world runs the hooks that go with a change.</summary>
    internal void SetActiveInHierarchy(bool active)
    {
        _activeInHierarchy = active;
        foreach (var c in _components)
        {
            c.RefreshLive();
        }
    }

    /// <summary>
    /// <see cref="SetActiveInHierarchy"/> for a walk that holds a snapshot of the components: it refreshes each of
    /// them (<see cref="Component.RefreshLive"/>) itself before any hook runs.
    /// </summary>
    internal void SetActiveInHierarchyOnly(bool active) => _activeInHierarchy = active;

    /// <summary>Adds a bound component at the end of its list.</summary>
    internal void AttachComponent(Component c)
    {
        _components.Add(c);
        ComponentsChanged();
    }

    /// <summary>Takes a destroyed component off its list.</summary>
    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        ComponentsChanged();
    }

    /// <summary>The end of a destruction: Destroyed, with no components left.</summary>
    internal void FinishDestruction()
    {
        AdvanceTo(LifeStage.Destroyed);
        _components.Clear();
        ComponentsChanged();
    }

    // A kept activation order above (see ActivationOrder) holds this list's components: its subtree's shape changed.
    private void ComponentsChanged()
    {
        _componentVersion++;
        Transform.ShapeChanged();
    }

    /// <summary>The first live, active object with this name in <see cref="World.Current"/>.</summary>
    public static SceneObject? Find(string name) => World.RequireCurrent().Find(name);
}
