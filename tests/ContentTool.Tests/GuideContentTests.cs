/*
 * Reads the built tutorial outputs back through the game's own types, compares them with each
 * other and with known samples, then breaks the sources and compares the complete list of
 * breaches. The reading tests share the output that Fixtures builds once, and Asset() parses the
 * data asset anew on each call. The editor file holds the same guide as the asset, so the two must
 * agree entry by entry. The breach test changes its own copy of the content and leaves out the
 * cross-file checks, which would report a breach a second time.
 */
using ContentTool.Checks;
using ContentTool.Guide;
using Verdaunt;
using Verdaunt.Runtime;

namespace ContentTool.Tests;

public sealed class GuideContentTests
{
    private static SerializedData Asset() =>
        (SerializedData)DataAssetFile.Read(typeof(SerializedData), File.ReadAllText(Fixtures.Built.ResourcePath(GuidePass.AssetPath + DataAssetFile.Extension)));

    [Fact]
    public void The_tutorial_asset_reads_back_through_the_game_with_every_kind_a_picture_a_sheet_and_a_reward()
    {
        var asset = Asset();

        // Index counts from 1 while list positions count from 0, so node n stands at position n -
        // 1.
        Assert.Equal(Enumerable.Range(1, asset.guideData.Count), asset.guideData.Select(e => e.Index));
        Assert.True(asset.guideData.Count >= 8);
        Assert.Equal(Enum.GetValues<GuideType>(), asset.guideData.Select(e => e.guideType).Distinct().Order());
        Assert.Contains(asset.guideData, e => e.guideType == GuideType.ImageAndDialog && e.sheetSize is { x: 1f, y: 1f });
        // Assert.Single fails on no match as well as on several, so exactly one entry may cut its
        // picture into a sheet other than 1 × 1; it is returned for the next line.
        var sheet = Assert.Single(asset.guideData, e => e.sheetSize is not { x: 1f, y: 1f });
        Assert.Equal(("GuideImage/pulsar", 4f, 2f), (sheet.imagePath, sheet.sheetSize.x, sheet.sheetSize.y));
        Assert.Contains(asset.guideData, e => e.FinishReward is { ItemID: "Item3001", ItemCount: 200 });
        var first = asset.guideData[0].dialogData.normalDialog;
        Assert.Equal(("林博士", DialogDirection.Left, "DialogHeadIcon/001"), (first[0].name.Ch, first[0].dir, first[0].headKey));
        Assert.Contains(first, l => l.delayTime > 0f);

        // Button guides are numbered by their flag and sorted by it, as the game's sort leaves them.
        Assert.Equal(asset.buttonGuideData.Select(b => b.ID).Order(), asset.buttonGuideData.Select(b => b.ID));
        // The index is the flag's number as text, formatted with the invariant culture so that the
        // comparison does not depend on the machine's locale.
        Assert.All(asset.buttonGuideData, b => Assert.Equal(((int)b.ID).ToString(System.Globalization.CultureInfo.InvariantCulture), b.index));
        Assert.Equal([1, 2], asset.spGuideData.Select(e => e.Index));
        Assert.Equal([1, 2, 3], asset.psrGuideData.Select(e => e.Index));
    }

    [Fact]
    public void The_button_table_and_the_editor_file_read_back_through_the_game()
    {
        var table = (GuideButtonTable)DataAssetFile.Read(typeof(GuideButtonTable),
            File.ReadAllText(Fixtures.Built.ResourcePath(GuidePass.TablePath + DataAssetFile.Extension)));
        var cards = Assert.Single(table.buttons, b => b.button == "卡牌");
        Assert.Equal(ButtonEventFlag.CardManager, cards.flag);
        var mask = Assert.Single(cards.masks);
        Assert.Equal((4, false), (mask.index, mask.inMask));

        var editor = ExpandMethod.Deserialized<List<GuideInfo>>(Fixtures.Built.EditorPath(FilePath.GuideDataName));
        var asset = Asset();
        // Tuples compare by value, so this covers the three named fields of each entry, and the
        // order of the entries.
        Assert.Equal(asset.guideData.Select(e => (e.Index, e.guideType, e.imagePath)), editor.Select(e => (e.Index, e.guideType, e.imagePath)));
        // Position 5 is node 6. Both dialogs are turned into text first, so the result does not
        // depend on how the dialog classes define equality.
        Assert.Equal(DialogContent.ToText(asset.guideData[5].dialogData.normalDialog), DialogContent.ToText(editor[5].dialogData.normalDialog));
    }

