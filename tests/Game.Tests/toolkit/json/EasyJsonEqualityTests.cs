/*
 * Tests how EasyJson nodes compare and subtract. Equality looks at the kind and the exact JSON
 * text, so spacing and member order matter. The minus operator gives the changed members of two
 * objects or the new elements of two arrays. It has two different empty results: null for equal
 * operands, and a node of kind None when they differ but nothing qualifies.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class EasyJsonEqualityTests
{
    private static EasyJson J(string text) => EasyJson.ToEasyJson(text);

    [Fact]
    public void Equality_is_by_kind_and_text_alone()
    {
        Assert.True(J("{\"a\":1}") == J("{\"a\":1}"));
        Assert.True(J("1") != J("1.0"));
        Assert.True(J("{\"a\":1,\"b\":2}") != J("{\"b\":2,\"a\":1}"));
        Assert.True(J("[1,2]") != J("[1, 2]"));
        Assert.False(new EasyJson("1") == new EasyJson(1));
        Assert.Equal(J("[1]").GetHashCode(), new EasyJson(new[] { 1 }).GetHashCode());
        Assert.False(J("1").Equals("1"));
        Assert.False(J("1").Equals(null));
        EasyJson? none = null;
        Assert.True(none == null);
        Assert.False(none == J("1"));
        Assert.False(J("1") == none);
    }

    [Fact]
    public void Delta_of_objects_keeps_changed_members_present_on_both_sides()
    {
        // Member a is equal and c is missing on the right, so both drop out; b stays with the left
        // side's value.
        var delta = J("{\"a\":1,\"b\":2,\"c\":3}") - J("{\"a\":1,\"b\":5}");
        Assert.Equal("{\"b\":2}", delta!.JsonString);
        Assert.Equal(JsonType.Object, delta.ValueType);
    }

    [Fact]
    public void Delta_of_arrays_keeps_new_elements_in_order()
    {
        var newer = J("[1,2,3,{\"a\":1}]");
        // Elements are matched by value, not by position: 2 and {"a":1} are found on the right,
        // and 4 is ignored.
        var delta = newer - J("[2,{\"a\":1},4]");
        Assert.Equal("[1,3]", delta!.JsonString);
        Assert.Same(newer[0], delta[0]);
    }

    [Fact]
    public void Delta_edge_cases()
    {
        var node = J("{\"a\":1}");
        Assert.Null(node - J("{\"a\":1}"));
        Assert.Same(node, node - null);
        Assert.Null((EasyJson?)null - node);

        var nothing = J("{\"a\":1,\"b\":2}") - J("{\"c\":1}");
        Assert.NotNull(nothing);
        Assert.Equal((JsonType.None, ""), (nothing!.ValueType, nothing.JsonString));
        // The texts differ, so the result is not null, but both elements occur on the right and
        // nothing is left to keep.
        Assert.Equal(JsonType.None, (J("[1,2]") - J("[2,1]"))!.ValueType);

        Assert.Equal("-号两侧的EasyJson数据需要是Json对象或Json数组类型",
            Assert.Throws<FormatException>(() => J("{\"a\":1}") - J("[1]")).Message);
        Assert.Throws<FormatException>(() => J("1") - J("2"));
    }
}
