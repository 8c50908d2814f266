/*
 * Checks how TextSource saves its tables to XML, mostly by saving and then reading the file back
 * through the fixture or XDocument. Tests fill the lists of the shared store and call one writer
 * per table; each writer replaces its own section in the file and leaves the others. The fixture
 * is created before each test body, so the path exists for the writers and the logged errors can
 * be checked.
 */
using System.Xml.Linq;
using Game.Tests.toolkit;

namespace Game.Tests.data.text;

public sealed class TextSourceWritingTests : IDisposable
{
    private readonly TextFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static StringLan Pair(string ch) => new(ch, ch + "-en");

    /// <summary>
    /// The values are chosen to stress the writers: UI texts and items are out of ID order, one
    /// text contains markup characters and an entity that must survive escaping, and Error002 has
    /// an empty English text.
    /// </summary>
    private static TextSource Filled()
    {
        var store = TextSource.Instance;
        store.UITextList = [new("Text002", "设置", "Settings"), new("Text001", "开始", "Start")];
        store.OtherTextList = [new("Key", "其他 <b>&amp;</b>", "Other")];
        store.ErrorTextList = [new("Error001", "网络错误", "Network error"), new("Error002", "第二", "")];
        store.TipsTextList = [new("Tip0", "提示", "Tip")];
        store.GuideButtonTextList = [new("G1", Pair("引导"), Pair("描述"), Pair("面板"))];
        store.MainMissionTextList = [new("M1", Pair("主线"), Pair("描述"), Pair("面板")), new("M2", Pair("主线二"), Pair("描述"), Pair("面板"))];
        store.DailyMissionTextList = [new("D1", Pair("日常"), Pair("描述"), Pair("面板"))];
        store.ItemTextList = [new("Q2", Pair("问"), Pair("说明"), Pair("故事")), new("Item3001", Pair("金币"), Pair("说明"), Pair("故事"))];
        return store;
    }

    /// <summary>
    /// The call order matters, because a saved section goes to the end of the file. The layout test
    /// expects its sections in exactly this order.
    /// </summary>
    private static void SaveAll(TextSource store)
    {
        store.UITextToXml();
        store.OtherTextToXml();
        store.ErrorTextToXml();
        store.LoadingTextToXml();
        store.BufftonGuideInfoToXml();
        store.MainMissionDialogToXml();
        store.DailyMissionTextToXml();
        store.ItemListToXml();
    }

    private static string[] Ids<T>(IEnumerable<T> records, Func<T, string> id) => [.. records.Select(id)];

