using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;
using Verdaunt.Pool;

namespace ContentTool.Passes;

/// <summary>The resource table's rows: content/resources/*.jsonc, lists of resource-table rows by their stored member names.</summary>
public sealed class ResourceSource : IContentSource
{
    public const string Folder = "resources";

    /// <summary>The <c>fileMenu</c> of a row whose path is a picture the tool draws.</summary>
    public const string PictureMenu = "Sprite";

    public IReadOnlyList<(string File, ResourcesPool.Pair Row)> Rows { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var rows = new List<(string, ResourcesPool.Pair)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var record in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                var id = record.TryGetProperty("guid", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString()! : $"#{index}";
                rows.Add((file.Name, RecordReader.Read<ResourcesPool.Pair>(record, file.Name, id)));
                index++;
            }
        }

        Rows = rows;
    }
}
