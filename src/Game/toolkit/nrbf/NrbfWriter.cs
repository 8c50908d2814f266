/*
 * Turns a record, list, array or text into a binary stream in a single forward pass, with one
 * writer instance per call. Write checks the root's type and hands over to WriteGraph, which puts
 * down the header, the root and then whatever waits in a queue, until the queue is empty. Writing
 * a member either puts its value in place or writes an id and queues the object behind it, so the
 * queue grows while it is drained. The id tables and the id counter are shared by these steps, and
 * an id has to be registered before the contents of its object are written.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// Writes one object graph as one MS-NRBF stream: header, library, the root and every object
/// it reaches, message end. Classes, lists and arrays are written once and referred to by id
/// afterwards, so shared references and cycles survive; they are written after the record that
/// first refers to them, as earlier writers of the format did, which keeps a long chain of
/// records from nesting deeply. Structs and enumeration values are written inline where they
/// are held. Equal texts are written once.
/// </summary>
public sealed class NrbfWriter
{
    private const int RootId = 1;

    /// <summary>
    /// Strict UTF-8: a text with a lone surrogate raises an exception instead of being stored
    /// altered. The stream stays open because it belongs to the caller.
    /// </summary>
    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by reference, so two equal but separate records keep separate ids and a type's own
    /// Equals has no effect on the file.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a class to the id of the first object written with it, whose record carries the member
    /// names and types. Keys compare by reference, which relies on NrbfTypeModel handing out one
    /// shared layout per type.
    /// </summary>
    private readonly Dictionary<NrbfType, int> _classIds = [];
    // A pending list stands for its items array: the array record is written from the list's backing array.
    private readonly Queue<(int Id, object Value, NrbfType Type, bool ItemsOfList)> _pending = new();
    /// <summary>
    /// One counter serves objects, texts, the library, inline structs and enumeration values, so no
    /// two of them share an id. For a record holding the text "a" and a list of int, the root gets
    /// 1, the library 2, the text 3, the list 4 and the list's items array 5.
    /// </summary>
    private int _nextId = RootId;
    /// <summary>
    /// Stays 0 when the graph has system types only; it is written just for types outside the
    /// system library.
    /// </summary>
    private int _libraryId;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> as the stream's root object.</summary>
    /// <exception cref="NotSupportedException">A type of the graph cannot be stored in a data file.</exception>
    /// <exception cref="InvalidOperationException">A member holds a value of another type than it declares.</exception>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        // The layout comes from the root's runtime type, whereas members are written by their
        // declared type. A type that cannot be stored is refused here, before any byte reaches the
        // stream.
        var type = NrbfTypeModel.Get(root.GetType());
        if (type.Kind is NrbfKind.Primitive or NrbfKind.Enum)
        {
            throw new NotSupportedException($"A data file holds a record, a list, an array or a text, not a single {type.Key}.");
        }

        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root, type);
        // The writer is not disposed, so the flush is what pushes out anything still buffered.
        writer._out.Flush();
    }

    private void WriteGraph(object root, NrbfType type)
    {
        // The root is registered before it is written, so a member that points back to it finds id
        // 1 instead of queuing it a second time.
        var rootId = _nextId++;
        if (root is string text)
        {
            _stringIds[text] = rootId;
        }
        else
        {
            _objectIds[root] = rootId;
        }

        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        // Header id -1, then format version 1.0 as major and minor number.
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        // The library record has to precede the first class that cites its id, so the need for it
        // is worked out from the declared types before any object is written.
        if (NrbfTypeModel.NeedsLibrary(type))
        {
            _libraryId = _nextId++;
            _out.Write((byte)NrbfRecordType.BinaryLibrary);
            _out.Write(_libraryId);
            _out.Write(NrbfTypeNames.LibraryName);
        }

        WriteObject(rootId, root, type);
        // Objects come out in the order they were first referred to. Recursion goes only as deep
        // as structs nest within each other.
        while (_pending.TryDequeue(out var next))
        {
            if (next.ItemsOfList)
            {
                // The list's storage is fetched again here, after its count was already written by
                // WriteList, so the list must not change while Write runs.
                var (items, count) = next.Type.ListItems!(next.Value);
                WriteArray(next.Id, items, count, next.Type.ItemsArray!);
            }
            else
            {
                WriteObject(next.Id, next.Value, next.Type);
            }
        }

        _out.Write((byte)NrbfRecordType.MessageEnd);
    }

    private void WriteObject(int id, object value, NrbfType type)
    {
        switch (type.Kind)
        {
            case NrbfKind.String:
                WriteStringRecord(id, (string)value);
                break;
            case NrbfKind.Record or NrbfKind.ValueRecord:
                WriteClass(id, value, type);
                break;
            case NrbfKind.List:
                WriteList(id, value, type);
                break;
            case NrbfKind.Array:
                var array = (Array)value;
                WriteArray(id, array, array.Length, type);
                break;
            // Enumerations, primitives and dictionaries of texts have no branch here; as members
            // they are handled in WriteValue.
            default:
                throw new NotSupportedException($"A {type.Key} is not written as a record of its own.");
        }
    }

    private void WriteClass(int id, object value, NrbfType type)
    {
        var members = type.Members;
        // The format wants all names first, then all type codes, then the extra type details,
        // hence three passes over the same array. A later object of the class skips this block and
        // goes straight to its values.
        if (WriteClassHeader(id, type, members.Length))
        {
            foreach (var member in members)
            {
                _out.Write(member.Name);
            }

            foreach (var member in members)
            {
                _out.Write((byte)member.Type.BinaryType);
            }

            foreach (var member in members)
            {
                WriteMemberTypeInfo(member.Type);
            }

            if (!type.IsSystem)
            {
                _out.Write(_libraryId);
            }
        }
        // Values carry no names, so they must follow the same member order as the names above.
        foreach (var member in members)
        {
            WriteValue(member.Type, member.Get(value), member.Name);
        }
    }

    private void WriteList(int id, object list, NrbfType type)
    {
        var itemsType = type.ItemsArray!;
        if (WriteClassHeader(id, type, 3))
        {
            _out.Write("_items");
            _out.Write("_size");
            _out.Write("_version");
            _out.Write((byte)itemsType.BinaryType);
            _out.Write((byte)NrbfBinaryType.Primitive);
            _out.Write((byte)NrbfBinaryType.Primitive);
            // Details follow in member order: the items array's own, then the Int32 code for _size
            // and for _version.
            WriteMemberTypeInfo(itemsType);
            _out.Write((byte)NrbfPrimitive.Int32);
            _out.Write((byte)NrbfPrimitive.Int32);
        }
        // The items are written as an array of exactly the list's count, from its own storage.
        var itemsId = _nextId++;
        _pending.Enqueue((itemsId, list, type, true));
        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(itemsId);
        _out.Write(type.ListItems!(list).Count);
        // _version is stored as 0 whatever the list's state.
        _out.Write(0);
    }

    /// <summary>Writes the class header, or a reference to the first one of that class; true when the member names and types must follow.</summary>
    private bool WriteClassHeader(int id, NrbfType type, int memberCount)
    {
        if (_classIds.TryGetValue(type, out var metadataId))
        {
            _out.Write((byte)NrbfRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return false;
        }
        _classIds[type] = id;
        _out.Write((byte)(type.IsSystem ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(type.Name);
        _out.Write(memberCount);
        return true;
    }

    /// <summary>
    /// Texts and arrays of texts are fully described by their type code, so nothing is written for
    /// them. A class outside the system library needs its library id after the name.
    /// </summary>
    private void WriteMemberTypeInfo(NrbfType type)
    {
        switch (type.BinaryType)
        {
            case NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray:
                _out.Write((byte)type.PrimitiveInfo);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(type.Name);
                break;
            case NrbfBinaryType.Class:
                _out.Write(type.Name);
                _out.Write(_libraryId);
                break;
        }
    }

    private void WriteValue(NrbfType type, object? value, string where)
    {
        switch (type.Kind)
        {
            case NrbfKind.Primitive:
                WritePrimitive(type.Primitive, value!);
                break;
            case NrbfKind.String:
                WriteString((string?)value);
                break;
            case NrbfKind.Enum:
                WriteEnum(type, value!);
                break;
            case NrbfKind.ValueRecord:
                // A struct takes a fresh id at each use and is not entered in _objectIds, as it
                // has no identity to share. Its fields are written here in full, in the middle of
                // the holder's record.
                WriteClass(_nextId++, value!, type);
                break;
            case NrbfKind.TextDictionary:
                // A cache its holder rebuilds at first use; the file keeps nothing of it.
                _out.Write((byte)NrbfRecordType.ObjectNull);
                break;
            default:
                // The value is written with the declared layout, so a derived class would lose its
                // own fields; the types must match exactly. Null passes and becomes a null record.
                if (value is not null && value.GetType() != type.Clr)
                {
                    throw new InvalidOperationException($"{where} declares {type.Key} but holds a {value.GetType().FullName}; a data file stores the declared types only.");
                }

                WriteReference(value, type);
                break;
        }
    }

    private void WriteReference(object? value, NrbfType type)
    {
        if (value is null)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }
        // The id is stored before the object is queued, so a cycle such as A to B to A ends at the
        // known id of A. The reference may therefore point to a record that comes later in the
        // stream.
        if (!_objectIds.TryGetValue(value, out var id))
        {
            id = _nextId++;
            _objectIds[value] = id;
            _pending.Enqueue((id, value, type, false));
        }
        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(id);
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
        }
        else if (_stringIds.TryGetValue(value, out var id))
        {
            _out.Write((byte)NrbfRecordType.MemberReference);
            _out.Write(id);
        }
        else
        {
            // Unlike objects, a new text is written right here, and its later equals refer back to
            // it.
            id = _nextId++;
            _stringIds[value] = id;
            WriteStringRecord(id, value);
        }
    }

    private void WriteStringRecord(int id, string value)
    {
        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        _out.Write(id);
        _out.Write(value);
    }

    private void WriteEnum(NrbfType type, object value)
    {
        // An enumeration value is written as a class with the single member value__, and uses up
        // an id each time even when the class is already known.
        if (WriteClassHeader(_nextId++, type, 1))
        {
            _out.Write("value__");
            _out.Write((byte)NrbfBinaryType.Primitive);
            _out.Write((byte)type.Primitive);
            if (!type.IsSystem)
            {
                _out.Write(_libraryId);
            }
        }
        // Unboxing an enumeration to its exact underlying type is allowed, so the primitive code
        // must be that of the underlying type.
        WritePrimitive(type.Primitive, value);
    }

    /// <summary>Writes the first <paramref name="length"/> items of <paramref name="array"/> as an array record of that length.</summary>
    private void WriteArray(int id, Array array, int length, NrbfType type)
    {
        // The length may be smaller than the array, since a list's backing array can have spare
        // room at its end.
        var item = type.Element!;
        if (item.Kind == NrbfKind.Primitive)
        {
            _out.Write((byte)NrbfRecordType.ArraySinglePrimitive);
            _out.Write(id);
            _out.Write(length);
            _out.Write((byte)item.Primitive);
            WritePrimitives(item.Primitive, array, length);
            return;
        }

        if (item.Kind == NrbfKind.String)
        {
            _out.Write((byte)NrbfRecordType.ArraySingleString);
            _out.Write(id);
            _out.Write(length);
        }
        else
        {
            _out.Write((byte)NrbfRecordType.BinaryArray);
            _out.Write(id);
            _out.Write((byte)0); // single dimension
            _out.Write(1);
            _out.Write(length);
            _out.Write((byte)item.BinaryType);
            WriteMemberTypeInfo(item);
        }

        // Runs of nulls are held back and written as one record before the next value. The items
        // a, null, null, b, null give a, a run of 2, b and a single null, the last one written
        // after the loop.
        var nulls = 0;
        var where = $"An item of {type.Key}";
        for (var i = 0; i < length; i++)
        {
            var value = array.GetValue(i);
            if (value is null && item.IsNullable)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteValue(item, value, where);
        }
        WriteNulls(nulls);
    }

    /// <summary>
    /// Picks the shortest record for the run: 1 needs no count, 2 to 255 fit a byte, and 300 takes
    /// a four-byte count. Zero writes nothing.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 1)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
        }
        else if (count is > 1 and < 256)
        {
            _out.Write((byte)NrbfRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else if (count >= 256)
        {
            _out.Write((byte)NrbfRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    private void WritePrimitives(NrbfPrimitive primitive, Array array, int length)
    {
        // The format is little-endian and these primitives are stored as their memory image.
        if (BitConverter.IsLittleEndian && array.GetType().GetElementType()!.IsPrimitive && primitive is not NrbfPrimitive.Char)
        {
            // The item size is derived from the whole array: an int backing array of 8 gives 32 /
            // 8 = 4, so a list of 5 writes 20 bytes. The empty case avoids a division by zero.
            var size = array.Length == 0 ? 0 : Buffer.ByteLength(array) / array.Length;
            var bytes = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(array), size * length);
            if (primitive == NrbfPrimitive.Boolean)
            {
                // A bool in memory may hold a nonzero byte other than 1, so each is written as
                // exactly 0 or 1.
                foreach (var b in bytes)
                {
                    _out.Write(b != 0);
                }
            }
            else
            {
                _out.Write(bytes);
            }
            return;
        }
        for (var i = 0; i < length; i++)
        {
            WritePrimitive(primitive, array.GetValue(i)!);
        }
    }

    /// <summary>
    /// Each cast unboxes, so the value must be of exactly the type its code names; a boxed int
    /// under Int64 raises InvalidCastException.
    /// </summary>
    private void WritePrimitive(NrbfPrimitive primitive, object value)
    {
        switch (primitive)
        {
            case NrbfPrimitive.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitive.Byte: _out.Write((byte)value); break;
            case NrbfPrimitive.Char: _out.Write((char)value); break;
            // Stored as text; the invariant culture keeps the decimal point independent of the
            // machine's settings.
            case NrbfPrimitive.Decimal: _out.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case NrbfPrimitive.Double: _out.Write((double)value); break;
            case NrbfPrimitive.Int16: _out.Write((short)value); break;
            case NrbfPrimitive.Int32: _out.Write((int)value); break;
            case NrbfPrimitive.Int64: _out.Write((long)value); break;
            case NrbfPrimitive.SByte: _out.Write((sbyte)value); break;
            case NrbfPrimitive.Single: _out.Write((float)value); break;
            case NrbfPrimitive.TimeSpan: _out.Write(((TimeSpan)value).Ticks); break;
            case NrbfPrimitive.DateTime:
                var time = (DateTime)value;
                // Ticks fit in the low 62 bits and the kind takes the top two: 0 for unspecified,
                // 1 for UTC, 2 for local. A UTC time thus has bit 62 set.
                _out.Write((long)((ulong)time.Ticks | ((ulong)time.Kind << 62)));
                break;
            case NrbfPrimitive.UInt16: _out.Write((ushort)value); break;
            case NrbfPrimitive.UInt32: _out.Write((uint)value); break;
            case NrbfPrimitive.UInt64: _out.Write((ulong)value); break;
            default: throw new NotSupportedException($"The primitive {primitive} cannot be stored.");
        }
    }
}