    [Fact]
    public void The_verification_guide_lines_are_stored_in_the_line_form_with_the_player_mark()
    {
        var text = File.ReadAllText(Fixtures.Built.DataFilePath(FilePath.TextDataName));
        var store = new System.Xml.XmlDocument();
        store.LoadXml(text);
        // Takes the first element at any depth whose ID child is PSR03 and reads the Ch attribute
        // of its BoardInfo.
        var board = store.SelectSingleNode("//*[ID='PSR03']/BoardInfo/@Ch")?.Value;

        var lines = DialogContent.ToDialogContentList(board);

        Assert.Equal(2, lines.Count);
        Assert.Equal((DialogDirection.Right, "<p>", "明白！"), (lines[1].dir, lines[1].name.Ch, lines[1].conversation.Ch));
        Assert.Contains("</p>", store.SelectSingleNode("//*[ID='PSR01']/BoardInfo/@Ch")?.Value);
    }

    [Fact]
    public void Broken_tutorial_references_are_each_reported_by_file_and_record()
    {
        var content = Fixtures.CopyOfContent();
        var main = Path.Combine(content, "guide", "main.jsonc");
        // Node 8 becomes 10, so node 7 is followed by 9 and the gap is reported at record 9. The
        // renumbered node then appears below as record 10, with its unknown reward item and
        // without a MainMission text.
        File.WriteAllText(main, File.ReadAllText(main)
            .Replace("\"GuideImage/base\"", "\"GuideImage/nowhere\"", StringComparison.Ordinal)
            .Replace("\"sheetSize\": { \"x\": 4, \"y\": 2 }", "\"sheetSize\": { \"x\": 2, \"y\": 2 }", StringComparison.Ordinal)
            .Replace("\"itemID\": \"Item3002\"", "\"itemID\": \"Item9999\"", StringComparison.Ordinal)
            .Replace("\"Index\": 8,", "\"Index\": 10,", StringComparison.Ordinal));
        // This replaces the whole table. The one button left has inMask true at node 4, where the
        // built table has false, so nodes 4 and 9 both end up without a button that passes a
        // click.
        File.WriteAllText(Path.Combine(content, "guide", "table.jsonc"), """
            [ { "button": "卡牌", "flag": "GoldTower", "masks": [ { "index": 4, "inMask": true } ] } ]
            """);
        var sp = Path.Combine(content, "guide", "sp.jsonc");
        // Gives node 2 a dialog with an unknown head, and adds a node 3 for which no text SP03
        // exists.
        File.WriteAllText(sp, File.ReadAllText(sp).Replace("{ \"Index\": 2, \"guideType\": \"Dialogs\" },", "{ \"Index\": 2, \"dialogData\": { \"normalDialog\": [ { \"headKey\": \"DialogHeadIcon/404\" } ] } },\n  { \"Index\": 3 },", StringComparison.Ordinal));

        // Sorting the tuples by check, file, record and message frees the expected list from the
        // order in which the checks run. Records are text, which is why "10" comes before "2".
        var breaches = ContentCheck.Run(Fixtures.Project(null, content), Fixtures.OwnersChecks)
            .Select(b => (b.Check, b.File, b.Record, b.Message)).Order().ToArray();

        Assert.Equal(
            [
                ("every wait node has its button", "guide/main.jsonc", "4", "no guided button passes a click at this node"),
                ("every wait node has its button", "guide/main.jsonc", "9", "no guided button passes a click at this node"),
                ("referenced text ids exist", "guide/main.jsonc", "10", "no MainMission text \"10\""),
                ("referenced text ids exist", "guide/sp.jsonc", "3", "no MainMission text \"SP03\""),
                ("tutorial nodes run from 1 without gaps", "guide/main.jsonc", "9", "node 8 is expected here"),
                ("tutorial references resolve", "guide/main.jsonc", "10", "the reward names no item \"Item9999\""),
                ("tutorial references resolve", "guide/main.jsonc", "2", "no picture is described at \"GuideImage/nowhere\""),
                ("tutorial references resolve", "guide/main.jsonc", "6", "the picture is a 4 × 2 sheet, the entry cuts it 2 × 2"),
                ("tutorial references resolve", "guide/sp.jsonc", "2", "no dialog head is described at \"DialogHeadIcon/404\""),
                ("tutorial references resolve", "guide/table.jsonc", "卡牌", "no button guide for the flag GoldTower"),
            ],
            breaches);
    }
}
