using System.Numerics;

namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Copies a live object or a stored template with its subtree (see <see cref="ObjectCopier"/>).
    /// The copy keeps the original's own active flag and lies at the scene root, or under
    /// <paramref name="parent"/> with its local transform. Its components run <c>OnCreate</c>
    /// (all of them, parent first), then <c>OnActivate</c> where active. An active copy already reads
    /// as active (its own flag and in the hierarchy) in <c>OnCreate</c>, as a new object does.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => Copy(original, parent, null);

    /// <summary>
    /// Copies a live object or template and places the copy at a world position before its hooks
    /// run, so <c>OnCreate</c> and <c>OnActivate</c> already see where it stands.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent = null) => Copy(original, parent, position);

    private SceneObject Copy(SceneObject original, Transform? parent, Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new InvalidOperationException($"{original} is destroyed and cannot be copied.");
        }

        if (parent is not null && (!parent.SceneObject.IsAlive || parent.SceneObject.World != this || parent.SceneObject.IsTemplate != IsBuildingTemplate))
        {
            throw new InvalidOperationException($"A copy cannot be placed under '{parent.SceneObject.Name}': it is destroyed or not in this scene.");
        }

        var (root, _) = ObjectCopier.Copy(original, this);
        parent?.AdoptCopiedChild(root.Transform);

        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        Start(root);
        return root;
    }

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T component)
        where T : Component
    {
        var original = component.SceneObject;
        var (root, copy) = ObjectCopier.Copy(original, this, component);
        Start(root);
        return (T)copy!;
    }

    // The copier of this world, lent to one copy at a time (null while lent or before the first copy).
    private ObjectCopier? _copier;

    internal ObjectCopier? TakeCopier()
    {
        var copier = _copier;
        _copier = null;
        return copier;
    }

    internal void ReturnCopier(ObjectCopier copier) => _copier = copier;

    // The components of the copies being started, one stretch per Start in progress (a creation or
    // activation hook that copies again starts its own stretch after ours and removes it when done):
    // one list of the world instead of new lists per copy, so a copy leaves no garbage among the
    // objects it makes (a collection that only sweeps would leave the holes between them).
    private readonly List<Component> _starting = [];

    private void Start(SceneObject root)
    {
        if (_buildDepth > 0)
        {
            // A copy made inside a template builder is part of that template.
            foreach (var o in root.SelfAndDescendants().ToList())
            {
                o.MarkAsTemplate();
                _objects.Remove(o);
            }

            return;
        }

        // The copy reads as it will stand (active where its own flags and its parent allow) while
        // its creation hooks run, as a new object does; its activation hooks wait until every
        // component of the copy has run OnCreate. Until then a component is marked as awaiting
        // activation, and changes of activity made by creation hooks leave it alone: the last pass
        // gives OnActivate to those whose object is then active.
        var parent = root.Transform.Parent;
        SetActivityQuietly(root, parent is null || parent.SceneObject.ActiveInHierarchy);
        var start = _starting.Count;
        try
        {
            AwaitActivation(root);
            var end = _starting.Count;
            for (var i = start; i < end; i++)
            {
                // A creation hook may have destroyed a later part of the copy already.
                var c = _starting[i];
                if (c.Stage == LifeStage.Constructed && c.Owner!.IsAlive)
                {
                    Enlist(c);
                    RunCreate(c);
                }
            }

            for (var i = start; i < end; i++)
            {
                var c = _starting[i];
                if (!c._awaitingActivate)
                {
                    continue;
                }

                c._awaitingActivate = false;
                if (c.Stage is LifeStage.Created or LifeStage.Begun && c.Owner is { ActiveInHierarchy: true })
                {
                    Activated(c);
                }
            }
        }
        finally
        {
            _starting.RemoveRange(start, _starting.Count - start);
        }
    }

    // Marks the components of the subtree (parents first, in the order of SelfAndDescendants) and lists them.
    private void AwaitActivation(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            c._awaitingActivate = true;
            _starting.Add(c);
        }

        foreach (var child in o.Transform.Children)
        {
            AwaitActivation(child.SceneObject);
        }
    }

    private static void SetActivityQuietly(SceneObject o, bool parentActive)
    {
        o.SetActiveInHierarchy(parentActive && o.ActiveSelf);
        foreach (var child in o.Transform.Children)
        {
            SetActivityQuietly(child.SceneObject, o.ActiveInHierarchy);
        }
    }
}
