using System.Text.RegularExpressions;
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.Science;

/// <summary>
/// Candidates are of a known kind and model, their file keys fit the names the backend serves (so no file name
/// ever comes from free text), and a star id is used once within its kind.
/// </summary>
public sealed partial class CandidatesWellFormed : IContentCheck
{
    public string Name => "candidates are well formed";

    [GeneratedRegex("^[a-z0-9_-]{3,32}$")]
    private static partial Regex FileKey();

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var starIds = new HashSet<(string, string)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, c) in context.Get<CandidateSource>().Records)
        {
            if (c.Type is not (Candidate.Sp or Candidate.Psr))
            {
                yield return new Breach(Name, file, c.Id, $"the kind is neither {Candidate.Sp} nor {Candidate.Psr}");
            }

            if (!Candidate.Models.Contains(c.Model))
            {
                yield return new Breach(Name, file, c.Id, $"the model is none of {string.Join(", ", Candidate.Models)}");
            }

            if (!FileKey().IsMatch(c.Id) || !keys.Add(c.Id))
            {
                yield return new Breach(Name, file, c.Id, "the file key does not match ^[a-z0-9_-]{3,32}$ or is used twice");
            }

            if (string.IsNullOrWhiteSpace(c.StarId) || !starIds.Add((c.Type, c.StarId)))
            {
                yield return new Breach(Name, file, c.Id, $"the star id \"{c.StarId}\" is empty or used twice within its kind");
            }
        }
    }
}
