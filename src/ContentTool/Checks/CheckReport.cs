/*
 * Runs the source checks and the output checks against one context and renders their outcomes
 * twice, as a Markdown table and as JSON. Run gathers each check's breaches into an outcome and
 * must come first, because Write only takes finished outcomes. Write then counts the records of
 * the built files, when the build stamp allows it, and hands both renderings to the output folder
 * in one call. Table and Data get the same outcomes and file list, so the two reports agree.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;
using ContentTool.CrossFile;

namespace ContentTool.Checks;

/// <summary>The outcome of one check: its breaches (none when it passes).</summary>
public sealed record CheckOutcome(IContentCheck Check, IReadOnlyList<Breach> Breaches)
{
    public bool Passes => Breaches.Count == 0;
}

/// <summary>
/// Runs every check, the source checks and the output checks, and writes a short table of their outcomes and of the
/// data files with their record counts under the output folder (<see cref="ContentOutput.ReportFile"/>, and the same
/// as data in <see cref="ContentOutput.ReportDataFile"/>). Nothing else is written.
/// </summary>
public static class CheckReport
{
    /// <summary>How many breaches of a check the report quotes.</summary>
    public const int Quoted = 3;

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    /// <summary>
    /// The inner spread drains each check's lazy sequence into a list, so a check runs once here
    /// and later counting or quoting does not run it again.
    /// </summary>
    public static IReadOnlyList<CheckOutcome> Run(ContentContext context) =>
        [.. ContentRegistry.Checks.Concat(ContentRegistry.OutputChecks).Select(c => new CheckOutcome(c, [.. c.Run(context)]))];

    public static void Write(ContentContext context, IReadOnlyList<CheckOutcome> outcomes)
    {
        // Counts are taken only when the stamp read from the output folder equals the one computed
        // from the project now. Otherwise the list is empty, so the report never shows counts of
        // outputs built from other sources.
        var files = BuildStamp.Read(context.Output) == BuildStamp.Of(context.Project) ? CatalogueFilesBuilt.Count(context.Output) : [];
        context.Output.WriteReport(Table(context, outcomes, files), JsonSerializer.SerializeToUtf8Bytes(Data(context, outcomes, files), Options));
    }

    private static string Table(ContentContext context, IReadOnlyList<CheckOutcome> outcomes, IReadOnlyList<(CatalogueFile File, int? Records)> files)
    {
        var text = new StringBuilder();
        var failed = outcomes.Count(o => !o.Passes);
        text.AppendLine("# Content checks").AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Written by `Quorvane.ContentTool check --report`: {outcomes.Count} checks, {(failed == 0 ? "all pass" : $"{failed} with breaches")}.");
        text.AppendLine().AppendLine("| check | cross-file | outcome |").AppendLine("| --- | --- | --- |");
        foreach (var outcome in outcomes)
        {
            // The count covers all breaches while the quotes stop at Quoted: five breaches give "5
            // breaches: a; b; c".
            var result = outcome.Passes ? "passes" : $"{outcome.Breaches.Count} breaches: {string.Join("; ", outcome.Breaches.Take(Quoted))}";
            text.AppendLine(CultureInfo.InvariantCulture, $"| {Cell(outcome.Check.Name)} | {(outcome.Check is ICrossFileCheck ? "yes" : "")} | {Cell(result)} |");
        }

        text.AppendLine().AppendLine(CultureInfo.InvariantCulture, $"## Data files of version {context.Output.DataVersion}").AppendLine();
        if (files.Count == 0)
        {
            text.AppendLine("The outputs are not built from these sources: run `build`, then `check --report`.");
        }
        else
        {
            text.AppendLine("| base name | file | records |").AppendLine("| --- | --- | --- |");
            foreach (var (file, records) in files)
            {
                // A null count prints "missing", whereas a file with zero records prints 0.
                text.AppendLine(CultureInfo.InvariantCulture, $"| {file.BaseName} | {file.CatalogueName} | {(records is { } n ? n.ToString(CultureInfo.InvariantCulture) : "missing")} |");
            }
        }

        return text.ToString();
    }

    private static JsonObject Data(ContentContext context, IReadOnlyList<CheckOutcome> outcomes, IReadOnlyList<(CatalogueFile File, int? Records)> files) => new()
    {
        ["dataVersion"] = context.Output.DataVersion,
        ["files"] = new JsonArray([.. files.Select(f => (JsonNode)new JsonObject
        {
            ["baseName"] = f.File.BaseName, ["name"] = f.File.CatalogueName, ["title"] = f.File.Title, ["records"] = f.Records,
        })]),
        ["checks"] = new JsonArray([.. outcomes.Select(o => (JsonNode)new JsonObject
        {
            // The title is null for a check that is not cross-file, and "breaches" holds the full
            // count even though "first" stops at Quoted.
            ["name"] = o.Check.Name,
            ["title"] = (o.Check as ICrossFileCheck)?.Title,
            ["crossFile"] = o.Check is ICrossFileCheck,
            ["breaches"] = o.Breaches.Count,
            ["first"] = new JsonArray([.. o.Breaches.Take(Quoted).Select(b => (JsonNode)JsonValue.Create(b.ToString()))]),
        })]),
    };

    /// <summary>
    /// A bare "|" would start a new column and a line feed would end the row, so "a|b" becomes
    /// "a\|b" and a line feed becomes a space.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
