using System.Reflection;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>One stored field of a record type: its name in the file, its layout and fast accessors.</summary>
internal sealed class NrbfMember
{
    public NrbfMember(string name, FieldInfo field, NrbfType type)
    {
        Name = name;
        Field = field;
        Type = type;
        Get = NrbfAccessors.Getter(field);
        Set = NrbfAccessors.Setter(field);
        if (type.Kind == NrbfKind.Enum)
        {
            SetNumber = NrbfAccessors.EnumSetter(field);
        }
    }

    /// <summary>The member name written in the file.</summary>
    public string Name { get; }

    public FieldInfo Field { get; }

    public NrbfType Type { get; }

    public Func<object, object?> Get { get; }

    /// <summary>Stores a value; for a value-type record, the instance is the box being filled.</summary>
    public Action<object, object?> Set { get; }

    /// <summary>For an enumeration member: stores its underlying number (boxed as that number) without making the enumeration's box.</summary>
    public Action<object, object>? SetNumber { get; }
}
