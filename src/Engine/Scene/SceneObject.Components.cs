using System.Reflection;

namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a new component of <typeparamref name="T"/>; its <c>OnCreate</c> (and <c>OnActivate</c>) run now.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a new component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>Attaches a component made with <c>new</c>; its <c>OnCreate</c> (and <c>OnActivate</c>) run now.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null || component.Stage != LifeStage.Constructed)
        {
            throw new InvalidOperationException($"{component} is already attached.");
        }

        if (Stage is LifeStage.Destroying or LifeStage.Destroyed)
        {
            throw new InvalidOperationException($"{this} is destroyed.");
        }

        foreach (var req in component.GetType().GetCustomAttributes<RequireComponentAttribute>(inherit: true))
        {
            if (GetComponent(req.Required) is null)
            {
                AddComponent(req.Required);
            }
        }

        _world.Attach(this, component);
        return component;
    }

    /// <summary>The existing component of <typeparamref name="T"/>, or a new one.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first live component of <typeparamref name="T"/> (a class or an interface) on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first live component assignable to <paramref name="type"/> on this object.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True when a live component of <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => (component = GetComponent<T>()) is not null;

    /// <summary>Every live component of <typeparamref name="T"/> on this object, in the order added.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on this object or a descendant, depth
    /// first, parent before children, in sibling order.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isPrototype)
        {
            return null;
        }

        var here = GetComponent<T>();
        if (here is not null)
        {
            return here;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Every component of <typeparamref name="T"/> on this object and its descendants, depth
    /// first, parent before children, in sibling order. Inactive objects are skipped unless asked for.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate)
            {
                return;
            }

            foreach (var c in o.ComponentList)
            {
                if (c is T t && c.IsAlive)
                {
                    into.Add(t);
                }
            }

            foreach (var child in o.Transform.Children)
            {
                Collect(child.SceneObject, into, includeInactive);
            }
        }
    }

    /// <summary>Every object of this subtree, depth first, parent before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var d in child.SceneObject.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }
}
