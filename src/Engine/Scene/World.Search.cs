namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>Every live object of the running scene, in creation order (templates excluded).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The live objects at the scene root, in creation order.</summary>
    public IEnumerable<SceneObject> RootObjects
    {
        get
        {
            foreach (var o in _objects)
            {
                if (o.Transform.Parent is null && o.IsAlive)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>The first live object, active in the hierarchy, named exactly <paramref name="name"/>, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && o.IsAlive && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first live component of <typeparamref name="T"/> on an active object, in creation order of the objects.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && o.IsAlive)
            {
                var c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of <typeparamref name="T"/> on active objects (inactive ones too if asked), in creation order of the objects.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if ((includeInactive || o.ActiveInHierarchy) && o.IsAlive)
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is T t && c.IsAlive)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list;
    }
}
