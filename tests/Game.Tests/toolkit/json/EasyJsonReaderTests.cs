/*
 * Pins down how EasyJson.ToEasyJson reads text, including where it is more lenient or stricter
 * than the JSON standard. The tests go from the kind of the whole text, through containers, keys
 * and elements, to nesting limits and the decoding of strings by ToString. Many of the expected
 * results are quirks that other code may rely on, so exact messages and element lists are checked.
 */
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

public class EasyJsonReaderTests
{
    [Fact]
    public void Empty_text_is_null_and_outer_white_space_is_cut()
    {
        // Zero-length text reads as null, while text of white space alone is an error, as a later
        // test shows.
        var empty = EasyJson.ToEasyJson("");
        Assert.Equal(JsonType.NullValue, empty.ValueType);
        Assert.Equal("null", empty.JsonString);

        var node = EasyJson.ToEasyJson("  {\"a\":1}\r\n");
        Assert.Equal(JsonType.Object, node.ValueType);
        Assert.Equal("{\"a\":1}", node.JsonString);
        Assert.Equal(1, node.Count);
        Assert.Equal(default, node.Conditions);
    }

    [Theory]
    [InlineData("[1]", JsonType.Array)]
    [InlineData("{}", JsonType.Object)]
    [InlineData("\"x\"", JsonType.StringValue)]
    [InlineData("-12.5", JsonType.NumValue)]
    [InlineData("1x9", JsonType.NumValue)]
    [InlineData("tfe", JsonType.BooleanValue)]
    [InlineData("false", JsonType.BooleanValue)]
    [InlineData("nul", JsonType.NullValue)]
    public void Kind_follows_from_first_and_last_character_only(string text, JsonType kind)
    {
        // 1x9 starts and ends like a number, tfe like true and nul like null. The inner characters
        // are not checked when such a text stands alone, and they are kept as they are.
        var node = EasyJson.ToEasyJson(text);
        Assert.Equal(kind, node.ValueType);
        Assert.Equal(text, node.JsonString);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("{")]
    [InlineData("1.")]
    [InlineData(" [1} ")]
    public void Unrecognised_text_names_the_whole_text(string text)
    {
        // The message carries the text before trimming: " [1} " keeps its outer spaces.
        var ex = Assert.Throws<InvalidDataException>(() => EasyJson.ToEasyJson(text));
        Assert.Equal("无法识别的Json格式内容:" + text, ex.Message);
    }

