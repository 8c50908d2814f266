using System.Reflection;

namespace Verdaunt.Serializable;

/// <summary>Which kinds of member take part in JSON mapping.</summary>
[Flags]
public enum EasyJsonAllowMember
{
    Fields = 1,
    Properties = 2,
}

/// <summary>The presets of <see cref="EasyJsonConditions"/>, selectable by number.</summary>
public enum EasyJsonConditionType
{
    DefaultConditions = 0,
    OnlyPublicField = 1,
    OnlyNoPublicField = 2,
    OnlyFields = 3,
    OnlyPublicProperties = 4,
    OnlyNoPublicProperties = 5,
    OnlyProperties = 6,
    FullFieldsAndProperties = 7,
}

/// <summary>Which members of a record the JSON mapper reads and writes, and whether missing keys are tolerated.</summary>
public readonly struct EasyJsonConditions : IEquatable<EasyJsonConditions>
{
    /// <summary>Public instance members.</summary>
    public const BindingFlags DefaultMembersFlag = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>Non-public instance members.</summary>
    public const BindingFlags NonPublicMembersFlag = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>All instance members.</summary>
    public const BindingFlags FullMembersFlag = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public const EasyJsonAllowMember DefaultAllowMember = EasyJsonAllowMember.Fields | EasyJsonAllowMember.Properties;

    public EasyJsonConditions(EasyJsonAllowMember allowMembers, BindingFlags membersFlag)
        : this(false, false, allowMembers, membersFlag)
    {
    }

    public EasyJsonConditions(bool needSerializedAttribute, EasyJsonAllowMember allowMembers, BindingFlags membersFlag)
        : this(false, needSerializedAttribute, allowMembers, membersFlag)
    {
    }

    // Every JSON node carries its conditions, so they are packed into one word: the member flags
    // (every defined binding flag fits in 26 bits), the two kinds of member and the two switches.
    private const int MembersMask = (1 << 26) - 1;
    private const int AllowShift = 26;
    private const int SafeBit = 1 << 28;
    private const int NeedBit = 1 << 29;

    private readonly int _bits;

    public EasyJsonConditions(bool safeSerialized, bool needSerializedAttribute, EasyJsonAllowMember allowMembers, BindingFlags membersFlag)
    {
        _bits = ((int)membersFlag & MembersMask) | (((int)allowMembers & 3) << AllowShift)
            | (safeSerialized ? SafeBit : 0) | (needSerializedAttribute ? NeedBit : 0);
    }

    /// <summary>When true, a member whose key is missing is logged and keeps its constructed value; otherwise a missing key is an error.</summary>
    public bool SafeSerialized => (_bits & SafeBit) != 0;

    /// <summary>When true, only members annotated with <see cref="JsonSerializableAttribute"/> take part.</summary>
    public bool NeedSerializedAttribute => (_bits & NeedBit) != 0;

    /// <summary>Which members are enumerated: 4 instance, 16 public, 32 non-public.</summary>
    public BindingFlags MembersFlag => (BindingFlags)(_bits & MembersMask);

    public EasyJsonAllowMember AllowMembers => (EasyJsonAllowMember)((_bits >> AllowShift) & 3);

    public static EasyJsonConditions DefaultConditions { get; } = new(DefaultAllowMember, DefaultMembersFlag);
    public static EasyJsonConditions OnlyPublicField { get; } = new(EasyJsonAllowMember.Fields, DefaultMembersFlag);
    public static EasyJsonConditions OnlyNoPublicField { get; } = new(EasyJsonAllowMember.Fields, NonPublicMembersFlag);
    public static EasyJsonConditions OnlyFields { get; } = new(EasyJsonAllowMember.Fields, FullMembersFlag);
    public static EasyJsonConditions OnlyPublicProperties { get; } = new(EasyJsonAllowMember.Properties, DefaultMembersFlag);
    public static EasyJsonConditions OnlyNoPublicProperties { get; } = new(EasyJsonAllowMember.Properties, NonPublicMembersFlag);
    public static EasyJsonConditions OnlyProperties { get; } = new(EasyJsonAllowMember.Properties, FullMembersFlag);
    public static EasyJsonConditions FullFieldsAndProperties { get; } = new(DefaultAllowMember, FullMembersFlag);

    /// <summary>The preset of a number; a number above 7 gives all-false, all-zero conditions.</summary>
    public static EasyJsonConditions FromType(EasyJsonConditionType type) => type switch
    {
        EasyJsonConditionType.DefaultConditions => DefaultConditions,
        EasyJsonConditionType.OnlyPublicField => OnlyPublicField,
        EasyJsonConditionType.OnlyNoPublicField => OnlyNoPublicField,
        EasyJsonConditionType.OnlyFields => OnlyFields,
        EasyJsonConditionType.OnlyPublicProperties => OnlyPublicProperties,
        EasyJsonConditionType.OnlyNoPublicProperties => OnlyNoPublicProperties,
        EasyJsonConditionType.OnlyProperties => OnlyProperties,
        EasyJsonConditionType.FullFieldsAndProperties => FullFieldsAndProperties,
        _ => default,
    };

    public bool Equals(EasyJsonConditions other) => _bits == other._bits;

    public override bool Equals(object? obj) => obj is EasyJsonConditions other && Equals(other);

    public override int GetHashCode() => _bits;

    public static bool operator ==(EasyJsonConditions left, EasyJsonConditions right) => left.Equals(right);

    public static bool operator !=(EasyJsonConditions left, EasyJsonConditions right) => !left.Equals(right);

    public override string ToString() =>
        $"(safe {SafeSerialized}, attribute {NeedSerializedAttribute}, members {(int)AllowMembers}, flags {(int)MembersFlag})";
}
