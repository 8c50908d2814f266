using Engine.Audio;
using Engine.Resources;
using Engine.Scene;
using Verdaunt.Pool;

namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>
    /// Empties a container: each child is detached to the scene root first, then pooled views
    /// go back to the pool and every other child is destroyed. Nothing for an unset container.
    /// </summary>
    public static void CollectPrefab(this SceneObject? container)
    {
        if (!EngineObject.Alive(container))
        {
            return;
        }

        var t = container.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(0).SceneObject;
            var view = child.GetComponent<PrefabRoot>();
            child.Transform.SetParent(null);
            if (view is not null && view.NodeID != 0)
            {
                view.Collect();
            }
            else
            {
                EngineObject.Destroy(child);
            }
        }
    }

    /// <summary><see cref="CollectPrefab(SceneObject?)"/> for the object that carries the component.</summary>
    public static void CollectPrefab(this Component? container)
    {
        if (EngineObject.Alive(container))
        {
            container.SceneObject.CollectPrefab();
        }
    }

    /// <summary>
    /// Detaches only the children that carry a view: pooled ones are collected, hand-placed ones
    /// destroyed; other children stay. The flag has no effect.
    /// </summary>
    public static void CollectPrefab(this SceneObject? container, bool flag)
    {
        if (!EngineObject.Alive(container))
        {
            return;
        }

        foreach (var child in container)
        {
            var view = child.GetComponent<PrefabRoot>();
            if (view is null)
            {
                continue;
            }

            child.Transform.SetParent(null);
            if (view.NodeID != 0)
            {
                view.Collect();
            }
            else
            {
                EngineObject.Destroy(child);
            }
        }
    }

    /// <summary>
    /// Tells every pooled child view to drop its listeners and returns those views; every
    /// other child is destroyed. The flag has no effect.
    /// </summary>
    public static List<PrefabRoot> CollectButPrefab(this SceneObject node, bool flag)
    {
        var kept = new List<PrefabRoot>();
        foreach (var child in node)
        {
            var view = child.GetComponent<PrefabRoot>();
            if (view is not null && view.NodeID != 0)
            {
                view.OnRemoveListener();
                kept.Add(view);
            }
            else
            {
                child.Transform.SetParent(null);
                EngineObject.Destroy(child);
            }
        }

        return kept;
    }

    /// <summary><see cref="CollectPrefab(SceneObject?)"/> on every direct child that has children of its own.</summary>
    public static void CollectChildrenPrefab(this SceneObject node)
    {
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Transform.ChildCount > 0)
            {
                child.CollectPrefab();
            }
        }
    }

    /// <summary>Detaches and destroys every child, first child first, so the child count falls at once.</summary>
    public static void DestroyChildren(this SceneObject? node)
    {
        if (!EngineObject.Alive(node))
        {
            return;
        }

        while (node.Transform.ChildCount > 0)
        {
            DetachAndDestroy(node.Transform.GetChild(0).SceneObject);
        }
    }

    /// <summary>Detaches and destroys first children until at most <paramref name="count"/> are left.</summary>
    public static void LimitChildren(this SceneObject? node, int count)
    {
        if (!EngineObject.Alive(node))
        {
            return;
        }

        while (node.Transform.ChildCount > count && node.Transform.ChildCount > 0)
        {
            DetachAndDestroy(node.Transform.GetChild(0).SceneObject);
        }
    }

    /// <summary>A view of the template with the resource id, from the pool or new, activated and marked in use; null for an empty id.</summary>
    public static T? LoadPrefab<T>(string? id)
        where T : PrefabRoot
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        return ResourcesPool.Load<T>(id)?.Load<T>();
    }

    /// <summary>The template (or other resource) with the resource id; null for an empty id.</summary>
    public static T? GetPrefab<T>(string? id)
        where T : class => string.IsNullOrEmpty(id) ? null : ResourcesPool.Load<T>(id);

    /// <summary>As <see cref="GetPrefab{T}(string?)"/>, from the resource table of a world the caller holds.</summary>
    internal static T? GetPrefabIn<T>(Engine.Scene.World world, string? id)
        where T : class => string.IsNullOrEmpty(id) ? null : ResourcesPool.LoadIn<T>(world, id);

    /// <summary>The sprite with the resource id; null for an empty id.</summary>
    public static Sprite? GetSprite(string? id) => GetPrefab<Sprite>(id);

    /// <summary>The sound clip with the resource id; null for an empty id.</summary>
    public static AudioClip? GetAudioClip(string? id) => GetPrefab<AudioClip>(id);

    /// <summary>The resource loaded from a resource path.</summary>
    public static T? LoadResources<T>(string path)
        where T : class => Engine.Resources.Resources.Load<T>(path);

    /// <summary>The component <typeparamref name="T"/> of each direct child that has one, in child order.</summary>
    public static List<T> GetAllChildrenTypes<T>(this SceneObject node)
        where T : class => node.GetAllChildrenTypes<T>(inherit: false);

    /// <summary>
    /// As <see cref="GetAllChildrenTypes{T}(SceneObject)"/>; with <paramref name="inherit"/> each
    /// child's entry is followed by those of its own descendants (depth first, parent first).
    /// </summary>
    public static List<T> GetAllChildrenTypes<T>(this SceneObject node, bool inherit)
        where T : class
    {
        var list = new List<T>();
        foreach (var child in node)
        {
            if (inherit)
            {
                child.GetAllChildWithType(list);
            }
            else if (child.GetComponent<T>() is { } found)
            {
                list.Add(found);
            }
        }

        return list;
    }

    /// <summary>Walks the object and its descendants depth first, parent first, adding object → its <typeparamref name="T"/>.</summary>
    public static void GetAllChildWithType<T>(this SceneObject obj, Dictionary<SceneObject, T> found)
        where T : class
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            if (o.GetComponent<T>() is { } c)
            {
                found[o] = c;
            }
        }
    }

    /// <summary>The same walk, appending each <typeparamref name="T"/>.</summary>
    public static void GetAllChildWithType<T>(this SceneObject obj, List<T> found)
        where T : class
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            if (o.GetComponent<T>() is { } c)
            {
                found.Add(c);
            }
        }
    }

    private static void DetachAndDestroy(SceneObject child)
    {
        child.Transform.SetParent(null);
        EngineObject.Destroy(child);
    }
}
