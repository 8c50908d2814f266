/*
 * Tests the authoring side of TextSource: collecting label texts from scene trees, giving labels
 * their ids, editing the text table, clearing the XML file and writing the ErrorType source. Most
 * tests replace a table of TextSource.Instance, call one tool and compare the whole table or file.
 * TextFixture supplies the host, the XML file and the list of logged errors. Generated source goes
 * to the host's temporary folder.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Engine.Scene;
using Engine.UI;
using Game.Tests.toolkit;

namespace Game.Tests.data.text;

public sealed class TextSourceAuthoringTests : IDisposable
{
    private readonly TextFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a node with both a Label and a UITextLan, the pair the label tools look for.
    /// </summary>
    private static SceneObject Labelled(string name, string text) =>
        new(name) { new Label { Text = text }, new UITextLan() };

    [Fact]
    public void Label_tools_number_and_record_the_labels_of_a_tree_parents_first()
    {
        var store = TextSource.Instance;
        store.UITextList = [new("Text000", "开始", "Start")];
        var page = Labelled("Page", "设置");
        var child = Labelled("Child", "开始");
        var grandchild = Labelled("Grand", "返回");
        var plain = new SceneObject("Plain") { new Label { Text = "无标签" } };
        child.Transform.SetParent(page.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        plain.Transform.SetParent(page.Transform, false);
        var other = Labelled("Other", "设置");

        // Trees are walked parents first. "设置" is new and gets Text001, "开始" keeps its existing
        // Text000 and "返回" gets Text002. The second "设置" adds no record, nor does the label
        // without a UITextLan.
        store.SceneToMultiText([page, other]);

        Assert.Equal([("Text000", "开始"), ("Text001", "设置"), ("Text002", "返回")], store.UITextList.Select(t => (t.ID, t.Ch)));
        Assert.Equal("", store.UITextList[1].En);

        // Assigning ids comes second because they are found by text in the table filled above;
        // equal texts share an id, so Page and Other both get Text001.
        store.SetSceneUIID([page, other]);

        Assert.Equal(["Text001", "Text000", "Text002", "Text001"],
            new[] { page, child, grandchild, other }.Select(o => o.GetComponent<UITextLan>()!.ID));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_label_without_text_is_recorded_under_its_node_path()
    {
        var store = TextSource.Instance;
        store.UITextList = [];

        store.SceneToMultiText([Labelled("Empty", "")]);

        // Both id and text are empty: the node has no parent, and its own name does not become
        // part of the id.
        Assert.Equal([("", "")], store.UITextList.Select(t => (t.ID, t.Ch)));
    }

    [Fact]
    public void Finding_a_text_id_adds_a_record_named_by_the_table_length_when_none_has_that_text()
    {
        var store = TextSource.Instance;
        store.UITextList = [new("Text000", "开始", "Start"), new("Text001", "设置", "Settings")];

        Assert.Equal("Text001", store.GetUIIDByTextInfo("设置"));
        // The new id is the table length without padding, so two records give "Text2", and its
        // English stays null.
        Assert.Equal("Text2", store.GetUIIDByTextInfo("新的"));
        Assert.Equal(3, store.UITextList.Count);
        Assert.Null(store.UITextList[2].En);
    }

    [Fact]
    public void Setting_a_text_of_an_id_keeps_its_english_drops_duplicates_and_sorts()
    {
        var store = TextSource.Instance;
        store.UITextList = [new("Text002", "乙", "B"), new("Text001", "甲", "A"), new("Text002", "乙二", "B2")];

        // The first Text002 takes the new text and keeps its English "B", while the second Text002
        // is dropped.
        store.SetUIIDTextInfo("Text002", "丙");
        store.SetUIIDTextInfo("Text000", "新");
        // An empty id or an empty text logs one error each and leaves the table as it was.
        store.SetUIIDTextInfo("", "空");
        store.SetUIIDTextInfo("Text001", "");

        Assert.Equal([("Text000", "新", (string?)null), ("Text001", "甲", "A"), ("Text002", "丙", "B")],
            store.UITextList.Select(t => (t.ID, t.Ch, (string?)t.En)));
        Assert.Equal(["文本或ID内容不能为空!", "文本或ID内容不能为空!"], _f.Errors);
    }

    [Fact]
    public void Clearing_the_document_empties_root_and_a_missing_file_is_only_created()
    {
        _f.Write("<Tips>" + TextFixture.Multi("A", "甲", "a") + "</Tips><UIText />");

        TextSource.Instance.ClearXmlDoc();
        Assert.Empty(XDocument.Load(_f.Path).Root!.Nodes());

        // With no file to clear, the same call creates one that holds just an empty Root.
        File.Delete(_f.Path);
        TextSource.Instance.ClearXmlDoc();
        Assert.Equal("Root", XDocument.Load(_f.Path).Root!.Name.LocalName);
        Assert.Empty(XDocument.Load(_f.Path).Root!.Nodes());
    }

    /// <summary>
    /// The order is part of the data: 301 to 304 stand before 201 to 209, and 146 comes last.
    /// </summary>
    private static readonly (int First, int Last)[] Runs = [(1, 54), (101, 145), (301, 304), (201, 209), (401, 480), (146, 146)];

    [Fact]
    public void The_enumeration_written_from_the_error_table_equals_the_declared_one()
    {
        var store = TextSource.Instance;
        store.ErrorTextList = [.. Runs.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1))
            .Select(n => new MultiText($"Error{n:D3}", $"<color=red>错误{n}</color>", ""))];
        var target = Path.Combine(_f.Host.World.Application.TempPath, "ErrorType.cs");

        Assert.True(store.UpdateEnumScript(target));

        var source = File.ReadAllText(target);
        // Matches indented lines made of one word and a comma, which skips comments and braces. In
        // .NET the multiline end anchor stops only before a line feed, so lines ending in a
        // carriage return and line feed would not match.
        var members = Regex.Matches(source, @"^\s+(\w+),$", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        Assert.Equal(Enum.GetNames<ErrorType>().OrderBy(n => (int)Enum.Parse<ErrorType>(n)), members);
        Assert.Contains("/// <summary>警告列表枚举信息</summary>", source);
        Assert.Contains("public enum ErrorType", source);
        // The colour markup is stripped only in part: the first bracket and the closing tag go,
        // the rest stays. The escaped bracket is turned back before comparing.
        Assert.Contains("/// <summary>color=red>错误146</summary>", source.Replace("&gt;", ">"));
    }

    /// <summary>
    /// A valid id is "Error" with a capital E and exactly three digits, and nothing after them.
    /// </summary>
    [Theory]
    [InlineData("Error01")]
    [InlineData("Error0011")]
    [InlineData("Error001 = 5, Evil")]
    [InlineData("error001")]
    [InlineData("")]
    public void An_id_outside_the_error_form_is_refused_and_nothing_is_written(string id)
    {
        var store = TextSource.Instance;
        // The first record is valid, yet one bad id refuses the whole table, so no partial file
        // appears.
        store.ErrorTextList = [new("Error001", "好", ""), new(id, "坏", "")];
        var target = Path.Combine(_f.Host.World.Application.TempPath, "ErrorType.cs");

        Assert.False(store.UpdateEnumScript(target));

        Assert.False(File.Exists(target));
        Assert.Single(_f.Errors);
    }

    [Fact]
    public void Comment_texts_cannot_end_their_comment_or_add_code()
    {
        var store = TextSource.Instance;
        // The text carries a closing summary tag, line breaks and U+2028, each of which could end
        // the comment line.
        store.ErrorTextList = [new("Error001", "a</summary>\r\n    Evil = 9,\n}\u2028class X { }", "")];
        var target = Path.Combine(_f.Host.World.Application.TempPath, "ErrorType.cs");

        Assert.True(store.UpdateEnumScript(target));

        var lines = File.ReadAllLines(target);
        // Brackets are escaped and each line-break character becomes one space, so carriage
        // return, line feed and four spaces give six. Comparing all lines means that any
        // additional line fails the test.
        Assert.Equal(["/// <summary>警告列表枚举信息</summary>", "public enum ErrorType", "{",
            "    /// <summary>a&lt;/summary&gt;      Evil = 9, }\u0020class X { }</summary>", "    Error001,", "}"], lines);
    }
}
