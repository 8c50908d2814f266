/*
 * Holds the raw JSON of each sample help request against the rules of its message kind and against
 * the loaded candidates. Run builds the set of known candidates and an empty set of used ids,
 * passes both to Problems for each request and wraps each text that comes back in a Breach. Both
 * methods are lazy iterators, so the work happens as the caller enumerates, and CandidateSource
 * and HelpRequestSource must be loaded before that.
 */
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.Science;

/// <summary>
/// Sample help requests read as their message kind, have a 32-digit id used once, want 1 to 50 answers, and either
/// name a seeded candidate of their kind (data) or carry a question with three options and a right one among them (quiz).
/// </summary>
public sealed class HelpRequestsWellFormed : IContentCheck
{
    public string Name => "help requests are well formed";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // Pairs of file key and stored kind number, because both must fit: a key seeded as a
        // pulsar (1) doesn't satisfy a request that gives kind 0.
        var candidates = context.Get<CandidateSource>().Records.Select(c => (c.Record.Id, c.Record.TypeNumber)).ToHashSet();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, index, json) in context.Get<HelpRequestSource>().Records)
        {
            var record = $"#{index}";
            foreach (var problem in Problems(json, candidates, ids))
            {
                yield return new Breach(Name, file, record, problem);
            }
        }
    }

    private static IEnumerable<string> Problems(string json, HashSet<(string, int)> candidates, HashSet<string> ids)
    {
        // Carried out of the try block because C# allows no yield return inside a try that has a
        // catch. A request that can't be read becomes null, and so one breach rather than the end
        // of the run.
        Vrdx.Net.Chat.QueNetMessageBase? message;
        try
        {
            message = HelpRequestSamples.Parse(json);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException or ArgumentException)
        {
            message = null;
        }

        if (message is null)
        {
            yield return "not a data (16, 17) or quiz (8, 9) help request";
            yield break;
        }

        // Add runs only for a well-formed id, so malformed ones never enter the set, which spans
        // the requests of all files.
        if (message.UUID.Length != 32 || !message.UUID.All(char.IsAsciiHexDigitLower) || !ids.Add(message.UUID))
        {
            yield return "the UUID is not 32 lower-case hexadecimal digits, or is used twice";
        }

        switch (message)
        {
            case PulsarRequestMsg data:
                if (data.MaxCount is < 1 or > 50)
                {
                    yield return "MaxCount is not 1 to 50";
                }

                if (data.PulsarData is not { } c || !candidates.Contains((c.ID, c.Type)))
                {
                    yield return "PulsarData names no seeded candidate of its kind";
                }

                break;
            case QuesRequsetMsg quiz:
                if (quiz.MaxCount is < 1 or > 50)
                {
                    yield return "MaxCount is not 1 to 50";
                }

                if (string.IsNullOrWhiteSpace(quiz.Content) || Enumerable.Range(0, 3).Any(i => string.IsNullOrWhiteSpace(quiz.Selection(i))))
                {
                    yield return "the question or one of its three options is empty";
                }

                if (!QuesRequsetMsg.Options.Contains(quiz.RightAnswer))
                {
                    yield return "RightAnswer is not A, B or C";
                }

                break;
        }
    }
}
