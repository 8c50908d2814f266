/*
 * Checks the text, kind, children and conditions that EasyJson produces when it writes .NET
 * values. A table of single values fixes the form of each type, and the other tests cover culture,
 * key escaping, conversions and reading the written text back. The second class deals with
 * EasyJsonConditions: how its constructors store their arguments and how a node picks up the
 * conditions declared on a type.
 */
using System.Globalization;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class EasyJsonWriterTests
{
    /// <summary>
    /// Has no member for 7, so a cast of 7 shows that undefined values are written as their number
    /// inside quotes.
    /// </summary>
    private enum Colour { Red = 1, Blue = 2 }

    public static TheoryData<object?, JsonType, string> Values => new()
    {
        { null, JsonType.NullValue, "null" },
        { true, JsonType.BooleanValue, "true" },
        { false, JsonType.BooleanValue, "false" },
        { "中\"\\", JsonType.StringValue, "\"\\u4e2d\\\"\\\\\"" },
        { "\u007f", JsonType.StringValue, "\"\\u007f\"" },
        { "é/\b\t\n\f\r\u0001", JsonType.StringValue, "\"\\u00e9/\\b\\t\\n\\f\\r\\u0001\"" },
        { "\U0001F600", JsonType.StringValue, "\"\\ud83d\\ude00\"" },
        { 'x', JsonType.StringValue, "\"x\"" },
        { Colour.Blue, JsonType.StringValue, "\"Blue\"" },
        { (Colour)7, JsonType.StringValue, "\"7\"" },
        { new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc), JsonType.StringValue, "\"2020/01/02 03:04:05\"" },
        { -42, JsonType.NumValue, "-42" },
        { ulong.MaxValue, JsonType.NumValue, "18446744073709551615" },
        { (byte)7, JsonType.NumValue, "7" },
        { 0.00001, JsonType.NumValue, "1E-05" },
        { 1e15, JsonType.NumValue, "1E+15" },
        { 123456789012345.0, JsonType.NumValue, "123456789012345" },
        { 0.1 + 0.2, JsonType.NumValue, "0.3" },
        { 1.5f, JsonType.NumValue, "1.5" },
        { 1234567.8f, JsonType.NumValue, "1234568" },
        { 12345678f, JsonType.NumValue, "1.234568E+07" },
        { 2.50m, JsonType.NumValue, "2.50" },
        { new List<int>(), JsonType.Array, "[]" },
        { new int[0], JsonType.Array, "[]" },
        { new Dictionary<string, int>(), JsonType.Object, "null" },
        { new List<object?> { 1, "a", null, new[] { true } }, JsonType.Array, "[1,\"a\",null,[true]]" },
        { new Dictionary<string, object> { ["b"] = 1, ["a"] = new List<int> { 2 } }, JsonType.Object, "{\"b\":1,\"a\":[2]}" },
        { new Dictionary<int, double> { [1] = 0.5 }, JsonType.Object, "{\"1\":0.5}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_in_their_forms(object? value, JsonType kind, string text)
    {
        var node = new EasyJson(value);
        Assert.Equal(kind, node.ValueType);
        Assert.Equal(text, node.JsonString);
        // Both containers exist even for a plain value, unlike on a read node, where they can be
        // null.
        Assert.NotNull(node.JsonObject);
        Assert.NotNull(node.JsonArray);
        Assert.Equal(EasyJsonConditions.DefaultConditions, node.Conditions);
    }

    [Fact]
    public void Numbers_ignore_the_devices_language()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as 1,5, which would split one array element into two, and it puts
            // dots in place of the slashes in a date. The finally block restores the culture so
            // that later code on this thread is not affected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("[1.5,2.25,1234567,\"2020/01/02 03:04:05\"]",
                new EasyJson(new object[] { 1.5f, 2.25, 1234567, new DateTime(2020, 1, 2, 3, 4, 5) }).JsonString);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Children_match_the_text_and_carry_the_containers_conditions()
    {
        var node = new EasyJson(new Dictionary<string, object?> { ["a"] = new List<object?> { 1, "x" }, ["b"] = null });
        Assert.Equal(["a", "b"], node.JsonObject!.Keys);
        Assert.Equal("[1,\"x\"]", node["a"].JsonString);
        Assert.Equal("\"x\"", node["a"][1].JsonString);
        Assert.Equal(JsonType.NullValue, node["b"].ValueType);
        // The conditions come down from the root through the inner list to its elements.
        Assert.Equal(EasyJsonConditions.DefaultConditions, node["a"][0].Conditions);
    }

    [Fact]
    public void Dictionary_keys_are_escaped_only_where_json_needs_it()
    {
        var node = new EasyJson(new Dictionary<string, int> { ["a\"b"] = 1, ["c\\d"] = 2, ["e\nf\u0001"] = 3, ["中/é"] = 4 });
        // Keys keep 中 and é as they are, unlike string values. Only quotes, backslashes and
        // control characters are escaped.
        Assert.Equal("{\"a\\\"b\":1,\"c\\\\d\":2,\"e\\nf\\u0001\":3,\"中/é\":4}", node.JsonString);
        Assert.Equal(4, EasyJson.ToEasyJson(node.JsonString).Count);
        // Members of a written node are found by the original key. After reading the text back,
        // the key would keep its backslash.
        Assert.True(node.JsonObject!.ContainsKey("a\"b"));
    }

    [Fact]
    public void Writing_a_node_is_invalid_content()
    {
        var inner = new EasyJson(1);
        Assert.Equal("无法自身为EasyJson类型的数据解析为EasyJson数据！",
            Assert.Throws<InvalidDataException>(() => new EasyJson(inner)).Message);
        // The ban also holds for a node deep inside a collection. Nodes are combined through Add
        // or a keyed set instead.
        Assert.Throws<InvalidDataException>(() => new EasyJson(new List<object> { 1, inner }));
    }

    [Fact]
    public void Implicit_conversions_and_embedding()
    {
        EasyJson text = "a\"b";
        EasyJson number = 5;
        EasyJson time = new DateTime(1999, 12, 31, 23, 59, 58);
        Assert.Equal((JsonType.StringValue, "\"a\\\"b\""), (text.ValueType, text.JsonString));
        Assert.Equal((JsonType.NumValue, "5"), (number.ValueType, number.JsonString));
        Assert.Equal("\"1999/12/31 23:59:58\"", time.JsonString);
        Assert.Equal("a\"b", text.ToString());

        // ToJson turns the text of a container into a JSON string, escaping its quotes, but gives
        // back a string node as it stands. ToString returns a container's text unchanged and
        // decodes a string.
        Assert.Equal("\"{\\\"a\\\":1}\"", EasyJson.ToEasyJson("{\"a\":1}").ToJson());
        Assert.Equal("\"[1]\"", EasyJson.ToEasyJson("[1]").ToJson());
        Assert.Equal("\"x\"", EasyJson.ToEasyJson("\"x\"").ToJson());
        Assert.Equal("{\"a\":1}", EasyJson.ToEasyJson("{\"a\":1}").ToString());
    }

    [Fact]
    public void Written_text_reads_back_to_the_same_tree()
    {
        var value = new Dictionary<string, object?>
        {
            ["name"] = "玩家\"一\"", ["lvl"] = 12, ["ok"] = true, ["none"] = null,
            ["cards"] = new List<object> { new Dictionary<string, object> { ["id"] = "c1", ["n"] = 2.5 } },
        };
        var written = new EasyJson(value);
        var read = EasyJson.ToEasyJson(written.JsonString);
        // Equality must hold between a written and a read node, although they were built in
        // different ways. The next check does the same for a number two containers down.
        Assert.Equal(written, read);
        Assert.Equal(written["cards"][0]["n"], read["cards"][0]["n"]);
        Assert.Equal("玩家\"一\"", read["name"].ToString());
    }
}

