/*
 * Checks that adds and sets on a written node keep the container instances handed out earlier and
 * leave the conditions unchanged.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

// A node keeps its containers and its conditions in shared places; each change must leave the others as they were.
public class EasyJsonNodeStateTests
{
    [EasyJsonCondition(true, true, EasyJsonAllowMember.Fields, EasyJsonConditions.FullMembersFlag)]
    private sealed class Annotated : List<int>;

    /// <summary>
    /// Must repeat the arguments of the attribute on Annotated, or the comparison of conditions
    /// fails.
    /// </summary>
    private static readonly EasyJsonConditions Declared = new(true, true, EasyJsonAllowMember.Fields, EasyJsonConditions.FullMembersFlag);

    [Fact]
    public void A_written_array_keeps_both_containers_and_its_own_conditions_through_adds()
    {
        var node = new EasyJson(new Annotated { 1 });
        var elements = node.JsonArray;
        // A written array also has an object container, empty but not null. Both are held here so
        // that Assert.Same can show that Add did not swap either.
        var members = node.JsonObject;

        node.Add(new EasyJson(2));

        Assert.Same(elements, node.JsonArray);
        Assert.Same(members, node.JsonObject);
        Assert.Empty(members!);
        Assert.Equal((Declared, Declared), (node.Conditions, node[0].Conditions));
        Assert.Equal("[1,2]", node.JsonString);
        Assert.Equal(JsonType.Array, node.ValueType);
    }

    [Fact]
    public void A_written_object_keeps_the_array_asked_for_and_the_usual_conditions_through_sets()
    {
        var node = new EasyJson(new Dictionary<string, object?> { ["a"] = 1 });
        var elements = node.JsonArray;

        node["b"] = 2;
        node["a"] = "x";

        Assert.Same(elements, node.JsonArray);
        Assert.Equal(["a", "b"], node.JsonObject!.Keys);
        Assert.Equal(EasyJsonConditions.DefaultConditions, node.Conditions);
        Assert.Equal("{\"a\":\"x\",\"b\":2}", node.JsonString);
        // Nodes read from text carry the default struct value, while written ones take
        // DefaultConditions or those declared on their type.
        Assert.Equal(default, EasyJson.ToEasyJson("{\"a\":[1]}")["a"].Conditions);
    }
}
