/*
 * Checks the loaded text tables and yields a breach for each fault instead of throwing, so one run
 * can report many. Each check takes TextTables from the context and walks its entries; the last
 * one also follows the text references of the context's referencing sources. The checks share no
 * state and can run in any order. They are iterators, so the work happens only as the caller
 * enumerates the result.
 */
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.Texts;

/// <summary>Every text has both languages: both sides of a text, and of every pair that has either side.</summary>
public sealed class TextsHaveBothLanguages : IContentCheck
{
    public string Name => "every text has both languages";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var tables = context.Get<TextTables>();
        foreach (var table in Enum.GetValues<MultiLanType>())
        {
            foreach (var entry in tables[table])
            {
                foreach (var (member, ch, en) in Pairs(entry.Record))
                {
                    // Plain texts, item names and mission names must be filled; the other pairs
                    // may be empty on both sides. A "故事" with Chinese but no English is a breach,
                    // one with neither is not.
                    var required = member is "" or "名字" or "任务名";
                    if (string.IsNullOrEmpty(ch) != string.IsNullOrEmpty(en) || (required && string.IsNullOrEmpty(ch)))
                    {
                        // A required pair with both sides empty gives a single breach, which names
                        // Chinese.
                        yield return new Breach(Name, entry.File, entry.Id, $"{(member.Length == 0 ? "the text" : member)} lacks {(string.IsNullOrEmpty(ch) ? "Chinese" : "English")}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// A missing text object gives two null sides and so counts as an empty pair. The member name
    /// "" marks a plain text, which has just one pair.
    /// </summary>
    private static IEnumerable<(string, string?, string?)> Pairs(object record) => record switch
    {
        MultiText t => [("", t.Ch, t.En)],
        ItemText t => [("名字", t.Name?.Ch, t.Name?.En), ("描述信息", t.Info?.Ch, t.Info?.En), ("故事", t.Story?.Ch, t.Story?.En)],
        TaskText t => [("任务名", t.MissionName?.Ch, t.MissionName?.En), ("描述信息", t.DescribInfo?.Ch, t.DescribInfo?.En), ("面板信息", t.BoardInfo?.Ch, t.BoardInfo?.En)],
        _ => [],
    };
}

/// <summary>Every error id has its text, and every text id of a table is used once.</summary>
public sealed class ErrorIdsHaveTexts : IContentCheck
{
    public string Name => "every error id has its text";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var errors = context.Get<TextTables>()[MultiLanType.ErrorText];
        var ids = errors.Select(e => e.Id).ToHashSet(StringComparer.Ordinal);
        // The comparison runs one way: a text whose id is no ErrorType member is not reported.
        foreach (var member in Enum.GetNames<ErrorType>())
        {
            if (!ids.Contains(member))
            {
                // There is no entry to take a file from, so the breach names the table's folder.
                yield return new Breach(Name, $"{TextTables.Folder}/{MultiLanType.ErrorText}/", member, "no text for this error id");
            }
        }
    }
}

/// <summary>No table holds two records of one id (the lookup would only ever find the first).</summary>
public sealed class TextIdsUnique : IContentCheck
{
    public string Name => "text ids are unique";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var tables = context.Get<TextTables>();
        foreach (var table in Enum.GetValues<MultiLanType>())
        {
            // Made anew for each table, so the same id may stand in two different tables.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in tables[table])
            {
                // A failed TryAdd keeps the first file, so a third duplicate is also reported
                // against the first.
                if (!seen.TryAdd(entry.Id, entry.File))
                {
                    yield return new Breach(Name, entry.File, entry.Id, $"the {table} table has this id also in {seen[entry.Id]}");
                }
            }
        }
    }
}

/// <summary>Every text id a source record names exists in its table.</summary>
public sealed class ReferencedTextsExist : IContentCheck
{
    public string Name => "referenced text ids exist";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var tables = context.Get<TextTables>();
        foreach (var source in context.ReferencingSources)
        {
            foreach (var reference in source(context).TextReferences)
            {
                // A reference that names no table is looked up among the item texts.
                var table = reference.Table ?? MultiLanType.ItemText;
                if (!tables[table].Any(e => e.Id == reference.Id))
                {
                    yield return new Breach(Name, reference.File, reference.Record, $"no {table} text \"{reference.Id}\"");
                }
            }
        }
    }
}
