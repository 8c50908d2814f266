namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// The layout of one type in a data file, shared by the writer and the reader so that both
/// agree on class names, member names, member order and member types.
/// </summary>
internal sealed class NrbfType
{
    private NrbfMember[] _members = [];
    private Action<Array, int, object?>? _setItem;
    private string[]? _readNames;

    internal NrbfType(Type clr, NrbfKind kind, NrbfPrimitive primitive, NrbfType? element)
    {
        Clr = clr;
        Kind = kind;
        Primitive = primitive;
        Element = element;
        IsSystem = NrbfTypeNames.IsSystem(clr);
        Name = NrbfTypeNames.WrittenName(clr);
        Key = NrbfTypeNames.Key(clr);
        (BinaryType, PrimitiveInfo) = MemberTypeOf();
    }

    public Type Clr { get; }

    public NrbfKind Kind { get; }

    /// <summary>The primitive code of a primitive, or the underlying code of an enumeration.</summary>
    public NrbfPrimitive Primitive { get; }

    /// <summary>The item type of a list or an array.</summary>
    public NrbfType? Element { get; }

    /// <summary>Whether the type belongs to the system library (written as a system class).</summary>
    public bool IsSystem { get; }

    /// <summary>The class name written in the file.</summary>
    public string Name { get; }

    /// <summary>The name without libraries, under which the reader looks a class name up.</summary>
    public string Key { get; }

    /// <summary>The member type code of a member declared with this type.</summary>
    public NrbfBinaryType BinaryType { get; }

    /// <summary>The primitive code that follows <see cref="BinaryType"/> for primitives and primitive arrays.</summary>
    public NrbfPrimitive PrimitiveInfo { get; }

    /// <summary>The stored fields of a record, in file order.</summary>
    public NrbfMember[] Members
    {
        get => _members;
        internal set => _members = value;
    }

    /// <summary>Whether a member of this type may hold a missing value.</summary>
    public bool IsNullable => Kind is NrbfKind.String or NrbfKind.Record or NrbfKind.List or NrbfKind.Array or NrbfKind.TextDictionary;

    /// <summary>Makes a list over an item array of exactly its length, which the list takes over (lists only).</summary>
    internal Func<Array, object>? MakeList { get; set; }

    /// <summary>A list's backing array, which may be longer than the list, and its count (lists only).</summary>
    internal Func<object, (Array Items, int Count)>? ListItems { get; set; }

    /// <summary>The classes a text dictionary's stored form names besides its own: pair, pair array, comparer.</summary>
    internal NrbfType[] Parts { get; init; } = [];

    /// <summary>Stores an item into an array of this type without reflection (arrays of value types only; made at first use).</summary>
    internal Action<Array, int, object?> SetItem => _setItem ??= NrbfAccessors.ItemSetter(Element!.Clr);

    /// <summary>The names the reader looks up in a record of this type: the stored members', or an enumeration's "value__".</summary>
    internal string[] ReadNames => _readNames ??= Kind == NrbfKind.Enum ? ["value__"] : [.. Members.Select(m => m.Name)];

    /// <summary>The array type of a list's "_items" (lists only).</summary>
    internal NrbfType? ItemsArray { get; set; }

    public override string ToString() => Key;

    private (NrbfBinaryType, NrbfPrimitive) MemberTypeOf() => Kind switch
    {
        NrbfKind.Primitive => (NrbfBinaryType.Primitive, Primitive),
        NrbfKind.String => (NrbfBinaryType.String, NrbfPrimitive.None),
        NrbfKind.Array when Element!.Kind == NrbfKind.Primitive => (NrbfBinaryType.PrimitiveArray, Element.Primitive),
        NrbfKind.Array when Element!.Kind == NrbfKind.String => (NrbfBinaryType.StringArray, NrbfPrimitive.None),
        _ when IsSystem => (NrbfBinaryType.SystemClass, NrbfPrimitive.None),
        _ => (NrbfBinaryType.Class, NrbfPrimitive.None),
    };
}

/// <summary>Member type codes of the binary format (BinaryTypeEnumeration).</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
