/*
 * Covers the stored guide data: three guide lists go through a save and a load, button guides are
 * numbered and sorted, and a sprite sheet is cut into frames. The host gets a fresh temporary
 * folder as its DataRoot, so the guide file is written there, and the folder is deleted once the
 * host is disposed. The static SerializedData members work on the asset registered in the
 * constructor.
 */
using Verdaunt.Runtime;
using Engine.Platform;
using Engine.Resources;
using Verdaunt;

namespace Game.Tests.progression.guide;

public sealed class GuideDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("guide-").FullName;
    private readonly HeadlessHost _host;

    public GuideDataTests()
    {
        _host = new HeadlessHost(o => o with { DataRoot = _folder });
        DataAssets.Register("Data/SerializedData", () => new SerializedData());
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// Index, reward count, level limit and spoken line follow from the index, so a swapped or lost
    /// entry changes the compared text. Entry(2), for example, rewards 20 of Item3002.
    /// </summary>
    private static GuideInfo Entry(int index)
    {
        var entry = new GuideInfo(index)
        {
            guideType = GuideType.ImageAndDialog,
            imagePath = "Guide/Sheet",
            sheetSize = new Vector2s(4, 2),
            imagePos = new Vector2s(-120.5f, 40),
            FinishReward = new KvpItem("Item3002", 10 * index),
            LevelLimit = index,
        };
        entry.dialogData.normalDialog = [new DialogContent { conversation = new($"第{index}句", $"Line {index}"), name = new("导师", "Mentor"), delayTime = 1.5f, dir = DialogDirection.Right, headKey = "DialogHeadIcon/002" }];
        return entry;
    }

    [Fact]
    public void The_three_lists_save_and_load_on_the_editor_folder_unchanged()
    {
        // Given in reverse, so the later [1, 2] check shows that sorting took place and was saved.
        SerializedData.SetGuideData([Entry(2), Entry(1)]);
        SerializedData.SetSPGuideData([Entry(3)]);
        SerializedData.SetPSRGuideData([Entry(4), Entry(5)]);
        SerializedData.SortGuideData();
        var before = (Text(SerializedData.GuideData), Text(SerializedData.SPGuideData), Text(SerializedData.PSRGuideData));
        SerializedData.SaveGuideData();
        SerializedData.SaveSpGuideData();
        SerializedData.SavePSRGuideData();
        Assert.True(File.Exists(FilePath.GuideDataPath));
        Assert.StartsWith(_folder, FilePath.GuideDataPath);

        // Empties the lists in memory, so what is compared afterwards must have come from the
        // saved data.
        SerializedData.SetGuideData([]);
        SerializedData.SetSPGuideData([]);
        SerializedData.SetPSRGuideData([]);
        SerializedData.LoadGuideData();
        SerializedData.LoadSpGuideData();
        SerializedData.LoadPSRGuideData();
        Assert.Equal(before, (Text(SerializedData.GuideData), Text(SerializedData.SPGuideData), Text(SerializedData.PSRGuideData)));
        Assert.Equal([1, 2], SerializedData.GuideData.Select(e => e.Index));
    }

    [Fact]
    public void Button_guides_are_numbered_by_their_flag_and_sorted()
    {
        SerializedData.SetButtonGuideData([new() { ID = ButtonEventFlag.Pulsar }, new() { ID = ButtonEventFlag.CardManager, LevelLimit = 2 }]);
        SerializedData.SortButtonGuideData();
        // The index is the flag's number written as text: CardManager is 1 and Pulsar is 256,
        // which reverses the order they were given in.
        Assert.Equal([("1", ButtonEventFlag.CardManager), ("256", ButtonEventFlag.Pulsar)], SerializedData.ButtonGuideData.Select(g => (g.index, g.ID)));
    }

    [Fact]
    public void A_sheet_is_cut_row_by_row_from_the_top()
    {
        var sheet = new Texture2D(400, 200, new byte[400 * 200 * 4], "sheet");
        // Four columns and two rows on 400 by 200 give cells of 100 by 100. Y counts from the
        // bottom: frame 0 lies at y 100 in the top row, frame 3 ends that row at x 300, and frame
        // 4 starts the bottom row at y 0.
        var frames = GuideImage.Frames(sheet, 4, 2);
        Assert.Equal(8, frames.Count);
        Assert.All(frames, f => Assert.Equal((100f, 100f), (f.TexelRect.Width, f.TexelRect.Height)));
        Assert.Equal((0f, 100f), (frames[0].TexelRect.X, frames[0].TexelRect.Y));
        Assert.Equal((0f, 0f), (frames[4].TexelRect.X, frames[4].TexelRect.Y));
        Assert.Equal((300f, 100f), (frames[3].TexelRect.X, frames[3].TexelRect.Y));
    }

    /// <summary>
    /// Flattens a list to text so that lists can be compared by content, as loading need not give
    /// back the same objects. A field left out here is not covered by the round trip.
    /// </summary>
    private static string Text(List<GuideInfo> list) => string.Join("\n", list.Select(e =>
        $"{e.Index} {e.LevelLimit} {e.guideType} {e.imagePath} {e.size.x},{e.size.y} {e.sheetSize.x},{e.sheetSize.y} {e.imagePos.x},{e.imagePos.y} " +
        $"{e.FinishReward?.ItemID}:{e.FinishReward?.ItemCount} {DialogContent.ToText(e.dialogData.normalDialog)}"));
}
