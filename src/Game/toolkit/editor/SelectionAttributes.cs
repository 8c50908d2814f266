namespace Verdaunt.Runtime;

/// <summary>
/// Base of the area annotations: a head member (<see cref="IsTitle"/>) opens area <see cref="ID"/>,
/// and the other members with the same id belong to it and follow the head.
/// </summary>
public abstract class SelectionAttributeBase : Attribute
{
    public bool IsTitle { get; set; }
    public int ID { get; set; }
    public SelectionsFlag Flag { get; set; }
}

/// <summary>Members gathered under a foldable titled group.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class GroupAttribute : SelectionAttributeBase
{
    /// <summary>The head of group <paramref name="id"/>.</summary>
    public GroupAttribute(string title, int id = 0)
    {
        Title = title;
        ID = id;
        IsTitle = true;
        Flag = SelectionsFlag.Group;
    }

    /// <summary>A member of group <paramref name="id"/>.</summary>
    public GroupAttribute(int id = 0)
    {
        Title = string.Empty;
        ID = id;
        Flag = SelectionsFlag.Group;
    }

    public string Title { get; set; }
}

/// <summary>Head: a truth value; member: shown while the head's value equals <see cref="Value"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BooleanAreaAttribute : SelectionAttributeBase
{
    public BooleanAreaAttribute(int id, bool isTitle, bool value = false)
    {
        ID = id;
        IsTitle = isTitle;
        Value = value;
        Flag = SelectionsFlag.Boolean;
    }

    public bool Value { get; set; }
}

/// <summary>Head: an enumeration (a bit mask when <see cref="MaskEnum"/>); member: shown for the head value <see cref="TargetEnum"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumAreaAttribute : SelectionAttributeBase
{
    /// <summary>The head of area <paramref name="id"/>.</summary>
    public EnumAreaAttribute(int id, Type enumType, bool maskEnum = false)
    {
        ID = id;
        EnumType = enumType;
        MaskEnum = maskEnum;
        TargetEnum = (Enum)Enum.ToObject(enumType, 0);
        IsTitle = true;
        Flag = SelectionsFlag.Enum;
    }

    /// <summary>A member of area <paramref name="id"/>, shown for the head value <paramref name="enumValue"/>.</summary>
    public EnumAreaAttribute(Type enumType, int enumValue, int id = 0)
    {
        EnumType = enumType;
        TargetEnum = (Enum)Enum.ToObject(enumType, enumValue);
        ID = id;
        Flag = SelectionsFlag.Enum;
    }

    public Type EnumType { get; set; }
    public bool MaskEnum { get; set; }
    public Enum TargetEnum { get; set; }
}
