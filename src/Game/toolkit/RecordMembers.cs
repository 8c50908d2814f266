using System.Collections.Concurrent;
using System.Reflection;

namespace Verdaunt;

/// <summary>
/// Member enumeration of record types in a fixed order. Member order is part of the data formats
/// (JSON key order, binary object-file member order, SQL column order) and reflection promises
/// none, so members are ordered by declaring type (the type's own first, then each base type)
/// and, within one type, by metadata token, which follows declaration order.
/// </summary>
public static class RecordMembers
{
    /// <summary>The selection bits that take part: instance (4), public (16), non-public (32).</summary>
    public const BindingFlags SelectionMask = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, BindingFlags), RecordMember[]> s_fields = new();
    private static readonly ConcurrentDictionary<(Type, BindingFlags), RecordMember[]> s_properties = new();

    /// <summary>
    /// The instance fields of the given visibility: own fields first, then those of the base types,
    /// without the private fields of base types.
    /// </summary>
    /// <remarks>
    /// Non-public lists would include the compiler's backing fields of auto-properties
    /// ("&lt;Name&gt;k__BackingField"). Records handled by the JSON, SQL and binary-file mappers
    /// declare plain fields instead, so no such name ever reaches a member list or a file;
    /// they are not filtered here because a binary object file must name every field it holds.
    /// </remarks>
    public static IReadOnlyList<RecordMember> Fields(Type type, BindingFlags flags) =>
        s_fields.GetOrAdd((type, flags & SelectionMask), static key =>
            Order(key.Item1, key.Item1.GetFields(key.Item2))
                .Where(f => !f.IsStatic && (f.DeclaringType == key.Item1 || !f.IsPrivate))
                .Select(f => new RecordMember(f))
                .ToArray());

    /// <summary>
    /// The instance properties of the given visibility (public when one accessor is), in the same
    /// order as <see cref="Fields"/>; an override appears once, under the overriding type.
    /// </summary>
    public static IReadOnlyList<RecordMember> Properties(Type type, BindingFlags flags) =>
        s_properties.GetOrAdd((type, flags & SelectionMask), static key =>
            Order(key.Item1, key.Item1.GetProperties(key.Item2))
                .Select(p => new RecordMember(p))
                .ToArray());

    /// <summary>A new instance by the constructor without arguments of any visibility (the zero value of a value type).</summary>
    public static object CreateInstance(Type type) =>
        Activator.CreateInstance(type, nonPublic: true)
        ?? throw new ArgumentException($"{type.FullName} cannot be made.", nameof(type));

    /// <summary>The names of an enumeration's members in declaration order (the platform's own list is sorted by value).</summary>
    public static string[] EnumNames(Type enumType)
    {
        if (!enumType.IsEnum)
        {
            throw new ArgumentException($"{enumType.FullName} is not an enumeration.", nameof(enumType));
        }

        return enumType.GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name)
            .ToArray();
    }

    /// <summary>Every type of every loaded code module, module by module in load order.</summary>
    public static IEnumerable<Type> LoadedTypes()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var t in types)
            {
                yield return t;
            }
        }
    }

    private static IEnumerable<T> Order<T>(Type type, T[] members) where T : MemberInfo
    {
        var chain = new List<Type>();
        for (var t = type; t is not null; t = t.BaseType)
        {
            chain.Add(t);
        }

        return members
            .OrderBy(m => chain.IndexOf(m.DeclaringType!))
            .ThenBy(m => m.MetadataToken);
    }
}
