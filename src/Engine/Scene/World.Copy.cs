using System.Numerics;

namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Copies a live object or a stored template with its subtree (see <see cref="ObjectCopier"/>).
    /// The copy keeps the original's own active flag and lies at the scene root, or under
    /// <paramref name="parent"/> with its local transform. Its components run <c>OnCreate</c>
    /// (all of them, parent first), then <c>OnActivate</c> where active.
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

        if (parent is not null && (!parent.SceneObject.IsAlive || parent.SceneObject.World != this || parent.SceneObject._isPrototype != IsBuildingTemplate))
        {
            throw new InvalidOperationException($"A copy cannot be placed under '{parent.SceneObject.Name}': it is destroyed or not in this scene.");
        }

        var (root, _) = ObjectCopier.Copy(original, this);
        if (parent is not null)
        {
            root.Transform._parent = parent;
            parent._children.Add(root.Transform);
        }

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
        var (root, map) = ObjectCopier.Copy(original, this);
        Start(root);
        return (T)map[component];
    }

    private void Start(SceneObject root)
    {
        var subtree = root.SelfAndDescendants().ToList();
        if (_buildDepth > 0)
        {
            // A copy made inside a template builder is part of that template.
            foreach (var o in subtree)
            {
                o._isPrototype = true;
                _objects.Remove(o);
                foreach (var c in o._components)
                {
                    c._stage = LifeStage.Created;
                }
            }

            return;
        }

        foreach (var o in subtree)
        {
            foreach (var c in o._components.ToArray())
            {
                Enlist(c);
                RunCreate(c);
            }
        }

        var parent = root.Transform._parent;
        SetHierarchyActive(root, parent is null || parent.SceneObject._activeInHierarchy);
    }
}
