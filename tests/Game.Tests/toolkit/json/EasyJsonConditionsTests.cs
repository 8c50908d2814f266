/*
 * Pins the numbers behind the EasyJson conditions: the flags and allowed members of the presets,
 * what the attribute constructors store, and when a JsonSerializableAttribute key counts as an
 * override. Enum results are cast to int, so a renumbered member fails here even if its name still
 * matches.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class EasyJsonConditionsTests
{
    /// <summary>
    /// The numbers combine as bits: 52 is 20 | 36 and 3 is 1 | 2, so the wider presets are unions
    /// of the narrower ones. The value 8 yields zeros instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(EasyJsonConditionType.DefaultConditions, 20, 3)]
    [InlineData(EasyJsonConditionType.OnlyPublicField, 20, 1)]
    [InlineData(EasyJsonConditionType.OnlyNoPublicField, 36, 1)]
    [InlineData(EasyJsonConditionType.OnlyFields, 52, 1)]
    [InlineData(EasyJsonConditionType.OnlyPublicProperties, 20, 2)]
    [InlineData(EasyJsonConditionType.OnlyNoPublicProperties, 36, 2)]
    [InlineData(EasyJsonConditionType.OnlyProperties, 52, 2)]
    [InlineData(EasyJsonConditionType.FullFieldsAndProperties, 52, 3)]
    [InlineData((EasyJsonConditionType)8, 0, 0)]
    public void Presets_by_number(EasyJsonConditionType type, int flags, int allow)
    {
        var conditions = new EasyJsonConditionAttribute(type).Conditions;

        Assert.Equal((false, false, flags, allow),
            (conditions.SafeSerialized, conditions.NeedSerializedAttribute, (int)conditions.MembersFlag, (int)conditions.AllowMembers));
    }

    [Fact]
    public void Attribute_constructors_take_numbers_and_default_safe_to_false()
    {
        var three = new EasyJsonConditionAttribute(true, 3, 20).Conditions;
        // The last two arguments are the allowed members and then the flags, whereas the tuples
        // below list the flags first.
        var four = new EasyJsonConditionAttribute(true, true, 3, 52).Conditions;
        var named = new EasyJsonConditionAttribute(true, true, EasyJsonConditions.DefaultAllowMember, EasyJsonConditions.FullMembersFlag).Conditions;

        Assert.Equal((false, true, 20, 3), (three.SafeSerialized, three.NeedSerializedAttribute, (int)three.MembersFlag, (int)three.AllowMembers));
        Assert.Equal((true, true, 52, 3), (four.SafeSerialized, four.NeedSerializedAttribute, (int)four.MembersFlag, (int)four.AllowMembers));
        Assert.Equal(four, named);
    }

    [Theory]
    [InlineData("friend_id", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Serializable_key_overrides_only_when_given(string? key, bool overrides)
    {
        Assert.Equal(overrides, new JsonSerializableAttribute(key).IsOverrideName);
    }
}
