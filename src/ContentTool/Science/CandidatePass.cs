using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;

namespace ContentTool.Science;

/// <summary>
/// The verification candidates of the play seed (backend/candidates.json: kind, star id, file key, sort order) and
/// their plots, drawn by <see cref="PlotPainter"/> under images/{SP|PSR}/{id}/ with the names the backend serves.
/// </summary>
public sealed class CandidatePass : IContentPass
{
    public const string FileName = "candidates.json";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Name => "candidates";

    public void Run(ContentContext context)
    {
        var candidates = context.Get<CandidateSource>().Records;
        if (candidates.Count == 0)
        {
            return;
        }

        var rows = new JsonArray();
        foreach (var (_, c) in candidates)
        {
            rows.Add(new JsonObject { ["type"] = c.TypeNumber, ["starid"] = c.StarId, ["id"] = c.Id, ["sort"] = c.Sort });
            for (var slot = 0; slot < c.Files.Count; slot++)
            {
                context.Output.WriteImage($"{c.Type}/{c.Id}/{c.Files[slot]}", PlotPainter.Draw(c, slot));
            }
        }

        context.Output.WriteBackend(FileName, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["candidates"] = rows }, Options));
    }
}
