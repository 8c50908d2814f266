using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Engine.Scene;

/// <summary>
/// How the copier makes a new array or list of one type, worked out once per type: whether every
/// element is kept as it is (so the copy is the same elements, copied at once), and a compiled
/// constructor of a list with a given capacity.
/// </summary>
internal sealed class Containers
{
    private static readonly ConcurrentDictionary<Type, Containers> _plans = new();

    private Containers(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        PlainElements = CopyPlan.IsPlain(element);
        if (!type.IsArray)
        {
            var capacity = Expression.Parameter(typeof(int), "capacity");
            NewList = Expression.Lambda<Func<int, IList>>(Expression.Convert(Expression.New(type.GetConstructor([typeof(int)])!, capacity), typeof(IList)), capacity).Compile();
            var source = Expression.Parameter(typeof(IList), "source");
            var enumerable = typeof(IEnumerable<>).MakeGenericType(element);
            CloneList = Expression.Lambda<Func<IList, IList>>(
                Expression.Convert(Expression.New(type.GetConstructor([enumerable])!, Expression.Convert(source, enumerable)), typeof(IList)), source).Compile();
        }
        else
        {
            NewList = static _ => throw new InvalidOperationException();
            CloneList = static _ => throw new InvalidOperationException();
        }
    }

    /// <summary>True when every element of the type is kept as it is by the copier.</summary>
    public bool PlainElements { get; }

    /// <summary>A new empty list of the type with the given capacity.</summary>
    public Func<int, IList> NewList { get; }

    /// <summary>A new list of the same elements, its capacity their count (as <see cref="NewList"/> with the count, then each added).</summary>
    public Func<IList, IList> CloneList { get; }

    /// <summary>The plan of an array or <see cref="List{T}"/> type.</summary>
    public static Containers For(Type type) => _plans.GetOrAdd(type, static t => new Containers(t));
}
