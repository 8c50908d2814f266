using System.Text.Json;

namespace ContentTool.Sources;

/// <summary>Reads the readable sources: JSON with comments and trailing commas.</summary>
public static class Jsonc
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>The parsed file; a syntax error becomes a <see cref="ContentError"/> naming the file and line.</summary>
    public static JsonElement Read(string path, string shownName)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), Options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentError(shownName, null, $"not readable JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
    }

    /// <summary>The records of a source file: its array, or the one object it holds.</summary>
    public static IEnumerable<JsonElement> Records(JsonElement root, string shownName) => root.ValueKind switch
    {
        JsonValueKind.Array => root.EnumerateArray(),
        JsonValueKind.Object => [root],
        _ => throw new ContentError(shownName, null, "a source holds one record object or a list of them"),
    };
}
