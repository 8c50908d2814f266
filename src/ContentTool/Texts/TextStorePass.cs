using ContentTool.Build;
using Engine.Platform;

namespace ContentTool.Texts;

/// <summary>
/// The text store: the eight tables written into the text file by the game's own table writers,
/// in a private world whose data folder is a temporary one, then copied under its catalogue name.
/// </summary>
public sealed class TextStorePass : IContentPass
{
    public string Name => "text store";

    public void Run(ContentContext context)
    {
        var tables = context.Get<TextTables>();
        using var store = new TextStoreWorld();
        var source = store.Source;
        source.UITextList = Of<MultiText>(tables[MultiLanType.UIText]);
        source.OtherTextList = Of<MultiText>(tables[MultiLanType.OtherText]);
        source.ErrorTextList = Of<MultiText>(tables[MultiLanType.ErrorText]);
        source.TipsTextList = Of<MultiText>(tables[MultiLanType.TipsText]);
        source.GuideButtonTextList = Of<TaskText>(tables[MultiLanType.GuideButtonText]);
        source.MainMissionTextList = Of<TaskText>(tables[MultiLanType.MainMission]);
        source.DailyMissionTextList = Of<TaskText>(tables[MultiLanType.DailyMission]);
        source.ItemTextList = Of<ItemText>(tables[MultiLanType.ItemText]);

        // The document starts with only its root, then each table adds its section in table order. An
        // empty table is left out: the writer would refuse it with an error, and the reader finds no
        // section as an empty table.
        source.ClearXmlDoc();
        Write(source.UITextList, source.UITextToXml);
        Write(source.OtherTextList, source.OtherTextToXml);
        Write(source.ErrorTextList, source.ErrorTextToXml);
        Write(source.TipsTextList, source.LoadingTextToXml);
        Write(source.GuideButtonTextList, source.BufftonGuideInfoToXml);
        Write(source.MainMissionTextList, source.MainMissionDialogToXml);
        Write(source.DailyMissionTextList, source.DailyMissionTextToXml);
        Write(source.ItemTextList, source.ItemListToXml);
        var bytes = File.ReadAllBytes(FilePath.TextDataPath);
        context.Output.WriteDataFile(FilePath.TextDataName, s => s.Write(bytes));
    }

    private static void Write<T>(List<T> table, Action writer)
    {
        if (table.Count > 0)
        {
            writer();
        }
    }

    private static List<T> Of<T>(IReadOnlyList<TextEntry> entries) => entries.Select(e => (T)e.Record).ToList();
}

/// <summary>A private headless world, with a temporary data folder of its own, for the game's file writers.</summary>
internal sealed class TextStoreWorld : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TextStoreWorld() => Source = new TextSource();

    public TextSource Source { get; }

    public void Dispose() => _host.Dispose();
}