    [Fact]
    public void Missing_or_blank_text_fails()
    {
        Assert.Throws<ArgumentNullException>(() => EasyJson.ToEasyJson(null!));
        Assert.ThrowsAny<ArgumentException>(() => EasyJson.ToEasyJson(" \t\r\n"));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{  }")]
    [InlineData("[\r\n]")]
    [InlineData("{\t\t\t\t\t\t\t\t\t\t\t\t\t\t\t\t\t}")]   // 19 characters
    public void Short_white_containers_are_empty(string text)
    {
        // White space between the brackets passes at total lengths of 4 and 19, but 3 and 20 fail
        // in the next test. Changing the bounds of this shortcut moves inputs from one test to the
        // other.
        var node = EasyJson.ToEasyJson(text);
        Assert.Equal(0, node.Count);
        Assert.Equal(text, node.JsonString);
    }

    [Theory]
    [InlineData("{ }", "Json格式不可能以\"}\"开始!")]
    [InlineData("[ ]", "Json格式不可能以\"]\"开始!")]
    [InlineData("{                  }", "Json格式不可能以\"}\"开始!")]   // 20 characters
    [InlineData("{,\"a\":1}", "Json格式不可能以\",\"开始!")]
    [InlineData("{:1}", "Json格式不可能以\":\"开始!")]
    [InlineData("{\"a\":[ ]}", "Json格式不可能以\"]\"开始!")]
    [InlineData("[nul]", "Json格式不可能以\"]\"开始!")]
    public void Tokenizer_errors_in_init_status(string text, string message)
    {
        // The nested [ ] fails just like the one at the root. Note that [nul] is a format error,
        // while the shorter [n] is an argument error.
        var ex = Assert.Throws<FormatException>(() => EasyJson.ToEasyJson(text));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Strings_end_at_the_first_unescaped_quote()
    {
        // The value is x and an escaped backslash, so the quote after it closes the string. Taking
        // that quote as escaped would run on into the next member and lose b.
        var node = EasyJson.ToEasyJson("{\"a\":\"x\\\\\",\"b\":1}");
        Assert.Equal(2, node.Count);
        Assert.Equal("x\\", node["a"].ToString());
        Assert.Equal("1", node["b"].JsonString);
    }

    [Fact]
    public void Keys_are_not_decoded()
    {
        // The key keeps its backslash, so a lookup must use the raw form. ToString, in contrast,
        // decodes string values.
        var node = EasyJson.ToEasyJson("{\"k\\\"ey\":1}");
        Assert.Equal(["k\\\"ey"], node.JsonObject!.Keys);
    }

    [Theory]
    [InlineData("[1 2]", new[] { "1", "2" })]
    [InlineData("[\"a\" \"b\"]", new[] { "\"a\"" })]
    [InlineData("[\"a\" 2]", new[] { "\"a\"", "2" })]
    [InlineData("[{\"a\":1}2]", new[] { "{\"a\":1}" })]
    [InlineData("[1.,2]", new[] { "1.,2" })]
    [InlineData("[1e+5,-0.5E-3]", new[] { "1e+5", "-0.5E-3" })]
    [InlineData("[true,false,null]", new[] { "true", "false", "null" })]
    [InlineData("[\"x\",nul]", new[] { "\"x\"" })]
    public void Lenient_element_rules(string text, string[] elements)
    {
        // A missing comma is accepted between two numbers or between a string and a number, but a
        // second string, or a number after an object, is dropped. In [1.,2] the dot is not
        // followed by a digit and the whole run becomes a single element.
        var node = EasyJson.ToEasyJson(text);
        Assert.Equal(elements, node.JsonArray!.Select(e => e.JsonString));
    }

    [Fact]
    public void Value_without_key_goes_under_the_last_key()
    {
        Assert.Equal("1", EasyJson.ToEasyJson("{1}")[""].JsonString);
        // The 2 has no key of its own, goes under a again and so meets the duplicate error. A key
        // without a value, like b below, is left out silently.
        Assert.Throws<ArgumentException>(() => EasyJson.ToEasyJson("{\"a\":1 2}"));
        var node = EasyJson.ToEasyJson("{\"a\":1,\"b\"}");
        Assert.Equal(["a"], node.JsonObject!.Keys);
    }

    [Fact]
    public void Duplicate_key_is_the_dictionary_error() =>
        Assert.Throws<ArgumentException>(() => EasyJson.ToEasyJson("{\"a\":1,\"a\":2}"));

    // Small objects and large ones look for repeated keys in different ways; a repeat is found on both sides of
    // the change-over, also for keys with escapes and keys longer than the short-body scan.
    [Theory]
    [InlineData(9, 0, 8)]
    [InlineData(9, 7, 8)]
    [InlineData(20, 3, 12)]
    [InlineData(20, 9, 19)]
    [InlineData(6, 1, 5)]
    public void A_repeated_key_is_found_in_small_and_large_objects(int members, int first, int repeat)
    {
        // Even numbers give short plain keys and odd ones give long keys with escaped quotes, so
        // the chosen pairs cover repeats of both forms.
        string Key(int n) => n % 2 == 0 ? $"key_{n}" : $"a rather long key \\\"{n}\\\" with escapes";
        var keys = Enumerable.Range(0, members).Select(n => n == repeat ? Key(first) : Key(n)).ToList();
        var text = "{" + string.Join(",\n  ", keys.Select((k, n) => $"\"{k}\": {n}")) + "}";
        Assert.Throws<ArgumentException>(() => EasyJson.ToEasyJson(text));

        // The added x makes the last repeated key differ from the first only at its end, so a
        // check that compared just a prefix or a hash would wrongly report a repeat.
        keys[repeat] = Key(first) + "x";
        var unique = EasyJson.ToEasyJson("{" + string.Join(",", keys.Select((k, n) => $"\"{k}\":{n}")) + "}");
        Assert.Equal(members, unique.JsonObject!.Count);
    }

    [Fact]
    public void Brackets_and_quotes_inside_strings_never_count()
    {
        var node = EasyJson.ToEasyJson("{\"a\":{\"b\":[1,\"]\"]}}");
        var a = node["a"];
        Assert.Equal(JsonType.Object, a.ValueType);
        Assert.Equal("{\"b\":[1,\"]\"]}", a.JsonString);
        Assert.Equal(["1", "\"]\""], a["b"].JsonArray!.Select(e => e.JsonString));
        Assert.Equal("]", a["b"][1].ToString());
    }

    [Fact]
    public void Child_texts_keep_their_inner_white_space()
    {
        var node = EasyJson.ToEasyJson("{ \"a\" : { \"b\" : [ 1 , 2 ] } , \"c\" : \"x y\" }");
        Assert.Equal("{ \"b\" : [ 1 , 2 ] }", node["a"].JsonString);
        Assert.Equal("[ 1 , 2 ]", node["a"]["b"].JsonString);
        Assert.Equal("x y", node["c"].ToString());
        // Read nodes have only the container of their own kind, and plain values have none.
        // Written nodes have both.
        Assert.Null(node["c"].JsonObject);
        Assert.Null(node.JsonArray);
    }

    [Theory]
    [InlineData("[n]")]
    [InlineData("{\"a\":tr}")]
    public void Literal_cut_short_by_the_end_is_an_argument_error(string text) =>
        Assert.ThrowsAny<ArgumentException>(() => EasyJson.ToEasyJson(text));

    [Fact]
    public void Unterminated_string_is_a_format_error() =>
        Assert.Throws<FormatException>(() => EasyJson.ToEasyJson("[\"abc]"));

    [Theory]
    [InlineData(256, false)]
    [InlineData(257, true)]
    [InlineData(100_000, true)]
    public void Nesting_deeper_than_the_limit_is_a_format_error(int depth, bool fails)
    {
        var text = new string('[', depth) + new string(']', depth);
        // Each repeat opens two levels, so an odd depth is rounded down: 257 gives only 256
        // levels, which is allowed. That is why the failing branch tries this text for even depths
        // only.
        var mixed = string.Concat(Enumerable.Repeat("{\"a\":[", depth / 2)) + "1" + string.Concat(Enumerable.Repeat("]}", depth / 2));
        if (fails)
        {
            Assert.Equal("Json嵌套层数不能超过256层!", Assert.Throws<FormatException>(() => EasyJson.ToEasyJson(text)).Message);
            // The table reader must keep the same limit. Without it, deep recursion could overflow
            // the stack, which .NET code cannot catch and which would end the whole test run.
            Assert.Throws<FormatException>(() => EasyJson.ToEasyJsonByTable(text));
            if (depth % 2 == 0 && depth > 256)
            {
                Assert.Throws<FormatException>(() => EasyJson.ToEasyJson(mixed));
            }
        }
        else
        {
            var node = EasyJson.ToEasyJson(text);
            // Takes depth - 1 steps inwards, 255 for a depth of 256, because the innermost []
            // counts as a level itself.
            for (var i = 1; i < depth; i++)
            {
                node = node[0];
            }

            Assert.Equal("[]", node.JsonString);
            Assert.Equal(JsonType.Object, EasyJson.ToEasyJson(mixed).ValueType);
        }
    }

    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"\\u4e2d\\U4E2D\"", "中中")]
    [InlineData("\"\\a\\b\\f\\t\\v\\r\\n\"", "\a\b\f\t\v\r\n")]
    [InlineData("\"\\\"\\/\\\\\\q\"", "\"/\\q")]
    [InlineData("\"\\u12zz!\"", "\\u12zz!")]
    [InlineData("\"\\u12\\n!\"", "\\u12\\n!")]
    public void String_content_decoding(string text, string expected) =>
        Assert.Equal(expected, EasyJson.ToEasyJson(text).ToString());

    [Fact]
    public void Escape_cut_short_is_an_argument_error() =>
        Assert.ThrowsAny<ArgumentException>(() => EasyJson.ToEasyJson("\"ab\\u12\"").ToString());
}
