using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;
using ContentTool.Texts;
using Verdaunt;

namespace ContentTool.Design;

/// <summary>
/// One design table: the records of content/design/{folder}/*.jsonc read by their stored member
/// names (a record may carry its item text under "$text"), written as the one list of its data
/// file.
/// </summary>
public abstract class DesignTable
{
    protected DesignTable(string folder, string dataFileName)
    {
        Folder = folder;
        DataFileName = dataFileName;
    }

    /// <summary>The folder under content/design.</summary>
    public string Folder { get; }

    /// <summary>The catalogue name of the data file.</summary>
    public string DataFileName { get; }

    /// <summary>Every record with its file and id, in file and source order.</summary>
    public abstract IReadOnlyList<(string File, string Id, object Record)> Entries { get; }

    public abstract IReadOnlyList<(string File, ItemText Text)> Texts { get; }

    public abstract void Load(ContentContext context);

    public abstract void Write(string path);
}

/// <summary>A table of records of type <typeparamref name="T"/>, keyed for messages by <paramref name="idOf"/>.</summary>
public sealed class DesignTable<T>(string folder, string dataFileName, Func<T, string> idOf, Func<T, string?>? textIdOf = null)
    : DesignTable(folder, dataFileName)
    where T : class
{
    private List<(string File, string Id, T Record)> _records = [];
    private List<(string File, ItemText Text)> _texts = [];

    public IReadOnlyList<(string File, string Id, T Record)> Records => _records;

    public override IReadOnlyList<(string File, string Id, object Record)> Entries => [.. _records.Select(r => (r.File, r.Id, (object)r.Record))];

    public override IReadOnlyList<(string File, ItemText Text)> Texts => _texts;

    public override void Load(ContentContext context)
    {
        _records = [];
        _texts = [];
        foreach (var file in context.Project.Files($"design/{Folder}"))
        {
            var index = 0;
            foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                var shown = $"#{index++}";
                var record = RecordReader.Read<T>(Without(element, ItemTextMember.Key), file.Name, shown);
                var id = idOf(record);
                _records.Add((file.Name, id, record));
                var textId = textIdOf is null ? id : textIdOf(record);
                if (!string.IsNullOrEmpty(textId) && ItemTextMember.Read(element, file.Name, textId) is { } text)
                {
                    _texts.Add((file.Name, text));
                }
            }
        }
    }

    public override void Write(string path) => ExpandMethod.Serialized(_records.Select(r => r.Record).ToList(), path);

    private static JsonElement Without(JsonElement record, string key)
    {
        var members = record.EnumerateObject().Where(p => p.Name != key).ToDictionary(p => p.Name, p => p.Value);
        return JsonSerializer.SerializeToElement(members);
    }
}
