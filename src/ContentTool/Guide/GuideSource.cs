using System.Globalization;
using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Guide;

/// <summary>
/// The tutorial sources under content/guide: the main entries (main.jsonc), the button guides (buttons.jsonc), the
/// guided buttons of the layout (table.jsonc) and the two verification guides (sp.jsonc, psr.jsonc), each a list
/// of records by their stored member names. A missing file is an empty list.
/// </summary>
public sealed class GuideSource : IContentSource, IReferencingSource
{
    public const string Folder = "guide";
    public const string MainFile = Folder + "/main.jsonc";
    public const string ButtonsFile = Folder + "/buttons.jsonc";
    public const string TableFile = Folder + "/table.jsonc";
    public const string SPFile = Folder + "/sp.jsonc";
    public const string PSRFile = Folder + "/psr.jsonc";

    public IReadOnlyList<GuideInfo> Main { get; private set; } = [];

    public IReadOnlyList<ButtonEventInfo> Buttons { get; private set; } = [];

    public IReadOnlyList<GuideButtonRow> Table { get; private set; } = [];

    public IReadOnlyList<GuideInfo> SP { get; private set; } = [];

    public IReadOnlyList<GuideInfo> PSR { get; private set; } = [];

    public void Load(ContentContext context)
    {
        Main = Read<GuideInfo>(context, MainFile, e => Id(e, "Index"));
        Buttons = Read<ButtonEventInfo>(context, ButtonsFile, e => Id(e, "ID"));
        Table = Read<GuideButtonRow>(context, TableFile, e => Id(e, "button"));
        SP = Read<GuideInfo>(context, SPFile, e => Id(e, "Index"));
        PSR = Read<GuideInfo>(context, PSRFile, e => Id(e, "Index"));
    }

    /// <summary>Every main node has its main-mission text, every button guide its text, every verification entry its lines.</summary>
    public IEnumerable<ContentReference> TextReferences =>
        Main.Select(e => Text(MainFile, Node(e), Node(e), MultiLanType.MainMission))
            .Concat(Buttons.Select(b => Text(ButtonsFile, b.ID.ToString(), FlagId(b.ID), MultiLanType.GuideButtonText)))
            .Concat(SP.Select(e => Text(SPFile, Node(e), PulsarGuideManager.ToPulsarID(PulsarDataType.SP, e.Index), MultiLanType.MainMission)))
            .Concat(PSR.Select(e => Text(PSRFile, Node(e), PulsarGuideManager.ToPulsarID(PulsarDataType.PSR, e.Index), MultiLanType.MainMission)));

    /// <summary>The text id of a feature's button guide: the flag's decimal number.</summary>
    public static string FlagId(ButtonEventFlag flag) => ((int)flag).ToString(CultureInfo.InvariantCulture);

    public static string Node(GuideInfo entry) => entry.Index.ToString(CultureInfo.InvariantCulture);

    private static ContentReference Text(string file, string record, string id, MultiLanType table) => new(file, record, id, table);

    private static List<T> Read<T>(ContentContext context, string relative, Func<JsonElement, string?> id)
    {
        var list = new List<T>();
        if (context.Project.File(relative) is not { } file)
        {
            return list;
        }
        var index = 0;
        foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
        {
            list.Add(RecordReader.Read<T>(element, file.Name, id(element) ?? $"#{index}"));
            index++;
        }
        return list;
    }

    private static string? Id(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var value)
            ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText()
            : null;
}
