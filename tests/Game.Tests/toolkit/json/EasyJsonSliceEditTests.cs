using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

// A node read from part of a text (a child, or a root inside white space) writes its edits from its place in
// that text; the result must be the text the same edits give on the node's text alone.
public class EasyJsonSliceEditTests
{
    [Theory]
    [InlineData("{\"a\":1,\"b\":{\"c\":[1, 2]},\"s\":\"}\"}\n")]
    [InlineData("\r\n  {\"a\":1,\"b\":{\"c\":[1, 2]},\"s\":\"}\"}  \n")]
    [InlineData("{\n  \"a\": 1,\n  \"b\": {\n    \"c\": [1, 2]\n  },\n  \"s\": \"}\"\n}\n")]
    public void Edits_on_a_read_part_of_a_text_give_the_edited_part_alone(string text)
    {
        static string Edit(EasyJson node)
        {
            // Appends first: they queue text without reading the node's own text.
            var child = node["b"];
            child["d"] = "x";
            var appended = child.JsonString;
            child["c"] = 5;
            node["n"] = new EasyJson(true);
            node["a"] = 2;
            return appended + " | " + child.JsonString + " | " + node.JsonString;
        }

        var expected = Edit(EasyJson.ToEasyJson(text.Trim()));

        Assert.Equal(expected, Edit(EasyJson.ToEasyJson(text)));
        Assert.EndsWith("\"n\":true}", expected);
        Assert.Contains("|{\"c\":5,\"d\":\"x\"}|", expected.Replace("\n", "").Replace(" ", ""));
    }
}
