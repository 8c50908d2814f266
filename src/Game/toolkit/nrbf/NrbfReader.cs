using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// Reads one MS-NRBF stream into objects of a target type. The stream is decoded by
/// System.Formats.Nrbf, which makes no objects of its own; this reader then makes objects only
/// of the types the target declares (the target, the types of its stored members and the items
/// of its lists and arrays, taken transitively). A class or array record naming any other type
/// refuses the whole file before anything is made. Array lengths are bounded by the size of the
/// stream, one by one and together, because a run of nulls lets a few bytes claim an array of
/// any length. Class records are filled from a queue, not by recursion, so a long or cyclic
/// chain of records neither overflows the stack nor loops.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>How many array items all arrays of a stream may hold together, per byte of the stream.</summary>
    private const long ItemsPerByte = 16;

    private readonly IReadOnlyDictionary<string, NrbfType> _accepted;
    private readonly NrbfType _root;
    private readonly long _length;
    private long _itemBudget;
    private readonly Dictionary<TypeName, NrbfType> _resolved = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, NrbfType> _resolvedByName = new(StringComparer.Ordinal);
    private readonly Dictionary<SerializationRecordId, object> _objects = [];
    private readonly HashSet<SerializationRecordId> _making = [];
    private readonly Dictionary<NrbfType, (IEnumerable<string> Names, bool[] Present)> _present = [];
    private readonly Dictionary<NrbfType, object> _structBoxes = [];
    // Items arrays that a list took over, with the copy that every other holder of the same record shares.
    private readonly Dictionary<SerializationRecordId, Array> _lent = [];
    private readonly Queue<(ClassRecord Record, object Instance, NrbfType Type)> _toFill = new();

    private NrbfReader(Type target, long length)
    {
        _accepted = NrbfTypeModel.Accepted(target);
        _root = NrbfTypeModel.Get(target);
        _length = length;
        _itemBudget = Math.Max(length, 1) * ItemsPerByte;
    }

    /// <summary>Reads the stream's root object as a <paramref name="target"/>; bytes after the end record are not read.</summary>
    /// <exception cref="InvalidDataException">The stream is damaged, names a class outside the accepted set or holds another root.</exception>
    /// <exception cref="NotSupportedException">The target type cannot be held in a data file.</exception>
    public static object? Read(byte[] bytes, Type target)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(target);
        var reader = new NrbfReader(target, bytes.Length);
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false), out records, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The data is not a readable object file ({e.GetType().Name}: {e.Message}).", e);
        }
        try
        {
            return reader.ReadRoot(root, records);
        }
        catch (SerializationException e)
        {
            // The decoder resolves member references when asked for a member's value.
            throw new InvalidDataException($"The data is not a readable object file ({e.Message}).", e);
        }
    }

    private object? ReadRoot(SerializationRecord root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        foreach (var record in records.Values)
        {
            if (record is ClassRecord or ArrayRecord)
            {
                Resolve(record.TypeName);
            }
        }

        if (root.RecordType == SerializationRecordType.ObjectNull)
        {
            return null;
        }

        var rootType = root switch
        {
            PrimitiveTypeRecord<string> => NrbfTypeModel.Get(typeof(string)),
            ClassRecord or ArrayRecord => Resolve(root.TypeName),
            _ => throw new InvalidDataException($"The root record is a {root.RecordType}, not a {_root.Key}."),
        };
        if (rootType != _root)
        {
            throw new InvalidDataException($"The file holds a {rootType.Key}, not a {_root.Key}.");
        }

        var value = Convert(root is PrimitiveTypeRecord<string> text ? text.Value : root, _root, new Where(null, "the root"));
        while (_toFill.TryDequeue(out var next))
        {
            Fill(next.Record, next.Instance, next.Type, Present(next.Record, next.Type));
        }

        return value;
    }

    private NrbfType Resolve(TypeName name)
    {
        if (_resolved.TryGetValue(name, out var known))
        {
            return known;
        }

        // Array records each bring a type name of their own; the name's text finds the ones resolved before.
        var fullName = name.FullName;
        if (!_resolvedByName.TryGetValue(fullName, out var type))
        {
            var key = KeyOf(name);
            if (!_accepted.TryGetValue(key, out type))
            {
                throw new InvalidDataException($"The class {key} is not accepted in a file read as {_root.Key}.");
            }

            _resolvedByName[fullName] = type;
        }

        _resolved[name] = type;
        return type;
    }

    private static string KeyOf(TypeName name)
    {
        if (name.IsSZArray)
        {
            return KeyOf(name.GetElementType()) + "[]";
        }

        if (name.IsArray)
        {
            return name.FullName;
        }

        if (!name.IsConstructedGenericType)
        {
            return name.FullName;
        }

        var arguments = name.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            parts[i] = KeyOf(arguments[i]);
        }

        return $"{name.GetGenericTypeDefinition().FullName}[{string.Join(',', parts)}]";
    }

    private object? Convert(object? raw, NrbfType type, Where where)
    {
        switch (type.Kind)
        {
            case NrbfKind.Primitive:
                if (raw is null || raw.GetType() != type.Clr)
                {
                    throw Mismatch(where, type, raw);
                }

                return raw;

            case NrbfKind.String:
                if (raw is not null and not string)
                {
                    throw Mismatch(where, type, raw);
                }

                return raw;

            case NrbfKind.Enum:
                return Enum.ToObject(type.Clr, EnumNumber(raw, type, where));

            case NrbfKind.ValueRecord:
            {
                var record = ClassOf(raw, type, where);
                // Structs cannot hold themselves, so this nesting is bounded by the declared types.
                var box = RuntimeHelpers.GetUninitializedObject(type.Clr);
                Fill(record, box, type, Present(record, type));
                return box;
            }

            case NrbfKind.Record:
            {
                if (raw is null)
                    {
                        return null;
                    }

                    var record = ClassOf(raw, type, where);
                if (_objects.TryGetValue(record.Id, out var made))
                    {
                        return Expect(made, type, where);
                    }

                    var instance = RuntimeHelpers.GetUninitializedObject(type.Clr);
                _objects[record.Id] = instance;
                _toFill.Enqueue((record, instance, type));
                return instance;
            }

            case NrbfKind.List:
            {
                if (raw is null)
                    {
                        return null;
                    }

                    var record = ClassOf(raw, type, where);
                if (_objects.TryGetValue(record.Id, out var made))
                    {
                        return Expect(made, type, where);
                    }

                    if (!_making.Add(record.Id))
                    {
                        throw new InvalidDataException($"{where}: the list refers to itself.");
                    }

                    var rawItems = record.HasMember("_items") ? record.GetRawValue("_items") : null;
                    var itemsId = rawItems is ArrayRecord itemsRecord ? itemsRecord.Id : default;
                    // The list takes its items array over unless something else already holds it or it has spare room.
                    var shared = rawItems is ArrayRecord && _objects.ContainsKey(itemsId);
                    var items = (Array?)Convert(rawItems, type.ItemsArray!, new Where(type, "_items"));
                var size = record.HasMember("_size") ? record.GetRawValue("_size") : null;
                if (size is not int count || count < 0 || count > (items?.Length ?? 0))
                    {
                        throw new InvalidDataException($"{where}: the list size is damaged.");
                    }

                    var taken = false;
                    if (items is null)
                    {
                        items = Array.CreateInstance(type.Element!.Clr, 0);
                    }
                    else if (shared || count < items.Length)
                    {
                        items = Slice(items, count, type.Element!.Clr);
                    }
                    else
                    {
                        taken = true;
                    }

                    Spend(count, where);
                var list = type.MakeList!(items);
                _making.Remove(record.Id);
                _objects[record.Id] = list;
                if (taken)
                    {
                        // The items record now stands for the list that took its array over.
                        _objects[itemsId] = list;
                    }

                    return list;
            }

            case NrbfKind.Array:
            {
                if (raw is null)
                    {
                        return null;
                    }

                    if (raw is not ArrayRecord record || Resolve(record.TypeName) != type)
                    {
                        throw Mismatch(where, type, raw);
                    }

                    if (_objects.TryGetValue(record.Id, out var made))
                    {
                        return made is Array ? Expect(made, type, where) : Lent(record.Id, made, type, where);
                    }

                    return ReadArray(record, type, where);
            }

            case NrbfKind.TextDictionary:
                return raw is null ? null : ReadTextDictionary(ClassOf(raw, type, where), type, where);

            default:
                throw new InvalidDataException($"{where}: a {type.Key} cannot be read.");
        }
    }

    private Dictionary<string, string> ReadTextDictionary(ClassRecord record, NrbfType type, Where where)
    {
        if (_objects.TryGetValue(record.Id, out var made))
        {
            return (Dictionary<string, string>)Expect(made, type, where);
        }

        var comparer = record.HasMember("Comparer") ? record.GetRawValue("Comparer") : null;
        if (comparer is not null && (comparer is not ClassRecord named || Resolve(named.TypeName) != type.Parts[2]))
        {
            throw new InvalidDataException($"{where}: the dictionary's comparer is not a standard string comparer.");
        }

        var dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        var raw = record.HasMember("KeyValuePairs") ? record.GetRawValue("KeyValuePairs") : null;
        if (raw is not null)
        {
            if (raw is not SZArrayRecord<SerializationRecord> pairs || Resolve(pairs.TypeName) != type.Parts[1])
            {
                throw Mismatch(where, type, raw);
            }

            var items = pairs.GetArray(allowNulls: true);
            Spend(items.Length, where);
            foreach (var item in items)
            {
                if (item is not ClassRecord pair || Resolve(pair.TypeName) != type.Parts[0])
                {
                    throw new InvalidDataException($"{where}: a dictionary pair is damaged.");
                }

                var key = pair.HasMember("key") ? pair.GetRawValue("key") : null;
                var value = pair.HasMember("value") ? pair.GetRawValue("value") : null;
                if (key is not string text || value is not (null or string))
                {
                    throw new InvalidDataException($"{where}: a dictionary pair is damaged.");
                }

                if (!dictionary.TryAdd(text, (string?)value ?? ""))
                {
                    throw new InvalidDataException($"{where}: the dictionary holds the key {text} twice.");
                }
            }
        }
        _objects[record.Id] = dictionary;
        return dictionary;
    }

    private Array ReadArray(ArrayRecord record, NrbfType type, Where where)
    {
        if (record.Rank != 1)
        {
            throw new InvalidDataException($"{where}: the array has {record.Rank} dimensions.");
        }

        var length = record.Lengths[0];
        if (length < 0 || length > _length)
        {
            throw new InvalidDataException($"{where}: an array of {length} items cannot fit in {_length} bytes.");
        }

        Spend(length, where);

        var item = type.Element!;
        Array array;
        if (item.Kind is NrbfKind.Primitive or NrbfKind.String)
        {
            array = record.GetArray(type.Clr, allowNulls: true);
            _objects[record.Id] = array;
            return array;
        }

        if (record is not SZArrayRecord<SerializationRecord> items)
        {
            throw Mismatch(where, type, record);
        }

        var elements = items.GetArray(allowNulls: true);
        array = Array.CreateInstance(item.Clr, elements.Length);
        _objects[record.Id] = array;
        var itemWhere = new Where(type, "an item");
        if (array is object?[] references)
        {
            for (var i = 0; i < elements.Length; i++)
            {
                references[i] = Convert(elements[i], item, itemWhere);
            }
        }
        else
        {
            var setItem = type.SetItem;
            for (var i = 0; i < elements.Length; i++)
            {
                setItem(array, i, item.Kind == NrbfKind.ValueRecord ? StructValue(elements[i], item, itemWhere) : Convert(elements[i], item, itemWhere));
            }
        }
        return array;
    }

    private void Fill(ClassRecord record, object instance, NrbfType type, bool[] present)
    {
        var members = type.Members;
        for (var m = 0; m < members.Length; m++)
        {
            if (!present[m])
            {
                continue;
            }

            var member = members[m];
            var raw = record.GetRawValue(member.Name);
            var where = new Where(type, member.Name);
            switch (member.Type.Kind)
            {
                case NrbfKind.Enum:
                    member.SetNumber!(instance, EnumNumber(raw, member.Type, where));
                    break;
                case NrbfKind.ValueRecord:
                    member.Set(instance, StructValue(raw, member.Type, where));
                    break;
                default:
                    member.Set(instance, Convert(raw, member.Type, where));
                    break;
            }
        }
    }

    /// <summary>The number an enumeration record holds, checked against the enumeration's underlying type.</summary>
    private object EnumNumber(object? raw, NrbfType type, Where where)
    {
        var record = ClassOf(raw, type, where);
        var number = Present(record, type)[0] ? record.GetRawValue("value__") : null;
        if (number is null || NrbfPrimitives.Of(number.GetType()) != type.Primitive || number.GetType().IsEnum)
        {
            throw new InvalidDataException($"{where}: the {type.Key} value is damaged.");
        }

        return number;
    }

    /// <summary>
    /// A struct's value in a box that the caller copies out at once: a box kept per type and filled again when the
    /// record holds every member (so nothing of the last value can remain), a new box otherwise or while the kept one is in use.
    /// </summary>
    private object StructValue(object? raw, NrbfType type, Where where)
    {
        var record = ClassOf(raw, type, where);
        var present = Present(record, type);
        if (Array.IndexOf(present, false) >= 0)
        {
            var fresh = RuntimeHelpers.GetUninitializedObject(type.Clr);
            Fill(record, fresh, type, present);
            return fresh;
        }

        // Taken out while it is filled, so that a struct of the same type inside it (through a list) gets a box of its own.
        if (!_structBoxes.Remove(type, out var box))
        {
            box = RuntimeHelpers.GetUninitializedObject(type.Clr);
        }

        Fill(record, box, type, present);
        _structBoxes[type] = box;
        return box;
    }

    /// <summary>
    /// Which of the type's names the record holds. Records of one class share their member list, so the answer is
    /// kept per type for the last member list seen.
    /// </summary>
    private bool[] Present(ClassRecord record, NrbfType type)
    {
        var names = record.MemberNames;
        if (_present.TryGetValue(type, out var known) && ReferenceEquals(known.Names, names))
        {
            return known.Present;
        }

        var wanted = type.ReadNames;
        var present = new bool[wanted.Length];
        for (var i = 0; i < wanted.Length; i++)
        {
            present[i] = record.HasMember(wanted[i]);
        }

        _present[type] = (names, present);
        return present;
    }

    private ClassRecord ClassOf(object? raw, NrbfType type, Where where)
    {
        if (raw is ClassRecord record && Resolve(record.TypeName) == type)
        {
            return record;
        }

        if (raw is null)
        {
            throw new InvalidDataException($"{where}: a {type.Key} is missing.");
        }

        throw Mismatch(where, type, raw);
    }

    private void Spend(long items, Where where)
    {
        _itemBudget -= items;
        if (_itemBudget < 0)
        {
            throw new InvalidDataException($"{where}: the arrays hold more items than {_length} bytes can describe.");
        }
    }

    private static object Expect(object made, NrbfType type, Where where) =>
        made.GetType() == type.Clr ? made : throw Mismatch(where, type, made);

    /// <summary>An items array that a list took over, asked for again: a copy, the same one for every later holder.</summary>
    private Array Lent(SerializationRecordId id, object list, NrbfType type, Where where)
    {
        if (_lent.TryGetValue(id, out var copy))
        {
            return copy;
        }

        if (list.GetType() != typeof(List<>).MakeGenericType(type.Element!.Clr))
        {
            throw Mismatch(where, type, list);
        }

        copy = (Array)NrbfTypeModel.Get(list.GetType()).ListItems!(list).Items.Clone();
        _lent[id] = copy;
        return copy;
    }

    private static Array Slice(Array items, int count, Type itemType)
    {
        var slice = Array.CreateInstance(itemType, count);
        Array.Copy(items, slice, count);
        return slice;
    }

    private static InvalidDataException Mismatch(Where where, NrbfType type, object? raw)
    {
        var found = raw switch
        {
            null => "nothing",
            SerializationRecord record => record.RecordType.ToString(),
            _ => raw.GetType().Name,
        };
        return new InvalidDataException($"{where}: expected a {type.Key}, found {found}.");
    }

    /// <summary>Where a value sits, for error texts; made into text only when something is wrong.</summary>
    private readonly record struct Where(NrbfType? Owner, string Member)
    {
        public override string ToString() => Owner is null ? Member : $"{Owner.Key}: {Member}";
    }
}
