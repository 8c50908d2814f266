/*
 * Checks how the text file is read into the eight tables of TextSource, for good, damaged, missing
 * and refused input. Each test puts content at the fixture's path, calls Load, then inspects the
 * returned store and the errors the fixture collected. Two kinds of failure are kept apart: a bad
 * record shortens its own section silently, while a file that is missing or refused as a whole
 * logs one error and leaves the tables empty.
 */
using System.Reflection;
using Game.Tests.toolkit;
using Verdaunt;

namespace Game.Tests.data.text;

public sealed class TextSourceReadingTests : IDisposable
{
    private readonly TextFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The argument goes in as raw XML between D1 and D3, so a test can see what happens both
    /// before and after a bad record. Sections stand in a different order from the store's tables,
    /// and Text001 is repeated to show that duplicates are kept.
    /// </summary>
    private static string Sample(string dailyMission = "") =>
        "<Item>" + TextFixture.Item("Item3001", "金币") + TextFixture.Item("Default", "未知") + "</Item>"
        + "<UIText>" + TextFixture.Multi("Text001", "开始", "Start") + TextFixture.Multi("Text002", "设置", "Settings") + TextFixture.Multi("Text001", "重复", "Dup") + "</UIText>"
        + "<OtherText>" + TextFixture.Multi("DelayMaskFormatKey", "{0}秒", "{0}s") + "</OtherText>"
        + "<ErrorText>" + TextFixture.Multi("Error001", "网络错误", "Network error") + TextFixture.Multi("Error146", "最后一条", "Last") + "</ErrorText>"
        + "<Tips>" + TextFixture.Multi("Tip0", "提示一", "Tip one") + "</Tips>"
        + "<ButtonGuideInfo>" + TextFixture.Task("G1", "引导") + "</ButtonGuideInfo>"
        + "<MainMissionDialog>" + TextFixture.Task("M1", "主线") + TextFixture.Task("M2", "主线二") + "</MainMissionDialog>"
        + "<DailyMissionText>" + TextFixture.Task("D1", "日常") + dailyMission + TextFixture.Task("D3", "日常三") + "</DailyMissionText>";

    [Fact]
    public void A_file_fills_the_eight_tables_in_file_order()
    {
        _f.Write(Sample());

        var store = _f.Load();

        // Loading neither sorts nor removes duplicates: the second Text001 stays in third place,
        // and picking the first match is left to the lookup.
        Assert.Equal(["Text001", "Text002", "Text001"], store.UITextList.Select(t => t.ID));
        Assert.Equal(("设置", "Settings"), (store.UITextList[1].Ch, store.UITextList[1].En));
        Assert.Equal(["DelayMaskFormatKey"], store.OtherTextList.Select(t => t.ID));
        Assert.Equal(["Error001", "Error146"], store.ErrorTextList.Select(t => t.ID));
        Assert.Single(store.TipsTextList);
        Assert.Equal(["G1"], store.GuideButtonTextList.Select(t => t.ID));
        Assert.Equal(["M1", "M2"], store.MainMissionTextList.Select(t => t.ID));
        Assert.Equal(["D1", "D3"], store.DailyMissionTextList.Select(t => t.ID));
        Assert.Equal(["Item3001", "Default"], store.ItemTextList.Select(t => t.ID));
        Assert.Equal(("主线二", "主线二-en", "面板"), (store.MainMissionTextList[1].MissionName.Ch, store.MainMissionTextList[1].MissionName.En, store.MainMissionTextList[1].BoardInfo.Ch));
        Assert.Empty(_f.Errors);
        Assert.True(TextLookup.IsLoaded);
    }

    /// <summary>
    /// Pins the member order of the record types, since the saved file lists a record's elements in
    /// this same order. Moving a property in one of these types changes the file layout. StringLan
    /// is walked through its fields, the other three through their properties.
    /// </summary>
    [Fact]
    public void The_records_walk_their_properties_in_declaration_order()
    {
        static string[] Order(Type t) => [.. RecordMembers.Properties(t, BindingFlags.Instance | BindingFlags.Public).Select(p => p.Name)];

        Assert.Equal(["ID", "Ch", "En"], Order(typeof(MultiText)));
        Assert.Equal(["ID", "MissionName", "DescribInfo", "BoardInfo"], Order(typeof(TaskText)));
        Assert.Equal(["ID", "Name", "Info", "Story"], Order(typeof(ItemText)));
        Assert.Equal(["Ch", "En"], RecordMembers.Fields(typeof(StringLan), BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name));
    }

