/*
 * Checks JsonView, which walks parsed JSON without building nodes, against the EasyJson nodes made
 * from the same text. Most comparisons go through Dump, which turns a view into the same text form
 * that EasyJsonReaderAgreementTests.Dump gives for a node, so equal strings mean equal trees. That
 * class also supplies the random texts and their mutations. Further tests cover key lookup,
 * numbers, depth, errors and the lifetime of pooled reads, whose views are usable until the read
 * is disposed, unless a node was made from one of them.
 */
using System.Text;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class JsonViewTests
{
    // The same form as the node dump of the reader agreement tests, built from a view.
    private static string Dump(JsonView view)
    {
        var sb = new StringBuilder().Append(view.ValueType).Append('(').Append(view.Text).Append(')');
        if (view.IsObject)
        {
            foreach (var member in view.Members)
            {
                // Makes each dump check that both forms of a key agree. Inside Describe a failure
                // here is caught, but its text still differs from the expected dump.
                Assert.Equal(member.Key, member.KeySpan.ToString());
                sb.Append('<').Append(member.Key).Append('=').Append(Dump(member.Value)).Append('>');
            }
        }
        if (view.IsArray)
        {
            foreach (var element in view.Elements)
            {
                sb.Append('<').Append(Dump(element)).Append('>');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Turns an exception into text, so a tree and an error can be compared by one assertion. The
    /// leading exclamation mark tells them apart, as a dump starts with the name of a value type.
    /// </summary>
    private static string Describe(Func<string> dump)
    {
        try
        {
            return dump();
        }
        catch (Exception ex)
        {
            return $"!{ex.GetType().Name}:{ex.Message}";
        }
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_view_shows_the_tree_the_nodes_show_or_the_same_error(int seed, bool mutate)
    {
        // The fixed seed makes each run produce the same texts, so a failure can be repeated.
        var random = new Random(seed);
        for (var n = 0; n < 2000; n++)
        {
            var text = EasyJsonReaderAgreementTests.Generate(random, 0);
            if (mutate)
            {
                // The result may be malformed or may still parse; in either case both readers must
                // agree.
                text = EasyJsonReaderAgreementTests.Mutate(random, text);
            }

            var expected = Describe(() => EasyJsonReaderAgreementTests.Dump(EasyJson.ToEasyJson(text)));
            Assert.Equal(expected, Describe(() => Dump(JsonView.Parse(text))));
            Assert.Equal(expected, Describe(() =>
            {
                // The dump has to be finished before the read is disposed at the end of this
                // lambda, as its views refuse to work afterwards.
                using var read = JsonView.ParsePooled(text);
                return Dump(read.Root);
            }));
            // A text that was refused has no tree, so the other ways of reaching one are tried for
            // valid texts only.
            if (!expected.StartsWith('!'))
            {
                // Read by the table alone, and with the root's children made: the view walks the nodes then.
                Assert.Equal(expected, Dump(EasyJson.ToEasyJsonByTable(text).View));
                var made = EasyJson.ToEasyJson(text);
                // Read for its side effect of making the children; JsonArray is asked when
                // JsonObject is null.
                _ = made.JsonObject ?? (object?)made.JsonArray;
                Assert.Equal(expected, Dump(made.View));
            }
        }
    }

    // Values far into a long text, long values and long lists take other row forms in the read index than the
    // usual short ones; a list crossing the short form's limit of children has its rows moved while it is read.
    [Theory]
    [InlineData(0, 100)]
    [InlineData(0, 2047)]
    [InlineData(0, 2048)]
    [InlineData(0, 5000)]
    [InlineData(2_097_000, 60)]
    [InlineData(2_100_000, 3000)]
    public void Long_texts_and_long_lists_read_the_same_by_both_readers(int padding, int count)
    {
        var sb = new StringBuilder("{\"pad\":\"").Append('a', padding).Append("\",\"list\":[");
        for (var i = 0; i < count; i++)
        {
            // Cycles through five kinds of element: numbers, strings of 1 to 97 characters, nested
            // containers, an empty array with spaces inside, and a key with an escaped quote.
            sb.Append(i > 0 ? "," : "").Append((i % 5) switch
            {
                0 => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                1 => "\"s" + new string('x', i % 97) + "\"",
                2 => "{\"a\":[" + i + ",[]],\"b\":{}}",
                3 => "[  ]",
                _ => "{\"k\\\"\": true}",
            });
        }
        sb.Append("],\"wide\":{");
        for (var i = 0; i < count; i++)
        {
            sb.Append(i > 0 ? "," : "").Append("\"k").Append(i).Append("\":").Append(i % 2 == 0 ? "null" : "[1,{}]");
        }
        var text = sb.Append("},\"tail\":{\"x\":[1,\"two\",{\"y\":null}],\"e\":[]}}").ToString();

        // The table reader's nodes set the expected dump, and the usual node reader and the view
        // must both match it.
        var expected = EasyJsonReaderAgreementTests.Dump(EasyJson.ToEasyJsonByTable(text));
        Assert.Equal(expected, EasyJsonReaderAgreementTests.Dump(EasyJson.ToEasyJson(text)));
        var view = JsonView.Parse(text);
        Assert.Equal(expected, Dump(view));
        Assert.Equal(count, view["list"].Count);
        Assert.Equal(count, view["wide"].Count);
        Assert.Equal(4, view.Count);
        // The text of an inner value must cover exactly its own part, without the brackets around
        // it.
        Assert.Equal("""{"y":null}""", view["tail"]["x"][2].JsonString);
        // The last key has index count - 1, so an even count ends on an odd index, which holds
        // [1,{}]; 2047 ends on 2046, which holds null. This needs a count of at least 1.
        Assert.Equal(count % 2 == 0 ? "[1,{}]" : "null", view["wide"]["k" + (count - 1)].JsonString);
    }

    [Theory]
    [InlineData("""{"a\"b":1,"c":2}""", "a\\\"b", true)]
    [InlineData("""{"a\"b":1,"c":2}""", "a\\", false)]
    [InlineData("""{"a\\":1}""", "a\\\\", true)]
    [InlineData("""{"a\\":1}""", "a\\", false)]
    [InlineData("""{"":1}""", "", true)]
    [InlineData("""{"\u4e2d":1}""", "\\u4e2d", true)]
    [InlineData("""{"\u4e2d":1}""", "中", false)]
    [InlineData("""{"key":1}""", "ke", false)]
    [InlineData("""{"k":1}""", "key", false)]
    public void Keys_are_looked_up_by_their_text_as_it_stands(string text, string key, bool found)
    {
        var view = JsonView.Parse(text);
        Assert.Equal(found, view.TryGetMember(key, out var value));
        Assert.Equal(found, EasyJson.ToEasyJson(text).JsonObject!.ContainsKey(key));
        if (found)
        {
            Assert.Equal("1", value.JsonString);
        }
    }

    [Theory]
    [InlineData("""["\u4e2d\n\"x\\"]""", "中\n\"x\\")]
    [InlineData("""["plain"]""", "plain")]
    [InlineData("""["\uZZZZ"]""", "\\uZZZZ")]
    [InlineData("""[12.50]""", "12.50")]
    public void A_value_reads_as_plain_text_as_its_node_does(string text, string expected)
    {
        var element = JsonView.Parse(text)[0];
        Assert.Equal(expected, element.ToString());
        Assert.Equal(EasyJson.ToEasyJson(text)[0].ToString(), element.ToString());
    }

    /// <summary>
    /// 2147483648 is one more than the largest int, so it fits a long only. 1e3 has a whole value
    /// but is refused as an integer because of its form, while a quoted 7 is no number at all.
    /// </summary>
    [Theory]
    [InlineData("-12", true, -12L, -12.0)]
    [InlineData("2147483648", false, 2147483648L, 2147483648.0)]
    [InlineData("1e3", false, null, 1000.0)]
    [InlineData("-0.25", false, null, -0.25)]
    [InlineData("\"7\"", false, null, null)]
    [InlineData("true", false, null, null)]
    public void Numbers_read_only_from_number_values_of_their_width(string value, bool isInt, long? whole, double? real)
    {
        var view = JsonView.Parse("[" + value + "]")[0];
        Assert.Equal(isInt, view.TryGetInt32(out var small));
        if (isInt)
        {
            Assert.Equal(whole, small);
        }

        Assert.Equal(whole is not null, view.TryGetInt64(out var wide));
        // After a failed attempt the out value must be 0, which this line and the one for the
        // double check as well.
        Assert.Equal(whole ?? 0, wide);
        Assert.Equal(real is not null, view.TryGetDouble(out var number));
        Assert.Equal(real ?? 0, number);
    }

    [Fact]
    public void Nesting_to_the_deepest_level_walks_and_one_more_is_refused()
    {
        // Each repeat opens an object and an array, which adds two levels, so depth should be
        // even; an odd one is rounded down by the division.
        string Nested(int depth) => new StringBuilder().Insert(0, "{\"k\":[", depth / 2).Append('1')
            .ToString() + string.Concat(Enumerable.Repeat("]}", depth / 2));

        var view = JsonView.Parse(Nested(EasyJson.MaxDepth));
        // Counts the root as level 1 and adds one per step inward. For Nested(2), which is
        // {"k":[1]}, the object, the array and the number give 3, one more than the depth.
        var levels = 1;
        while (view.IsObject || view.IsArray)
        {
            view = view.IsObject ? view["k"] : view[0];
            levels++;
        }
        Assert.Equal(EasyJson.MaxDepth + 1, levels);
        Assert.Equal("1", view.JsonString);

        // Depth grows in steps of two, so this is the next one Nested can build above the limit.
        var tooDeep = Assert.Throws<FormatException>(() => JsonView.Parse(Nested(EasyJson.MaxDepth + 2)));
        Assert.Contains("256", tooDeep.Message);
    }

    [Theory]
    [InlineData("""{"a":1 "b":2}""")]
    [InlineData("""{"a":"open}""")]
    [InlineData("""[1,2""")]
    [InlineData("""{"a":1}x""")]
    [InlineData("nope")]
    [InlineData("   ")]
    public void Malformed_text_is_refused_with_the_reader_s_own_error(string text)
    {
        // Both readers are run on the same text and must agree on exception type and message, so a
        // changed message in one of them fails here.
        var fromNode = Record.Exception(() => EasyJson.ToEasyJson(text));
        var fromView = Record.Exception(() => JsonView.Parse(text));
        Assert.NotNull(fromView);
        Assert.Equal(fromNode!.GetType(), fromView.GetType());
        Assert.Equal(fromNode.Message, fromView.Message);
        Assert.False(string.IsNullOrWhiteSpace(fromView.Message));
    }

    [Fact]
    public void Asking_a_value_for_what_it_does_not_hold_fails_clearly()
    {
        // Indexers and enumerations throw when the value is of the wrong kind or lacks the entry,
        // while TryGetMember answers false even on an array and Count gives 0 for a number.
        var view = JsonView.Parse("""{"list":[1,2],"n":3}""");
        Assert.Throws<KeyNotFoundException>(() => view["missing"]);
        Assert.Throws<InvalidOperationException>(() => view.Elements);
        Assert.Throws<InvalidOperationException>(() => view["list"].Members);
        Assert.Throws<ArgumentOutOfRangeException>(() => view["list"][2]);
        Assert.Throws<InvalidOperationException>(() => view["n"].GetBoolean());
        Assert.False(view["list"].TryGetMember("n", out _));
        Assert.Equal(0, view["n"].Count);
        Assert.Equal(JsonType.None, default(JsonView).ValueType);
    }

    [Fact]
    public void Keys_read_back_as_their_own_texts_when_many_share_the_key_cache()
    {
        // Far more keys than the cache has slots, each read twice in an order that mixes them: every slot and its
        // neighbour see keys come and go.
        var keys = Enumerable.Range(0, 5000).Select(i => i % 3 == 0 ? "k" + i : "key_" + (i * 7919 % 5000) + "_x").Distinct().ToList();
        // 7919 shares no factor with 5000, so the numbers in the long keys are scattered without
        // repeating: i = 1 gives key_2919_x and i = 2 gives key_838_x. Each value is its key's
        // position.
        var text = "{" + string.Join(",", keys.Select((k, i) => $"\"{k}\":{i}")) + "}";
        var view = JsonView.Parse(text);
        for (var pass = 0; pass < 2; pass++)
        {
            var n = 0;
            foreach (var member in view.Members)
            {
                Assert.Equal(keys[n++], member.Key);
            }
        }
        // The node's keys must also come in the order of the text.
        Assert.Equal(keys, EasyJson.ToEasyJson(text).JsonObject!.Keys);
    }

    [Fact]
    public void A_view_kept_past_its_pooled_read_refuses_and_a_node_made_inside_it_stays_whole()
    {
        const string text = """{"a":[1,{"b":"x"}],"c":{"d":[true,null]},"e":"long enough to need a row of two ints, longer than sixty-three characters"}""";
        var expected = Dump(JsonView.Parse(text));
        JsonView kept;
        JsonView.MemberEnumerator walking;
        var read = JsonView.ParsePooled(text);
        using (read)
        {
            // This view and the enumerator below are taken while the read is open and used after
            // it is closed.
            kept = read.Root["a"];
            walking = read.Root.Members;
            Assert.Equal(expected, Dump(read.Root));
        }
        // The using block has already disposed the read, so this second call must have no effect.
        read.Dispose();
        EasyJson made;
        JsonView keptByNode;
        using (var another = JsonView.ParsePooled(text))
        {
            // Making a node inside the read hands the rows over to it, so the view taken next
            // stays usable after the read is disposed.
            made = another.Root["c"].ToEasyJson();
            keptByNode = another.Root["a"];
        }

        Assert.Throws<ObjectDisposedException>(() => kept.ValueType);
        Assert.Throws<ObjectDisposedException>(() => kept.Count);
        Assert.Throws<ObjectDisposedException>(() => kept.Text.Length);
        Assert.Throws<ObjectDisposedException>(() => kept[0]);
        // The enumerator was created in time but must still check, on each move, that its read is
        // open.
        Assert.Throws<ObjectDisposedException>(() => walking.MoveNext());
        Assert.Throws<ObjectDisposedException>(() => kept.ToEasyJson());

        // Two reads at once after the double dispose get rows of their own; the node made inside a read keeps
        // that read's rows, and so do the views of the same read.
        const string other = """[{"x":[1,2,3],"y":{"z":"w"}},[],{}]""";
        // Both reads are open together. If the double dispose had returned the same rows twice,
        // the two would share them and one of the dumps would come out wrong.
        using (var first = JsonView.ParsePooled(other))
        using (var second = JsonView.ParsePooled(text))
        {
            Assert.Equal(Dump(JsonView.Parse(other)), Dump(first.Root));
            Assert.Equal(expected, Dump(second.Root));
        }
        Assert.Equal(Dump(JsonView.Parse("""{"d":[true,null]}""")), Dump(made.View));
        Assert.Equal(Dump(JsonView.Parse(text)["a"]), Dump(keptByNode));
        Assert.Equal(EasyJsonReaderAgreementTests.Dump(EasyJson.ToEasyJson("""{"d":[true,null]}""")), EasyJsonReaderAgreementTests.Dump(made));
    }

    [Fact]
    public void A_view_of_a_changed_node_shows_the_change_and_a_node_made_from_a_view_reads_the_same()
    {
        var node = EasyJson.ToEasyJson("""{"a":{"b":[1,{"c":true}]},"d":"x"}""");
        // Made from an inner view, so the new node must contain that part alone and still offer
        // views of its own.
        var made = node.View["a"].ToEasyJson();
        Assert.Equal("""{"b":[1,{"c":true}]}""", made.JsonString);
        Assert.True(made.View["b"][1]["c"].GetBoolean());
        Assert.Equal(EasyJsonReaderAgreementTests.Dump(EasyJson.ToEasyJson(made.JsonString)), EasyJsonReaderAgreementTests.Dump(made));

        node["d"] = "y";
        node.Add("e", 5);
        // Taken after the changes: the parsed text has neither y nor e, so the view has to follow
        // the changed nodes instead.
        var after = node.View;
        Assert.Equal("y", after["d"].ToString());
        Assert.True(after["e"].TryGetInt32(out var e) && e == 5);
        Assert.Equal(3, after.Count);
        Assert.Equal(node.JsonString, after.JsonString);
    }
}