public class EasyJsonNodeConditionsTests
{
    [Fact]
    public void Constructors_keep_every_member()
    {
        // DoNotWrapExceptions is a high bit of BindingFlags, so storing the flags in too few bits
        // would lose it and fail here.
        var all = new EasyJsonConditions(true, true, EasyJsonAllowMember.Fields | EasyJsonAllowMember.Properties,
            EasyJsonConditions.FullMembersFlag | System.Reflection.BindingFlags.DoNotWrapExceptions);
        Assert.True(all.SafeSerialized);
        Assert.True(all.NeedSerializedAttribute);
        Assert.Equal(EasyJsonConditions.FullMembersFlag | System.Reflection.BindingFlags.DoNotWrapExceptions, all.MembersFlag);
        Assert.Equal(EasyJsonConditions.DefaultAllowMember, all.AllowMembers);
        // With three arguments the single bool sets NeedSerializedAttribute, and SafeSerialized
        // stays false.
        var need = new EasyJsonConditions(true, EasyJsonAllowMember.Fields, EasyJsonConditions.DefaultMembersFlag);
        Assert.Equal((false, true), (need.SafeSerialized, need.NeedSerializedAttribute));
        Assert.NotEqual(all, need);
        Assert.Equal(default, new EasyJsonConditions(false, false, 0, 0));
    }

    [EasyJsonCondition(true, true, EasyJsonAllowMember.Fields, EasyJsonConditions.FullMembersFlag)]
    private sealed class Annotated : System.Collections.Generic.List<int>;

    /// <summary>
    /// Has no attribute, so its node must fall back to DefaultConditions.
    /// </summary>
    private sealed class Derived : System.Collections.Generic.List<int>;

    [Fact]
    public void Root_node_takes_the_conditions_declared_on_the_values_own_type()
    {
        var node = new EasyJson(new Annotated { 1 });
        Assert.Equal(new EasyJsonConditions(true, true, EasyJsonAllowMember.Fields, EasyJsonConditions.FullMembersFlag), node.Conditions);
        // The element is a plain int with no declaration of its own, so it takes the conditions of
        // the list that holds it.
        Assert.Equal(node.Conditions, node[0].Conditions);
        Assert.Equal(EasyJsonConditions.DefaultConditions, new EasyJson(new Derived()).Conditions);
        Assert.Equal(EasyJsonConditions.DefaultConditions, new EasyJson().Conditions);
    }
}
