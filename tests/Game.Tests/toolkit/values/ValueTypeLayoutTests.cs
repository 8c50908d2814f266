/*
 * Compares stored value types with a fixed table by reflection: the Serializable mark, the full
 * type name and the instance field names in order. Each table row becomes one case of the theory.
 * A last test keeps the whole-number point without the mark.
 */
using System.Reflection;
using Verdaunt.Runtime;

namespace Game.Tests.toolkit.values;

// Design files store these types by namespace, type name and member list, so a renamed
// member, a changed order or a compiler-made backing field breaks every stored file.
public sealed class ValueTypeLayoutTests
{
    /// <summary>
    /// The names listed are those of fields, not of properties, as in _key and _value. A type name
    /// without a namespace means that the type sits in the global one.
    /// </summary>
    public static TheoryData<Type, string, string[]> Layouts => new()
    {
        { typeof(RangeValue), "Verdaunt.Runtime.RangeValue", ["Max", "Min", "MinLimit", "MaxLimit"] },
        { typeof(GrownParam), "GrownParam", ["baseValue", "grownValue"] },
        { typeof(GridVector2), "GridVector2", ["x", "y"] },
        { typeof(Vector2s), "Verdaunt.Runtime.Vector2s", ["x", "y"] },
        { typeof(Vector3s), "Verdaunt.Runtime.Vector3s", ["x", "y", "z"] },
        { typeof(Vector3C), "Vector3C", ["x", "y", "z"] },
        { typeof(RGBA), "Verdaunt.Runtime.RGBA", ["r", "g", "b", "a"] },
        { typeof(KeyValue<string, int>), "Verdaunt.Runtime.KeyValue`2", ["_key", "_value"] },
        { typeof(Ticks), "Ticks", ["Value"] },
        { typeof(StringLan), "StringLan", ["Ch", "En"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Stored_types_keep_their_names_and_members(Type type, string fullName, string[] members)
    {
        Assert.True(type.IsDefined(typeof(SerializableAttribute), false));
        // The full name of a constructed generic type also carries its type arguments, so the pair
        // is compared by its generic definition.
        Assert.Equal(fullName, type.IsGenericType ? type.GetGenericTypeDefinition().FullName : type.FullName);
        // Static fields, such as a shared default, are left out, while private fields count as
        // members.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name);
        Assert.Equal(members, fields);
    }

    [Fact]
    public void Whole_number_point_is_not_stored() => Assert.False(typeof(IntVector2s).IsDefined(typeof(SerializableAttribute), false));
}
