using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Science;

/// <summary>The sample help requests: content/helprequests/*.jsonc, lists of requests in their wire form.</summary>
public sealed class HelpRequestSource : IContentSource
{
    public const string Folder = "helprequests";

    /// <summary>Each request's file, its place in the file and its JSON text.</summary>
    public IReadOnlyList<(string File, int Index, string Json)> Records { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var records = new List<(string, int, string)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    throw new ContentError(file.Name, $"#{index}", "a request is an object");
                }

                records.Add((file.Name, index, element.GetRawText()));
                index++;
            }
        }

        Records = records;
    }
}
