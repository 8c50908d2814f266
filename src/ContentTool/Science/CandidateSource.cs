/*
 * Reads the candidate files into one flat list for the checks and the drawing pass, each record
 * paired with its file's name for messages. The first bad record stops the load with a
 * ContentError.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Science;

/// <summary>The verification candidates: content/science/*.jsonc, lists of <see cref="Candidate"/> records.</summary>
public sealed class CandidateSource : IContentSource
{
    public const string Folder = "science";

    /// <summary>
    /// Unknown members, missing ones and nulls raise a JsonException, so a mistyped name can't
    /// quietly leave a default value behind.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true, RespectNullableAnnotations = true };

    public IReadOnlyList<(string File, Candidate Record)> Records { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var records = new List<(string, Candidate)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                try
                {
                    // A JSON null deserializes to null without an exception, so it is turned into
                    // one here.
                    records.Add((file.Name, element.Deserialize<Candidate>(Options) ?? throw new JsonException("a record is an object")));
                }
                catch (JsonException e)
                {
                    throw new ContentError(file.Name, $"#{index}", e.Message);
                }

                index++;
            }
        }

        Records = records;
    }
}
