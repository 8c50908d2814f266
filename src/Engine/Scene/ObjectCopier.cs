using System.Collections;

namespace Engine.Scene;

/// <summary>
/// Deep copy of a subtree: names, layers, own active flags, local transforms and every
/// component's fields. References to objects, transforms and components inside the subtree are
/// re-pointed at the copies; references outside it and to shared assets are kept. Arrays,
/// <see cref="List{T}"/> and <see cref="Dictionary{TKey, TValue}"/> get new containers whose
/// elements follow the same rule. Delegates whose target is a component of the subtree are
/// re-bound to the copy; lambdas get a copy of their captured variables, re-pointed the same way.
/// Each type is looked at once (<see cref="CopyPlan"/>); a copy runs the plans.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<object, object> _map;
    private readonly World _target;

    private ObjectCopier(World target, Dictionary<object, object> map)
    {
        _target = target;
        _map = map;
    }

    /// <summary>
    /// Copies <paramref name="source"/>'s subtree into <paramref name="target"/> (hooks not run yet) and
    /// returns its root with the copy of <paramref name="part"/> (a component of the subtree, or null).
    /// </summary>
    public static (SceneObject Root, object? PartCopy) Copy(SceneObject source, World target, object? part = null)
    {
        // The copier and its map of originals to copies live only while one copy is made: the world
        // lends one copier to copy after copy (a copy made while another is being made, from a
        // component's constructor, gets a new one), so a copy leaves no garbage between the objects it makes.
        var copier = target.TakeCopier() ?? new ObjectCopier(target, new(ReferenceEqualityComparer.Instance));
        try
        {
            var root = copier.CopyTree(source);
            copier.CopyFields(source);
            return (root, part is null ? null : copier._map[part]);
        }
        finally
        {
            copier._map.Clear();
            target.ReturnCopier(copier);
        }
    }

    private SceneObject CopyTree(SceneObject source)
    {
        // Made without hooks and inactive until the whole tree exists.
        var copy = SceneObject.CopyShell(_target, source);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;

        // The copy's component and child lists get the room the original's live ones need before they
        // are filled (a list grown one add at a time holds room for four): in pools of thousands of
        // views that slack would lie between the objects a step reads. A later add grows them as usual.
        copy.ComponentList.Capacity = CountAlive(source.ComponentList);
        foreach (var c in source.ComponentList)
        {
            if (!c.IsAlive)
            {
                continue;
            }

            var cc = CopyPlan.For(c.GetType()).CreateComponent();
            _target.Bind(copy, cc);
            _map[c] = cc;
        }

        // After the components, so that the root's hot components lie next to its transform.
        var children = 0;
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsAlive)
            {
                children++;
            }
        }

        copy.Transform.ReserveChildren(children);
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsAlive)
            {
                copy.Transform.AdoptCopiedChild(CopyTree(child.SceneObject).Transform);
            }
        }

        return copy;
    }

    private static int CountAlive(List<Component> components)
    {
        var n = 0;
        foreach (var c in components)
        {
            if (c.IsAlive)
            {
                n++;
            }
        }

        return n;
    }

    private void CopyFields(SceneObject source)
    {
        foreach (var c in source.ComponentList)
        {
            if (_map.TryGetValue(c, out var cc))
            {
                CopyPlan.For(c.GetType()).CopyFields(c, cc, this);
            }
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsAlive)
            {
                CopyFields(child.SceneObject);
            }
        }
    }

    /// <summary>The copy of a field's value (see the class summary for what is copied, re-pointed or kept).</summary>
    internal object? CopyValue(object? value)
    {
        if (value is null)
        {
            return null;
        }

        var type = value.GetType();
        switch (CopyPlan.KindOf(type))
        {
            case ValueKind.Keep:
                return value;
            case ValueKind.Reference:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Delegate:
                return CopyDelegate((Delegate)value);
            case ValueKind.Dropped:
                return null;
            case ValueKind.Struct:
                return CopyPlan.For(type).CopyStruct(value, this);
            case ValueKind.Array:
                return CopyArray((Array)value, type);
            case ValueKind.List:
                return CopyList((IList)value, type);
            case ValueKind.Dictionary:
                return CopyDictionary((IDictionary)value, type);
            case ValueKind.Closure:
                return CopyClosure(value, type);
            default:
                return value;
        }
    }

    private Array CopyArray(Array array, Type type)
    {
        if (Containers.For(type).PlainElements)
        {
            // Every element is kept as it is: a copy of the array is the same elements.
            return (Array)array.Clone();
        }

        var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList source, Type type)
    {
        var plan = Containers.For(type);
        if (plan.PlainElements)
        {
            return plan.CloneList(source);
        }

        var copy = plan.NewList(source.Count);
        for (var i = 0; i < source.Count; i++)
        {
            copy.Add(CopyValue(source[i]));
        }

        return copy;
    }

    private IDictionary CopyDictionary(IDictionary source, Type type)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        foreach (DictionaryEntry e in source)
        {
            copy[CopyValue(e.Key)!] = CopyValue(e.Value);
        }

        return copy;
    }

    // The captured variables of a lambda written in a builder ("() => view.Refresh()"): the copy
    // gets its own closure whose captured objects are re-pointed, so the copy's handlers act
    // on the copy. One closure shared by several lambdas stays shared among their copies.
    private object CopyClosure(object closure, Type type)
    {
        if (_map.TryGetValue(closure, out var done))
        {
            return done;
        }

        var plan = CopyPlan.For(type);
        var copy = plan.CreateUninitialized();
        _map[closure] = copy;
        plan.CopyFields(closure, copy, this);
        return copy;
    }

    private Delegate CopyDelegate(Delegate d)
    {
        if (d.HasSingleTarget)
        {
            return Rebind(d) ?? d;
        }

        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (Rebind(parts[i]) is { } rebound)
            {
                parts[i] = rebound;
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : d;
    }

    // The same method on the copy of its target, or null when the target stays.
    private Delegate? Rebind(Delegate part)
    {
        if (part.Target is not { } target)
        {
            return null;
        }

        var type = target.GetType();
        if (!_map.TryGetValue(target, out var mapped) && CopyPlan.KindOf(type) == ValueKind.Closure)
        {
            mapped = CopyClosure(target, type);
        }

        return mapped is not null && !ReferenceEquals(mapped, target) ? Delegate.CreateDelegate(part.GetType(), mapped, part.Method) : null;
    }
}
