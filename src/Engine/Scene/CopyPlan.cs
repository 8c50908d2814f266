using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scene;

/// <summary>How the copier treats one value, by its type.</summary>
internal enum ValueKind
{
    /// <summary>Kept as it is: plain values, strings, shared assets and data objects.</summary>
    Keep,

    /// <summary>A scene object, transform or component: re-pointed at its copy when it lies in the copied subtree.</summary>
    Reference,

    /// <summary>A delegate: re-bound to the copy of its target (a component, or a closure copied along).</summary>
    Delegate,

    /// <summary>Belongs to one instance only (a running routine): the copy gets none.</summary>
    Dropped,

    /// <summary>A struct holding references: copied field by field.</summary>
    Struct,

    /// <summary>A one-dimensional array: a new array of copied elements.</summary>
    Array,

    /// <summary>A <see cref="List{T}"/>: a new list of copied elements.</summary>
    List,

    /// <summary>A <see cref="Dictionary{TKey, TValue}"/>: a new dictionary of copied keys and values.</summary>
    Dictionary,

    /// <summary>The captured variables of a lambda: copied once per copy, its fields re-pointed.</summary>
    Closure,
}

/// <summary>
/// What copying one type takes, worked out once per type: how to make an instance, which fields are
/// plain (assigned as they are), which are not copied (<see cref="NotCopiedAttribute"/>: left at their
/// default) and which go through the copier (references, containers, delegates). The field copies of a
/// type run as one compiled method.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> _kinds = new();
    private static readonly MethodInfo _copyValue = typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Type _type;
    private readonly Func<object> _create;
    private readonly Action<object, object, ObjectCopier> _copyFields;

    // Fields a compiled assignment cannot write (readonly ones), copied by reflection after the rest.
    private readonly (FieldInfo Field, bool Copied)[] _readonlyFields;
    private readonly FieldInfo[] _structFields;

    private CopyPlan(Type type)
    {
        _type = type;
        var fields = InstanceFields(type);
        _create = MakeCreate(type);
        _copyFields = CompileFieldCopy(type, fields);
        _readonlyFields = [.. fields.Where(f => f.IsInitOnly).Select(f => (f, !f.IsDefined(typeof(NotCopiedAttribute))))];
        _structFields = type.IsValueType ? fields : [];
    }

    /// <summary>The plan of <paramref name="type"/>.</summary>
    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>How values of <paramref name="type"/> are copied.</summary>
    public static ValueKind KindOf(Type type) => _kinds.GetOrAdd(type, Classify);

    /// <summary>A new component of the plan's type, made by its parameterless constructor when it has one.</summary>
    public Component CreateComponent() => (Component)_create();

    /// <summary>An instance of the plan's type with no constructor run (closures).</summary>
    public object CreateUninitialized() => RuntimeHelpers.GetUninitializedObject(_type);

    /// <summary>Copies every field of <paramref name="source"/> into <paramref name="copy"/>.</summary>
    public void CopyFields(object source, object copy, ObjectCopier copier)
    {
        _copyFields(source, copy, copier);
        foreach (var (field, copied) in _readonlyFields)
        {
            field.SetValue(copy, copied ? copier.CopyValue(field.GetValue(source)) : null);
        }
    }

    /// <summary>A copy of a boxed struct whose fields go through the copier.</summary>
    public object CopyStruct(object boxed, ObjectCopier copier)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(_type);
        foreach (var f in _structFields)
        {
            f.SetValue(copy, copier.CopyValue(f.GetValue(boxed)));
        }

        return copy;
    }

    private static ValueKind Classify(Type t)
    {
        if (t == typeof(string) || t.IsPointer)
        {
            return ValueKind.Keep;
        }

        if (t.IsValueType)
        {
            return ContainsReferences(t) ? ValueKind.Struct : ValueKind.Keep;
        }

        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform))
        {
            return ValueKind.Reference;
        }

        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return ValueKind.Delegate;
        }

        if (t == typeof(Routines.Routine))
        {
            return ValueKind.Dropped;
        }

        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Keep;
        }

        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                return ValueKind.List;
            }

            if (def == typeof(Dictionary<,>))
            {
                return ValueKind.Dictionary;
            }
        }

        return IsClosure(t) ? ValueKind.Closure : ValueKind.Keep;
    }

    // The compiler marks the classes it makes for captured variables; its iterator and async state
    // machines carry the same mark and are not closures, and a class without instance fields (the
    // holder of non-capturing lambdas) has nothing to re-point.
    private static bool IsClosure(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) &&
        !typeof(IEnumerator).IsAssignableFrom(t) && !typeof(IAsyncStateMachine).IsAssignableFrom(t) &&
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    private static bool ContainsReferences(Type t)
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
    }

    // A component's own fields and those of its bases up to Component; any other type's instance fields.
    private static FieldInfo[] InstanceFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. list];
    }

    private static Func<object> MakeCreate(Type type)
    {
        if (!type.IsValueType && !type.IsAbstract &&
            type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
        }

        return () => RuntimeHelpers.GetUninitializedObject(type);
    }

    // (source, copy, copier) => { copy.a = source.a; copy.b = default; copy.c = (C)copier.CopyValue(source.c); … }
    private static Action<object, object, ObjectCopier> CompileFieldCopy(Type type, FieldInfo[] fields)
    {
        var sourceArg = Expression.Parameter(typeof(object), "source");
        var copyArg = Expression.Parameter(typeof(object), "copy");
        var copierArg = Expression.Parameter(typeof(ObjectCopier), "copier");
        if (type.IsValueType)
        {
            // Structs are copied through CopyStruct; the compiled path is for classes.
            return static (_, _, _) => { };
        }

        var source = Expression.Variable(type, "s");
        var copy = Expression.Variable(type, "c");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(sourceArg, type)),
            Expression.Assign(copy, Expression.Convert(copyArg, type)),
        };
        foreach (var f in fields)
        {
            if (f.IsInitOnly)
            {
                continue;
            }

            var target = Expression.Field(copy, f);
            if (f.IsDefined(typeof(NotCopiedAttribute)))
            {
                body.Add(Expression.Assign(target, Expression.Default(f.FieldType)));
                continue;
            }

            var value = Expression.Field(source, f);
            if (IsPlain(f.FieldType))
            {
                body.Add(Expression.Assign(target, value));
            }
            else
            {
                var copied = Expression.Call(copierArg, _copyValue, Expression.Convert(value, typeof(object)));
                body.Add(Expression.Assign(target, Expression.Convert(copied, f.FieldType)));
            }
        }

        var lambda = Expression.Lambda<Action<object, object, ObjectCopier>>(Expression.Block([source, copy], body), sourceArg, copyArg, copierArg);
        return lambda.Compile();
    }

    // A field whose every possible value is kept as it is: assigned without asking the copier.
    internal static bool IsPlain(Type fieldType) =>
        (fieldType.IsValueType || fieldType.IsSealed) && KindOf(fieldType) == ValueKind.Keep;
}