    /// <summary>
    /// The four cases are a record without BoardInfo, a MissionName without its En attribute, a
    /// comment standing where a record is expected, and an ID element in lower case.
    /// </summary>
    [Theory]
    [InlineData("<Node><ID>D2</ID><MissionName Ch=\"a\" En=\"b\" /><DescribInfo Ch=\"a\" En=\"b\" /></Node>")]
    [InlineData("<Node><ID>D2</ID><MissionName Ch=\"a\" /><DescribInfo Ch=\"a\" En=\"b\" /><BoardInfo Ch=\"a\" En=\"b\" /></Node>")]
    [InlineData("<!-- a note between records -->")]
    [InlineData("<Node><id>D2</id><MissionName Ch=\"a\" En=\"b\" /><DescribInfo Ch=\"a\" En=\"b\" /><BoardInfo Ch=\"a\" En=\"b\" /></Node>")]
    public void A_bad_record_cuts_its_section_there_and_leaves_the_others_whole(string bad)
    {
        _f.Write(Sample(bad));

        var store = _f.Load();

        // D3 is well formed but comes after the bad node, so it is lost as well: reading of the
        // section stops at the first failure and keeps what it already has. Other sections are
        // read independently and stay complete.
        Assert.Equal(["D1"], store.DailyMissionTextList.Select(t => t.ID));
        Assert.Equal(["M1", "M2"], store.MainMissionTextList.Select(t => t.ID));
        Assert.Equal(["Item3001", "Default"], store.ItemTextList.Select(t => t.ID));
        Assert.Equal(3, store.UITextList.Count);
        // The cut is silent, so a shortened table is the sole sign of a bad record.
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void An_empty_english_element_reads_as_the_empty_text_and_missing_sections_as_empty_tables()
    {
        // The record element is called Text000 here, and the self-closed En must become the empty
        // text, not null. The file has one section, so the other tables must come out empty
        // without an error.
        _f.Write("<OtherText><Text000><ID>A</ID><Ch>中</Ch><En /></Text000></OtherText>");

        var store = _f.Load();

        Assert.Equal("", store.OtherTextList.Single().En);
        Assert.Empty(store.UITextList);
        Assert.Empty(store.ItemTextList);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_missing_file_logs_once_and_leaves_an_empty_document_and_empty_tables()
    {
        // The fixture's file is removed so that Load meets a path with nothing there. Load is
        // expected to log one message and create a document at that path.
        File.Delete(_f.Path);

        var store = _f.Load();

        Assert.Equal(["xml数据文档不存在！"], _f.Errors);
        Assert.True(File.Exists(_f.Path));
        Assert.Empty(store.UITextList);
        Assert.Empty(store.ErrorTextList);
        Assert.Equal("", TextSource.GetUIText("Text001"));
        // Drawing a tip from an empty table must give the empty text instead of indexing into
        // nothing.
        Assert.Equal("", TextSource.GetOneTips());
    }

    /// <summary>
    /// In order: an entity declared inside the document, an external DTD, an entity that points to
    /// a local file, a key the test replaces with an oversized document, and a document cut off
    /// before its closing tags.
    /// </summary>
    public static TheoryData<string> RefusedFiles => new()
    {
        "<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY big \"xxxxxxxx\">]><Root><UIText><R><ID>A</ID><Ch>&big;</Ch><En /></R></UIText></Root>",
        "<?xml version=\"1.0\"?><!DOCTYPE Root SYSTEM \"http://127.0.0.1:9/root.dtd\"><Root />",
        "<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY out SYSTEM \"file:///etc/passwd\">]><Root><UIText><R><ID>A</ID><Ch>&out;</Ch><En /></R></UIText></Root>",
        "oversize",
        "<Root><UIText>",
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_with_a_dtd_an_outside_entity_too_large_or_broken_is_refused_with_one_error(string content)
    {
        if (content == "oversize")
        {
            // The filler is MaxBytes ASCII characters, one byte each, so the surrounding markup
            // pushes the file over the limit. It sits in a comment of otherwise well-formed XML,
            // which leaves size as the reason for refusal.
            var filler = new string('x', (int)TextFile.MaxBytes);
            content = $"<?xml version=\"1.0\"?><Root><UIText>{TextFixture.Multi("A", "中", "en")}</UIText><!--{filler}--></Root>";
        }

        // These contents are complete documents with their own root, unlike the bare sections the
        // other tests pass to the fixture's Write, so they go to disk directly.
        File.WriteAllText(_f.Path, content);
        var before = File.ReadAllText(_f.Path);

        var store = _f.Load();

        Assert.Single(_f.Errors);
        Assert.Empty(store.UITextList);
        // A refused file must keep its content. This differs from the missing file, where Load
        // does create a document.
        Assert.Equal(before, File.ReadAllText(_f.Path));
    }
}
