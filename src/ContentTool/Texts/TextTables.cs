using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Texts;

/// <summary>
/// The eight tables of the text store, from content/texts/{table}/*.jsonc (the folder named by the
/// table's member of <see cref="MultiLanType"/>), plus the item texts that design records carry
/// beside them (<see cref="IItemTextSource"/>). Keys are the records' stored member names: "id",
/// "中文", "英文" for texts; "id", "名字", "描述信息", "故事" (each {"Ch", "En"}) for item texts;
/// "任务id", "任务名", "描述信息", "面板信息" for task texts.
/// </summary>
public sealed class TextTables : IContentSource
{
    public const string Folder = "texts";

    private readonly Dictionary<MultiLanType, List<TextEntry>> _tables = [];

    public IReadOnlyList<TextEntry> this[MultiLanType table] => _tables.TryGetValue(table, out var list) ? list : [];

    public void Load(ContentContext context)
    {
        foreach (var table in Enum.GetValues<MultiLanType>())
        {
            var list = new List<TextEntry>();
            foreach (var file in context.Project.Files($"{Folder}/{table}"))
            {
                var index = 0;
                foreach (var record in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
                {
                    var id = IdOf(record, table) ?? $"#{index}";
                    list.Add(new TextEntry(file.Name, id, WithLines(RecordReader.Read(RecordType(table), record, file.Name, id), record, file.Name, id)));
                    index++;
                }
            }

            _tables[table] = list;
        }

        var items = _tables[MultiLanType.ItemText];
        foreach (var source in ContentRegistry.ItemTextSources)
        {
            foreach (var (file, text) in source(context).ItemTexts)
            {
                items.Add(new TextEntry(file, text.ID, text));
            }
        }
    }

    /// <summary>The tool key of a task text's conversation, written into its board text in the game's line form.</summary>
    public const string LinesKey = "$lines";

    // A task text may give its board text as readable lines: they are joined in the guide dialog's text form, the
    // same in both languages (each line carries both).
    private static object WithLines(object record, System.Text.Json.JsonElement source, string file, string id)
    {
        if (record is not TaskText task || !source.TryGetProperty(LinesKey, out var lines))
        {
            return record;
        }
        if (lines.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            throw new ContentError(file, id, $"{LinesKey}: a list of dialog lines is expected");
        }
        var read = lines.EnumerateArray().Select(l => RecordReader.Read<DialogContent>(l, file, id)).ToList();
        var text = DialogContent.ToText(read);
        task.BoardInfo = new StringLan(text, text);
        return task;
    }

    /// <summary>The record type of a table.</summary>
    public static Type RecordType(MultiLanType table) => table switch
    {
        MultiLanType.GuideButtonText or MultiLanType.MainMission or MultiLanType.DailyMission => typeof(TaskText),
        MultiLanType.ItemText => typeof(ItemText),
        _ => typeof(MultiText),
    };

    /// <summary>The id of a record as text, whatever its record type.</summary>
    public static string IdOf(object record) => record switch
    {
        MultiText t => t.ID ?? "",
        TaskText t => t.ID ?? "",
        ItemText t => t.ID ?? "",
        _ => "",
    };

    private static string? IdOf(System.Text.Json.JsonElement record, MultiLanType table) =>
        record.ValueKind == System.Text.Json.JsonValueKind.Object
        && record.TryGetProperty(RecordType(table) == typeof(TaskText) ? "任务id" : "id", out var id)
        && id.ValueKind == System.Text.Json.JsonValueKind.String
            ? id.GetString()
            : null;
}

/// <summary>One text record with the file it comes from.</summary>
public sealed record TextEntry(string File, string Id, object Record);

/// <summary>A source whose design records carry their item texts beside them ("$text").</summary>
public interface IItemTextSource
{
    IEnumerable<(string File, ItemText Text)> ItemTexts { get; }
}
