using System.Reflection;

namespace Verdaunt.Serializable;

/// <summary>Sets the JSON mapping conditions of a record type (inherited by derived types) or of one member.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class EasyJsonConditionAttribute : Attribute
{
    /// <summary>A preset; a number above 7 leaves every condition false or zero.</summary>
    public EasyJsonConditionAttribute(EasyJsonConditionType type) => Conditions = EasyJsonConditions.FromType(type);

    /// <param name="allowMembers">1 fields, 2 properties, 3 both.</param>
    /// <param name="membersFlag">4 instance, 16 public, 32 non-public, added.</param>
    public EasyJsonConditionAttribute(bool needSerializedAttribute, int allowMembers, int membersFlag)
        : this(false, needSerializedAttribute, allowMembers, membersFlag)
    {
    }

    public EasyJsonConditionAttribute(bool safeSerialized, bool needSerializedAttribute, int allowMembers, int membersFlag) =>
        Conditions = new EasyJsonConditions(safeSerialized, needSerializedAttribute, (EasyJsonAllowMember)allowMembers, (BindingFlags)membersFlag);

    public EasyJsonConditionAttribute(bool needSerializedAttribute, EasyJsonAllowMember allowMembers, BindingFlags membersFlag)
        : this(false, needSerializedAttribute, (int)allowMembers, (int)membersFlag)
    {
    }

    public EasyJsonConditionAttribute(bool safeSerialized, bool needSerializedAttribute, EasyJsonAllowMember allowMembers, BindingFlags membersFlag)
        : this(safeSerialized, needSerializedAttribute, (int)allowMembers, (int)membersFlag)
    {
    }

    public EasyJsonConditions Conditions { get; private set; }
}

/// <summary>Opts a member into JSON mapping and may give it another key.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonSerializableAttribute : Attribute
{
    public JsonSerializableAttribute(string? fieldName = null)
    {
        FieldName = fieldName;
        IsOverrideName = !string.IsNullOrEmpty(fieldName);
    }

    /// <summary>The JSON key to use in place of the member's name.</summary>
    public string? FieldName { get; private set; }

    /// <summary>True exactly when <see cref="FieldName"/> is neither missing nor empty.</summary>
    public bool IsOverrideName { get; private set; }
}

/// <summary>
/// On a member: its JSON travels as a string literal holding that JSON, both ways.
/// On a type: a string value read for that type is parsed as JSON.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonStringAttribute : Attribute;
