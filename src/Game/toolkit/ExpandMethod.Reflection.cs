using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Verdaunt;

public static partial class ExpandMethod
{
    /// <summary>Full names of the basic types; every other type counts as a custom type.</summary>
    public static readonly List<string> BaseTypesName =
    [
        typeof(string).FullName!, typeof(char).FullName!, typeof(bool).FullName!,
        typeof(float).FullName!, typeof(double).FullName!, typeof(decimal).FullName!,
        typeof(short).FullName!, typeof(int).FullName!, typeof(long).FullName!,
        typeof(byte).FullName!, typeof(sbyte).FullName!,
        typeof(ushort).FullName!, typeof(uint).FullName!, typeof(ulong).FullName!,
    ];

    /// <summary>The first annotation of kind A on the type (with those of its base types when asked), or null.</summary>
    public static A? GetAttribute<A>(this Type type, bool inherit) where A : Attribute
    {
        var found = type.GetCustomAttributes(typeof(A), inherit);
        return found.Length == 0 ? null : (A)found[0];
    }

    /// <summary>The first annotation of kind A on a field or property (with those inherited from an overridden member when asked), or null.</summary>
    public static A? GetAttribute<A>(this MemberInfo member, bool inherit) where A : Attribute
    {
        if (member is Type type)
        {
            return type.GetAttribute<A>(inherit);
        }
        // Attribute.GetCustomAttributes honours inheritance on properties; MemberInfo's own form ignores it.
        var found = Attribute.GetCustomAttributes(member, typeof(A), inherit);
        return found.Length == 0 ? null : (A)found[0];
    }

    /// <summary>Whether a value of the type can be stored as the target type (same type, derived class or implemented interface).</summary>
    public static bool IsChildOf(this Type type, Type target) => target.IsAssignableFrom(type);

    public static bool IsCustomType(this Type type) => !BaseTypesName.Contains(type.FullName ?? string.Empty);

    /// <summary>A new empty list whose element type is the first type argument of the list type.</summary>
    public static IList CreateListInstance(this Type listType) => CreateListInstance(listType, 0);

    public static IList CreateListInstance(this Type listType, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        return s_listMakers.GetOrAdd(listType, static t =>
        {
            var args = t.GetGenericArguments();
            if (args.Length != 1)
            {
                throw new ArgumentException($"{t.FullName} is not a list type with one type argument.", "listType");
            }

            return s_newList.MakeGenericMethod(args[0]).CreateDelegate<Func<int, IList>>();
        })(capacity);
    }

    /// <summary>A new empty dictionary with the key and value types of the dictionary type.</summary>
    public static IDictionary CreateDictionaryInstance(this Type dictionaryType) =>
        s_dictionaryMakers.GetOrAdd(dictionaryType, static t =>
        {
            var args = t.GetGenericArguments();
            if (args.Length != 2)
            {
                throw new ArgumentException($"{t.FullName} is not a dictionary type with two type arguments.", "dictionaryType");
            }

            return s_newDictionary.MakeGenericMethod(args).CreateDelegate<Func<IDictionary>>();
        })();

    // The mappers make a list or dictionary per container they read: each container type's maker is made once.
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> s_listMakers = new();
    private static readonly ConcurrentDictionary<Type, Func<IDictionary>> s_dictionaryMakers = new();
    private static readonly MethodInfo s_newList = typeof(ExpandMethod).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_newDictionary = typeof(ExpandMethod).GetMethod(nameof(NewDictionary), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    private static IDictionary NewDictionary<K, V>() where K : notnull => new Dictionary<K, V>();

    /// <summary>
    /// The value that stands for "no value" of a type: the empty text, the zero of a number type,
    /// false, null for nullable values, scene objects, components and interfaces, empty containers, an enumeration's 0, and
    /// otherwise an instance made by the public constructor with the fewest parameters.
    /// </summary>
    public static object? GetDefaultValue(this Type type)
    {
        if (type == typeof(string))
        {
            return string.Empty;
        }
        // Each integer width gets its own zero: a boxed 32-bit zero cannot be stored in a 16- or 64-bit member.
        if (type == typeof(short))
        {
            return (short)0;
        }

        if (type == typeof(int))
        {
            return 0;
        }

        if (type == typeof(long))
        {
            return 0L;
        }

        if (type == typeof(bool))
        {
            return false;
        }

        if (Nullable.GetUnderlyingType(type) is not null)
        {
            return null;
        }
        // Scene objects and components only exist inside a world; a data asset is a plain class and
        // is made by its constructor below.
        if (typeof(Engine.Scene.EngineObject).IsAssignableFrom(type))
        {
            return null;
        }

        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, 0);
        }

        if (IsListType(type))
        {
            return type.CreateListInstance();
        }

        if (IsDictionaryType(type))
        {
            return type.CreateDictionaryInstance();
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, 0);
        }

        if (type.IsInterface)
        {
            return null;
        }

        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public)
            .OrderBy(c => c.MetadataToken)
            .OrderBy(c => c.GetParameters().Length)
            .ToArray();
        // The constructor's own error reaches the caller, not the reflection wrapper around it.
        if (constructors.Length == 0)
        {
            return Activator.CreateInstance(type, ConstructorFlags, null, null, null);
        }

        var first = constructors[0];
        var parameters = first.GetParameters();
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            args[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : parameters[i].ParameterType.GetDefaultValue();
        }

        return first.Invoke(BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    private const BindingFlags ConstructorFlags =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.CreateInstance | BindingFlags.DoNotWrapExceptions;

    /// <summary>A generic list type (indexed access with a count), arrays and dictionaries excluded.</summary>
    internal static bool IsListType(Type type)
    {
        if (type.IsArray || !type.IsGenericType)
        {
            return false;
        }

        if (type.IsInterface)
        {
            var definition = type.GetGenericTypeDefinition();
            return definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>);
        }
        return typeof(IList).IsAssignableFrom(type) && !typeof(IDictionary).IsAssignableFrom(type);
    }

    /// <summary>A generic dictionary type.</summary>
    internal static bool IsDictionaryType(Type type)
    {
        if (!type.IsGenericType)
        {
            return false;
        }

        if (type.IsInterface)
        {
            var definition = type.GetGenericTypeDefinition();
            return definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>);
        }
        return typeof(IDictionary).IsAssignableFrom(type);
    }
}
