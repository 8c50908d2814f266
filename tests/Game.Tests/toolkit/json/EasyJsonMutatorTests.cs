/*
 * Changes EasyJson nodes by keyed set and by Add, then checks the resulting text, members, count
 * and errors. The changes can queue up until something needs the text, so tests differ in when
 * they read JsonString: after each step, now and then, or only at the end. Expected texts are
 * exact, because an edit must leave the white space and member order around it alone. Tests on
 * larger or mixed edits finish with AssertInStep, which reads the final text afresh and compares
 * it with the live members.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class EasyJsonMutatorTests
{
    /// <summary>
    /// Takes only object or array nodes, since the branch for other kinds uses JsonArray without a
    /// null check. Pairs are compared in sequence, so a member in the wrong place fails as well as
    /// a wrong value. It does not hold once a child has been changed after joining its parent,
    /// because the parent's text keeps the older copy.
    /// </summary>
    private static void AssertInStep(EasyJson node)
    {
        // Text and children say the same thing: reading the text again gives the same members.
        var reread = EasyJson.ToEasyJson(node.JsonString);
        Assert.Equal(node.ValueType, reread.ValueType);
        if (node.IsObject)
        {
            Assert.Equal(node.JsonObject!.Select(p => (p.Key, p.Value.JsonString)), reread.JsonObject!.Select(p => (p.Key, p.Value.JsonString)));
        }
        else
        {
            Assert.Equal(node.JsonArray!.Select(e => e.JsonString), reread.JsonArray!.Select(e => e.JsonString));
        }
    }

    [Fact]
    public void Keyed_set_replaces_or_appends()
    {
        var node = EasyJson.ToEasyJson("{\"a\":1,\"b\":1}");
        // A present key keeps its place and only its value changes; an absent key such as c goes
        // to the end.
        node["a"] = 2;
        Assert.Equal("{\"a\":2,\"b\":1}", node.JsonString);
        node["c"] = 3;
        Assert.Equal("{\"a\":2,\"b\":1,\"c\":3}", node.JsonString);
        node["b"] = "x";
        Assert.Equal("{\"a\":2,\"b\":\"x\",\"c\":3}", node.JsonString);
        AssertInStep(node);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void An_integer_value_keeps_its_digits_when_its_own_text_is_read_first(int value)
    {
        // The invariant culture keeps the minus sign independent of the machine. int.MinValue is
        // among the cases because it has no positive int counterpart, so code that negates first
        // and then writes digits would get it wrong.
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var node = EasyJson.ToEasyJson("{\"a\":1,\"b\":2}");
        EasyJson leaf = value;
        node["a"] = leaf;
        node["c"] = leaf;
        // The leaf's text is asked for before the parent's, although the leaf already sits in the
        // parent under two keys. Neither reading may disturb the other.
        Assert.Equal(digits, leaf.JsonString);
        Assert.Equal("{\"a\":" + digits + ",\"b\":2,\"c\":" + digits + "}", node.JsonString);
        // The same value under two keys, then each key set again.
        node["a"] = 5;
        node["c"] = 6;
        // Only a goes back to the shared leaf; c must stay 6, which shows that edits are tracked
        // by key and not by the value node.
        node["a"] = leaf;
        Assert.Equal("{\"a\":" + digits + ",\"b\":2,\"c\":6}", node.JsonString);
        var array = new EasyJson();
        array.Add(leaf);
        array.Add(value);
        Assert.Equal("[" + digits + "," + digits + "]", array.JsonString);
        Assert.Equal(new EasyJson(value), leaf);
        AssertInStep(node);
    }

    [Fact]
    public void Replacing_keeps_the_rest_of_a_read_text_as_it_stands()
    {
        var node = EasyJson.ToEasyJson("{ \"a\" : [1, 2] ,\n \"b\" : \"]\" }");
        // Only the characters of [1, 2] are swapped. The spaces round the colon and the line break
        // after the comma belong to the parent and stay.
        node["a"] = EasyJson.ToEasyJson("{\"z\":0}");
        Assert.Equal("{ \"a\" : {\"z\":0} ,\n \"b\" : \"]\" }", node.JsonString);
        node["b"] = 7;
        // A new member goes in directly before the closing brace, after any white space there,
        // which is why the result has a space before its comma: 7 ,"c":true}.
        node["c"] = new EasyJson(true);
        Assert.Equal("{ \"a\" : {\"z\":0} ,\n \"b\" : 7 ,\"c\":true}", node.JsonString);
        AssertInStep(node);
    }

    [Fact]
    public void Many_sets_in_a_row_give_the_same_text_as_one_by_one()
    {
        var node = new EasyJson();
        for (var i = 0; i < 50; i++)
        {
            node["k" + i] = i;
            // Reads happen at 0, 7, 14 and so on up to 49, so up to seven sets wait between two
            // reads.
            if (i % 7 == 0)
            {
                // At i = 0 the text is {"k0":0}, where no comma comes before the member. Swapping
                // its opening brace for a comma gives ,"k0":0} and lets one pattern serve for all
                // rounds.
                Assert.EndsWith($",\"k{i}\":{i}}}", i == 0 ? "," + node.JsonString[1..] : node.JsonString);
            }
        }
        // Replaces a member far from the end after many appends; the commas on both sides in the
        // check below show that it kept its middle place.
        node["k3"] = "three";
        Assert.Equal(50, node.Count);
        Assert.Contains(",\"k3\":\"three\",", node.JsonString);
        AssertInStep(node);
    }

    [Fact]
    public void Empty_node_becomes_an_array_or_object_at_its_first_add()
    {
        var list = new EasyJson();
        // A node made without a value has no kind yet. The first change settles it: Add with one
        // argument makes an array, Add with a key or a keyed set makes an object.
        Assert.Equal((JsonType.None, "", 0), (list.ValueType, list.JsonString, list.Count));
        Assert.Null(list.JsonObject);
        list.Add(5);
        Assert.Equal("[5]", list.JsonString);
        list.Add(6);
        Assert.Equal("[5,6]", list.JsonString);
        Assert.Equal(JsonType.Array, list.ValueType);

        var obj = new EasyJson();
        obj.Add("a", 1);
        Assert.Equal("{\"a\":1}", obj.JsonString);
        var keyed = new EasyJson();
        keyed["x"] = "y";
        Assert.Equal("{\"x\":\"y\"}", keyed.JsonString);
    }

    [Fact]
    public void Keyed_add_of_a_present_key_fails_and_leaves_the_text()
    {
        var node = EasyJson.ToEasyJson("{\"a\":1}");
        // The key check has to come before any change to text or members, or the failed call would
        // leave the two out of step.
        Assert.Throws<ArgumentException>(() => node.Add("a", 2));
        Assert.Equal("{\"a\":1}", node.JsonString);
        Assert.Equal("1", node["a"].JsonString);
    }

    [Fact]
    public void Wrong_kinds_are_argument_errors_naming_the_kind()
    {
        var array = EasyJson.ToEasyJson("[1]");
        var obj = EasyJson.ToEasyJson("{}");
        Assert.Equal("当前对象的JsonType是Array类型而不是Object类型!", Assert.Throws<ArgumentException>(() => array["a"] = 1).Message);
        Assert.Equal("当前对象的JsonType是Array类型而不是Object类型!", Assert.Throws<ArgumentException>(() => array.Add("a", 1)).Message);
        Assert.Equal("当前对象的JsonType是Array类型而不是Object类型!", Assert.Throws<ArgumentException>(() => array["a"]).Message);
        Assert.Equal("当前对象的JsonType是Object类型而不是Array类型!", Assert.Throws<ArgumentException>(() => obj.Add(1)).Message);
        Assert.Equal("当前对象的JsonType是Object类型而不是Array类型!", Assert.Throws<ArgumentException>(() => obj[0]).Message);
        // A node that already holds a plain value does not turn into a container; only a node of
        // kind None does.
        Assert.Equal("当前对象的JsonType是NumValue类型而不是Object类型!", Assert.Throws<ArgumentException>(() => new EasyJson(1)["a"] = 1).Message);
        Assert.Throws<KeyNotFoundException>(() => obj["missing"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => array[1]);
        // Count on a plain value is 0 and not an error, unlike indexing it.
        Assert.Equal(0, new EasyJson("s").Count);
    }

    [Fact]
    public void First_member_of_an_empty_written_dictionary_starts_from_braces()
    {
        var node = new EasyJson(new Dictionary<string, int>());
        // An empty dictionary is written as null although its kind is Object. The first member
        // therefore cannot be spliced into the existing text and has to start from a fresh pair of
        // braces.
        Assert.Equal("null", node.JsonString);
        node["a"] = 1;
        Assert.Equal("{\"a\":1}", node.JsonString);
        var added = new EasyJson(new Dictionary<string, int>());
        added.Add("b", 2);
        Assert.Equal("{\"b\":2}", added.JsonString);
        AssertInStep(added);
    }

    [Fact]
    public void Set_keys_are_escaped_only_where_json_needs_it()
    {
        var node = new EasyJson();
        node["q\"\\\t"] = 1;
        node["中 é/"] = 2;
        Assert.Equal("{\"q\\\"\\\\\\t\":1,\"中 é/\":2}", node.JsonString);
        Assert.Equal(2, EasyJson.ToEasyJson(node.JsonString).Count);
    }

    [Fact]
    public void Child_text_is_copied_when_added()
    {
        var child = EasyJson.ToEasyJson("{\"x\":1}");
        var parent = new EasyJson();
        parent["c"] = child;
        // The parent holds the same child node but took its text at the time of the set, so this
        // later change shows in the child and not in the parent's text.
        child["y"] = 2;
        Assert.Equal("{\"c\":{\"x\":1}}", parent.JsonString);
        Assert.Same(child, parent["c"]);

        // A read child changed later does not change its parent's text either.
        var tree = EasyJson.ToEasyJson("{\"a\":{\"b\":1}}");
        tree["a"]["b"] = 5;
        Assert.Equal("{\"a\":{\"b\":1}}", tree.JsonString);
        Assert.Equal("{\"b\":5}", tree["a"].JsonString);
    }

    [Fact]
    public void Array_adds_to_read_and_written_arrays()
    {
        var read = EasyJson.ToEasyJson("[ 1 ]");
        read.Add("a");
        Assert.Equal("[ 1 ,\"a\"]", read.JsonString);
        // An empty list is written as [], so the first Add must leave out the comma and the second
        // must put one in.
        var written = new EasyJson(new List<int>());
        written.Add(EasyJson.ToEasyJson("{\"k\":[]}"));
        written.Add(3);
        Assert.Equal("[{\"k\":[]},3]", written.JsonString);
        AssertInStep(written);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Queued_changes_give_the_text_of_changes_applied_one_by_one(int seed)
    {
        // Model: the members in order with their value texts; a compact text is exactly "{" + members + "}".
        var random = new Random(seed);
        var model = new List<(string Key, string Value)> { ("a", "1"), ("b", "[1,2]"), ("c", "{\"x\":\"]\"}") };
        var node = EasyJson.ToEasyJson("{\"a\":1,\"b\":[1,2],\"c\":{\"x\":\"]\"}}");
        string[] values = ["7", "\"s\"", "[]", "{\"q\":[1]}", "null", "-2.5"];
        for (var step = 0; step < 400; step++)
        {
            // The seed fixes the whole run, so a failing case can be repeated. A third of the
            // steps use a new key, unique through the step number; the others pick a present key.
            var value = values[random.Next(values.Length)];
            var key = random.Next(3) == 0 ? "n" + step : model[random.Next(model.Count)].Key;
            var at = model.FindIndex(m => m.Key == key);
            if (at >= 0)
            {
                model[at] = (key, value);
            }
            else
            {
                model.Add((key, value));
            }

            // Add is tried only for absent keys because it throws on a present one. A keyed set
            // handles both cases.
            if (at < 0 && random.Next(2) == 0)
            {
                node.Add(key, EasyJson.ToEasyJson(value));
            }
            else
            {
                node[key] = EasyJson.ToEasyJson(value);
            }

            // Reading in about one step of five leaves queues of varying length, with replacements
            // of members that are themselves still queued.
            if (random.Next(5) == 0)
            {
                Assert.Equal("{" + string.Join(",", model.Select(m => $"\"{m.Key}\":{m.Value}")) + "}", node.JsonString);
            }
        }
        Assert.Equal("{" + string.Join(",", model.Select(m => $"\"{m.Key}\":{m.Value}")) + "}", node.JsonString);
        Assert.Equal(model.Select(m => m.Key), node.JsonObject!.Keys);
        AssertInStep(node);
    }

    [Theory]
    [InlineData("1x9", "nxl")]
    [InlineData("1x9", "tze")]
    public void Values_that_are_not_one_token_do_not_shift_later_replacements(string first, string second)
    {
        // These values pass as plain values because the kind comes from the first and last
        // characters only. A search for b that took 1x9 as the token 1 would lose its place and
        // cut the text wrongly.
        var node = new EasyJson();
        node["a"] = EasyJson.ToEasyJson(first);
        node["b"] = EasyJson.ToEasyJson(second);
        node["b"] = 5;
        Assert.Equal($"{{\"a\":{first},\"b\":5}}", node.JsonString);
        Assert.Equal(first, node["a"].JsonString);
    }

    [Fact]
    public void An_empty_delta_held_as_a_member_can_be_replaced()
    {
        var record = new EasyJson();
        // The difference is a real node here, not null, but it adds no characters to the text. The
        // later replacement must fill the zero-length gap between the colon and the comma.
        record["changes"] = (EasyJson.ToEasyJson("{\"a\":1}") - EasyJson.ToEasyJson("{\"b\":1}"))!;
        record["n"] = 1;
        Assert.Equal("{\"changes\":,\"n\":1}", record.JsonString);
        record["changes"] = 2;
        Assert.Equal("{\"changes\":2,\"n\":1}", record.JsonString);
        AssertInStep(record);
    }

    [Fact]
    public void Equality_and_count_see_queued_changes()
    {
        var a = EasyJson.ToEasyJson("{\"a\":1}");
        var b = EasyJson.ToEasyJson("{\"a\":2,\"b\":3}");
        // No text is read between these sets and the comparison, so equality, hash code and Count
        // must take in the waiting changes themselves. The difference of two equal nodes is null.
        a["a"] = 2;
        a["b"] = 3;
        Assert.True(a == b);
        Assert.Equal(b.GetHashCode(), a.GetHashCode());
        Assert.Equal(2, a.Count);
        Assert.Null(a - b);
    }
}