    [Fact]
    public void What_the_writers_save_reads_back_equal_for_every_table()
    {
        var store = Filled();
        SaveAll(store);
        // The snapshot is taken after saving and copied into arrays, so the load cannot alter it.
        // It has to follow SaveAll: the file comes back sorted by ID, and the comparison holds
        // because saving leaves the store's own UI and item lists in that order too.
        var written = (
            store.UITextList.ToArray(), store.OtherTextList.ToArray(), store.ErrorTextList.ToArray(), store.TipsTextList.ToArray(),
            store.GuideButtonTextList.Select(Flat).ToArray(), store.MainMissionTextList.Select(Flat).ToArray(),
            store.DailyMissionTextList.Select(Flat).ToArray(), store.ItemTextList.Select(Flat).ToArray());

        var read = _f.Load();

        Assert.Equal(written.Item1, read.UITextList);
        Assert.Equal(written.Item2, read.OtherTextList);
        Assert.Equal(written.Item3, read.ErrorTextList);
        Assert.Equal(written.Item4, read.TipsTextList);
        Assert.Equal(written.Item5, read.GuideButtonTextList.Select(Flat));
        Assert.Equal(written.Item6, read.MainMissionTextList.Select(Flat));
        Assert.Equal(written.Item7, read.DailyMissionTextList.Select(Flat));
        Assert.Equal(written.Item8, read.ItemTextList.Select(Flat));
        // Filled put Text002 first and Q2 before Item3001, so these two checks prove the sorting
        // itself, which the comparisons above would not reveal.
        Assert.Equal(["Text001", "Text002"], Ids(read.UITextList, t => t.ID));
        Assert.Equal(["Item3001", "Q2"], Ids(read.ItemTextList, t => t.ID));
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Turns a record with nested texts into one comparable string, such as G1|引导|引导-en|描述|面板-en.
    /// The name gives both languages; of the later pairs, DescribInfo gives Ch and BoardInfo gives
    /// En.
    /// </summary>
    private static string Flat(TaskText t) => $"{t.ID}|{t.MissionName.Ch}|{t.MissionName.En}|{t.DescribInfo.Ch}|{t.BoardInfo.En}";

    private static string Flat(ItemText t) => $"{t.ID}|{t.Name.Ch}|{t.Name.En}|{t.Info.Ch}|{t.Story.En}";

    [Fact]
    public void The_file_names_records_by_title_and_place_with_properties_in_order_in_utf8_without_a_mark()
    {
        SaveAll(Filled());

        var bytes = File.ReadAllBytes(_f.Path);
        // A UTF-8 byte order mark starts with the byte EF, so any other first byte shows that the
        // file has none.
        Assert.NotEqual(0xEF, bytes[0]);
        var root = XDocument.Load(_f.Path).Root!;
        Assert.Equal("Root", root.Name.LocalName);
        Assert.Equal(["UIText", "OtherText", "ErrorText", "Tips", "ButtonGuideInfo", "MainMissionDialog", "DailyMissionText", "Item"],
            root.Elements().Select(e => e.Name.LocalName));
        // A record's element name is its section's title plus its place, counted from zero and
        // padded to three digits. The title need not equal the section name: OtherText uses Text,
        // Tips uses Tip and the mission sections use Node.
        Assert.Equal(["UIText000", "UIText001"], root.Element("UIText")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["Text000"], root.Element("OtherText")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["Error000", "Error001"], root.Element("ErrorText")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["Tip000"], root.Element("Tips")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["Node000", "Node001"], root.Element("MainMissionDialog")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["Item000", "Item001"], root.Element("Item")!.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["ID", "Ch", "En"], root.Element("UIText")!.Elements().First().Elements().Select(e => e.Name.LocalName));
        var task = root.Element("ButtonGuideInfo")!.Elements().Single();
        Assert.Equal(["ID", "MissionName", "DescribInfo", "BoardInfo"], task.Elements().Select(e => e.Name.LocalName));
        // Nested texts are stored as Ch and En attributes on one element, whereas the flat UI
        // records above have Ch and En as child elements.
        Assert.Equal(("引导", "引导-en"), ((string)task.Element("MissionName")!.Attribute("Ch")!, (string)task.Element("MissionName")!.Attribute("En")!));
        Assert.Equal(["ID", "Name", "Info", "Story"], root.Element("Item")!.Elements().First().Elements().Select(e => e.Name.LocalName));
        // Sections are indented by two spaces. Searching from the line feed lets the check pass
        // with either style of line ending.
        Assert.Contains("\n  <UIText>", File.ReadAllText(_f.Path));
    }

    [Fact]
    public void A_thousand_and_one_records_end_with_999_and_1000()
    {
        var store = TextSource.Instance;
        // Indexes run from 0 to 1000, so the last record is the first to need four digits. Three
        // digits are a minimum width, not a limit: 999 gives Tip999 and 1000 gives Tip1000, with
        // no truncation.
        store.TipsTextList = [.. Enumerable.Range(0, 1001).Select(i => new MultiText($"T{i}", $"提示{i}", ""))];

        store.LoadingTextToXml();

        var names = XDocument.Load(_f.Path).Root!.Element("Tips")!.Elements().Select(e => e.Name.LocalName).ToArray();
        Assert.Equal(1001, names.Length);
        Assert.Equal(["Tip999", "Tip1000"], names[^2..]);
    }

    [Fact]
    public void A_saved_section_replaces_its_records_and_moves_to_the_end()
    {
        // Tips starts out first and holds two records, so the test can show both that the old
        // records vanish and that the section moves behind UIText.
        _f.Write("<Tips>" + TextFixture.Multi("Old", "旧", "old") + TextFixture.Multi("Old2", "旧二", "") + "</Tips><UIText>" + TextFixture.Multi("A", "甲", "a") + "</UIText>");
        var store = _f.Load();
        store.TipsTextList = [new("New", "新", "new")];

        store.LoadingTextToXml();

        var root = XDocument.Load(_f.Path).Root!;
        Assert.Equal(["UIText", "Tips"], root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["New"], root.Element("Tips")!.Elements().Select(e => (string)e.Element("ID")!));
        // The section that was not saved must keep its record, since a writer touches one section
        // of the shared file.
        Assert.Equal("甲", (string)root.Element("UIText")!.Elements().Single().Element("Ch")!);
    }

    [Fact]
    public void An_empty_list_logs_and_leaves_the_file_untouched()
    {
        _f.Write("<Tips>" + TextFixture.Multi("Old", "旧", "old") + "</Tips>");
        // Bytes are compared instead of parsed XML, so even a rewrite with identical content but
        // different formatting would fail.
        var before = File.ReadAllBytes(_f.Path);
        var store = _f.Load();
        store.TipsTextList = [];

        store.LoadingTextToXml();
        // Null takes the same path as an empty list. It is passed straight to the generic method,
        // because the table writers take their list from the store. Each of the two calls logs one
        // message.
        store.SaveToXml<MultiText>("Tips", "Tip", null);

        Assert.Equal(["List为空！", "List为空！"], _f.Errors);
        Assert.Equal(before, File.ReadAllBytes(_f.Path));
    }

    [Fact]
    public void A_missing_member_is_written_as_the_empty_text()
    {
        var store = TextSource.Instance;
        // Null is tried at both levels: a plain string in a flat record, then whole nested texts
        // in an item, with Info set between them to show that a null neighbour does not disturb
        // it.
        store.UITextList = [new("Text000", "中", null!)];
        store.ItemTextList = [new("Item1", null!, new("说明", "info"), null!)];

        store.UITextToXml();
        store.ItemListToXml();
        var read = _f.Load();

        Assert.Equal("", read.UITextList.Single().En);
        // A null Name or Story reads back as a text object with empty languages, so readers can
        // reach Ch and En without a null check.
        Assert.Equal(("", "", "说明"), (read.ItemTextList.Single().Name.Ch, read.ItemTextList.Single().Story.En, read.ItemTextList.Single().Info.Ch));
    }
}
