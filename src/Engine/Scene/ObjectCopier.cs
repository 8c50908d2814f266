using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scene;

/// <summary>
/// Deep copy of a subtree: names, layers, own active flags, local transforms and every
/// component's fields. References to objects, transforms and components inside the subtree are
/// re-pointed at the copies; references outside it and to shared assets are kept. Arrays,
/// <see cref="List{T}"/> and <see cref="Dictionary{TKey, TValue}"/> get new containers whose
/// elements follow the same rule. Delegates whose target is a component of the subtree are
/// re-bound to the copy; lambdas get a copy of their captured variables, re-pointed the same way.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, bool> _structHasReferences = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly World _target;

    private ObjectCopier(World target) => _target = target;

    /// <summary>Copies <paramref name="source"/>'s subtree into <paramref name="target"/> (hooks not run yet).</summary>
    public static (SceneObject Root, Dictionary<object, object> Map) Copy(SceneObject source, World target)
    {
        var copier = new ObjectCopier(target);
        var root = copier.CopyTree(source);
        copier.CopyFields(source);
        return (root, copier._map);
    }

    private SceneObject CopyTree(SceneObject source)
    {
        // Made without hooks and inactive until the whole tree exists.
        var copy = new SceneObject(_target, source.Name)
        {
            Layer = source.Layer,
        };
        copy._activeSelf = source._activeSelf;
        copy._activeInHierarchy = false;
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        _map[source] = copy;
        _map[st] = copy.Transform;

        foreach (var c in source._components)
        {
            if (!c.IsAlive)
            {
                continue;
            }

            var type = c.GetType();
            var cc = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? (Component)ctor.Invoke(null)
                : (Component)RuntimeHelpers.GetUninitializedObject(type);
            _target.Bind(copy, cc);
            _map[c] = cc;
        }

        foreach (var child in st._children)
        {
            if (!child.SceneObject.IsAlive)
            {
                continue;
            }

            var childCopy = CopyTree(child.SceneObject);
            childCopy.Transform._parent = copy.Transform;
            copy.Transform._children.Add(childCopy.Transform);
        }

        return copy;
    }

    private void CopyFields(SceneObject source)
    {
        foreach (var c in source._components)
        {
            if (_map.TryGetValue(c, out var cc))
            {
                foreach (var f in FieldsOf(c.GetType()))
                {
                    f.SetValue(cc, f.IsDefined(typeof(NotCopiedAttribute)) ? null : CopyValue(f.GetValue(c)));
                }
            }
        }

        foreach (var child in source.Transform._children)
        {
            if (child.SceneObject.IsAlive)
            {
                CopyFields(child.SceneObject);
            }
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return CopyDelegate(d);
            case Routines.Routine:
                // A routine belongs to the instance that started it.
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return ContainsReferences(type) ? CopyStruct(value, type) : value;
        }

        if (value is Array array && type.GetArrayRank() == 1)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i)), i);
            }

            return copy;
        }

        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source)
                {
                    copy.Add(CopyValue(item));
                }

                return copy;
            }

            if (def == typeof(Dictionary<,>))
            {
                var source = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                foreach (DictionaryEntry e in source)
                {
                    copy[CopyValue(e.Key)!] = CopyValue(e.Value);
                }

                return copy;
            }
        }

        if (IsClosure(type))
        {
            return CopyClosure(value, type);
        }

        // Shared assets and plain data objects are kept by reference.
        return value;
    }

    // The captured variables of a lambda written in a builder ("() => view.Refresh()"): the copy
    // gets its own closure whose captured objects are re-pointed, so the copy's handlers act
    // on the copy. One closure shared by several lambdas stays shared among their copies.
    private static bool IsClosure(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && type.Name.Contains("DisplayClass", StringComparison.Ordinal);

    private object CopyClosure(object closure, Type type)
    {
        if (_map.TryGetValue(closure, out var done))
        {
            return done;
        }

        var copy = RuntimeHelpers.GetUninitializedObject(type);
        _map[closure] = copy;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            f.SetValue(copy, CopyValue(f.GetValue(closure)));
        }

        return copy;
    }

    // A struct holding references ("(SceneObject Target, int Slot)") is copied field by field,
    // so references inside it are re-pointed too.
    private object CopyStruct(object boxed, Type type)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            f.SetValue(copy, CopyValue(f.GetValue(boxed)));
        }

        return copy;
    }

    private static bool ContainsReferences(Type type) => _structHasReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer)
        {
            return false;
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType || (ft != t && ContainsReferences(ft)))
            {
                return true;
            }
        }

        return false;
    });

    private Delegate CopyDelegate(Delegate d)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is not { } target)
            {
                continue;
            }

            if (!_map.TryGetValue(target, out var mapped) && IsClosure(target.GetType()))
            {
                mapped = CopyClosure(target, target.GetType());
            }

            if (mapped is not null && !ReferenceEquals(mapped, target))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. list];
    });
}
