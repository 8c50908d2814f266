using System.Reflection;

// The data files keep the records' serialisable marks as the opt-in of what may be stored;
// only the marks are read here, no formatter is used.
#pragma warning disable SYSLIB0050

namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// Builds and keeps the layout of every type that a data file can hold. A type can be stored
/// when it is a primitive, text, an enumeration, a single-dimension array or <c>List&lt;T&gt;</c>
/// of storable items, a text → text dictionary, or a class or struct marked <see cref="SerializableAttribute"/> whose stored
/// fields are all storable. Everything else (object, interfaces, abstract classes, other dictionaries,
/// delegates, engine objects) is refused, so the set of classes a file may name follows from
/// the declared types alone.
/// </summary>
internal static class NrbfTypeModel
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<Type, NrbfType> s_types = [];
    private static readonly Dictionary<Type, Dictionary<string, NrbfType>> s_accepted = [];
    private static readonly List<Type> s_added = [];

    /// <summary>The layout of a type; raises <see cref="NotSupportedException"/> for a type the format cannot hold here.</summary>
    // The comparer that earlier writers of the format stored in a dictionary of texts.
    private static readonly Type s_stringComparer =
        typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1", throwOnError: true)!
            .MakeGenericType(typeof(string));

    public static NrbfType Get(Type type)
    {
        lock (s_lock)
        {
            return Build(type);
        }
    }

    /// <summary>
    /// Every type a file read as <paramref name="root"/> may name: the root itself and, taken
    /// transitively, the types of its stored members and the items of its lists and arrays,
    /// keyed by class name without libraries.
    /// </summary>
    public static IReadOnlyDictionary<string, NrbfType> Accepted(Type root)
    {
        lock (s_lock)
        {
            if (s_accepted.TryGetValue(root, out var known))
            {
                return known;
            }

            var accepted = new Dictionary<string, NrbfType>(StringComparer.Ordinal);
            var pending = new Stack<NrbfType>();
            pending.Push(Build(root));
            while (pending.TryPop(out var type))
            {
                if (!accepted.TryAdd(type.Key, type))
                {
                    continue;
                }

                if (type.Element is not null)
                {
                    pending.Push(type.Element);
                }

                if (type.ItemsArray is not null)
                {
                    pending.Push(type.ItemsArray);
                }

                foreach (var part in type.Parts)
                {
                    accepted.TryAdd(part.Key, part);
                }

                foreach (var member in type.Members)
                {
                    pending.Push(member.Type);
                }
            }
            s_accepted[root] = accepted;
            return accepted;
        }
    }

    /// <summary>Whether a graph of this type can hold one of the game's own classes (which need the library record).</summary>
    public static bool NeedsLibrary(NrbfType root) => Accepted(root.Clr).Values.Any(t => !t.IsSystem);

    /// <summary>Builds a layout and, when any type of its graph cannot be stored, forgets every layout made on the way.</summary>
    private static NrbfType Build(Type type)
    {
        s_added.Clear();
        try
        {
            return GetLocked(type);
        }
        catch
        {
            foreach (var added in s_added)
            {
                s_types.Remove(added);
            }

            throw;
        }
        finally
        {
            s_added.Clear();
        }
    }

    private static NrbfType GetLocked(Type type)
    {
        if (s_types.TryGetValue(type, out var known))
        {
            return known;
        }

        NrbfType made;
        if (type == typeof(string))
        {
            made = new NrbfType(type, NrbfKind.String, NrbfPrimitive.None, null);
        }
        else if (type.IsEnum)
        {
            var underlying = NrbfPrimitives.Of(Enum.GetUnderlyingType(type));
            made = new NrbfType(type, NrbfKind.Enum, underlying, null);
        }
        else if (NrbfPrimitives.Of(type) is var primitive and not NrbfPrimitive.None)
        {
            made = new NrbfType(type, NrbfKind.Primitive, primitive, null);
        }
        else if (type.IsSZArray)
        {
            made = new NrbfType(type, NrbfKind.Array, NrbfPrimitive.None, GetLocked(type.GetElementType()!));
        }
        else if (type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            var storage = typeof(NrbfListStorage<>).MakeGenericType(item);
            made = new NrbfType(type, NrbfKind.List, NrbfPrimitive.None, GetLocked(item))
            {
                ItemsArray = GetLocked(item.MakeArrayType()),
                MakeList = storage.GetMethod(nameof(NrbfListStorage<int>.Over))!.CreateDelegate<Func<Array, object>>(),
                ListItems = storage.GetMethod(nameof(NrbfListStorage<int>.Of))!.CreateDelegate<Func<object, (Array, int)>>(),
            };
        }
        else if (type == typeof(Dictionary<string, string>))
        {
            made = new NrbfType(type, NrbfKind.TextDictionary, NrbfPrimitive.None, null)
            {
                Parts =
                [
                    new NrbfType(typeof(KeyValuePair<string, string>), NrbfKind.DictionaryPart, NrbfPrimitive.None, null),
                    new NrbfType(typeof(KeyValuePair<string, string>[]), NrbfKind.DictionaryPart, NrbfPrimitive.None, null),
                    new NrbfType(s_stringComparer, NrbfKind.DictionaryPart, NrbfPrimitive.None, null),
                ],
            };
        }
        else if (IsRecordType(type))
        {
            made = new NrbfType(type, type.IsValueType ? NrbfKind.ValueRecord : NrbfKind.Record, NrbfPrimitive.None, null);
            // Registered before its members so that a record may hold its own type.
            s_types[type] = made;
            s_added.Add(type);
            made.Members = MembersOf(type);
            return made;
        }
        else
        {
            throw new NotSupportedException($"The type {type.FullName} cannot be stored in a data file.");
        }

        // A list or array of a struct that holds the same list or array was made on the way already, while its
        // items' type was being built; that one is kept, so that every member declaring the type shares one layout.
        if (s_types.TryGetValue(type, out known))
        {
            return known;
        }

        s_types[type] = made;
        s_added.Add(type);
        return made;
    }

    private static bool IsRecordType(Type type) =>
        IsMarkedSerializable(type)
        && !type.IsArray
        && !NrbfTypeNames.IsSystem(type)
        && (type.IsValueType || (type.IsClass && !type.IsAbstract))
        && !type.ContainsGenericParameters
        && !type.IsPointer && !type.IsByRef && !type.IsByRefLike
        && !typeof(Delegate).IsAssignableFrom(type)
        && Nullable.GetUnderlyingType(type) is null;

    /// <summary>
    /// The stored fields: the type's own, then those of each base type, each type's in the order of
    /// the shared member enumeration (declaration order), so the file agrees with the other mappers. A private field of a base type is
    /// named "Base+field", the convention earlier writers of the format used, so that it cannot
    /// clash with a field of the derived type.
    /// </summary>
    private static NrbfMember[] MembersOf(Type type)
    {
        var members = new List<NrbfMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            if (!IsMarkedSerializable(level))
            {
                throw new NotSupportedException($"The type {type.FullName} cannot be stored in a data file: its base {level.FullName} is not serialisable.");
            }

            var declared = level;
            var fields = RecordMembers.Fields(level, RecordMembers.SelectionMask)
                .Where(m => m.DeclaringType == declared)
                .Select(m => (FieldInfo)m.Member)
                .Where(f => (f.Attributes & FieldAttributes.NotSerialized) == 0);
            foreach (var field in fields)
            {
                var name = level == type || !field.IsPrivate ? field.Name : $"{level.Name}+{field.Name}";
                if (!names.Add(name))
                {
                    throw new NotSupportedException($"The type {type.FullName} stores two members named {name}.");
                }

                NrbfType memberType;
                try
                {
                    memberType = GetLocked(field.FieldType);
                }
                catch (NotSupportedException e)
                {
                    throw new NotSupportedException($"The member {type.FullName}.{name} cannot be stored in a data file: {e.Message}", e);
                }
                members.Add(new NrbfMember(name, field, memberType));
            }
        }
        return [.. members];
    }

    private static bool IsMarkedSerializable(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;
}
