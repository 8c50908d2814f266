using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;

namespace ContentTool.Science;

/// <summary>
/// The verification candidates of the play seed (backend/candidates.json: kind, star id, file key, sort order) and
/// their plots, drawn by <see cref="PlotPainter"/> under images/{SP|PSR}/{id}/ with the names the backend serves; the
/// first four of each kind are also the worked examples, as PNG pictures of the resources ("SP_01_profile" …).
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
        WriteSamples(context, [.. candidates.Select(c => c.Record)]);
    }

    /// <summary>The resource folder of the example pictures (the sample page and the help pictures show them).</summary>
    public const string SampleFolder = "Pool/Image/Science";

    /// <summary>The example pictures' names in plot order, {0} the example's number from 01: single pulse, then pulsar.</summary>
    public static readonly IReadOnlyList<(string Name, int Slot)> SpSamples = [("SP_{0}_profile", 0), ("SP_{0}_curve", 1), ("SP_{0}_dedis", 2)];

    public static readonly IReadOnlyList<(string Name, int Slot)> PsrSamples =
        [("PSR_{0}_integrated", 0), ("PSR_{0}_time", 2), ("PSR_{0}_freq", 3), ("PSR_{0}_dm", 1)];

    /// <summary>Number of worked examples per kind.</summary>
    public const int Examples = 4;

    // The first four candidates of each kind, in sort order, are the worked examples.
    private static void WriteSamples(ContentContext context, List<Candidate> candidates)
    {
        foreach (var (type, names) in new[] { (Candidate.Sp, SpSamples), (Candidate.Psr, PsrSamples) })
        {
            var examples = candidates.Where(c => c.Type == type).OrderBy(c => c.Sort).Take(Examples).ToList();
            for (var n = 0; n < examples.Count; n++)
            {
                foreach (var (name, slot) in names)
                {
                    var id = string.Format(System.Globalization.CultureInfo.InvariantCulture, name, (n + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
                    context.Output.WriteResource($"{SampleFolder}/{id}.png", PlotPainter.DrawPng(examples[n], slot));
                }
            }
        }
    }
}
