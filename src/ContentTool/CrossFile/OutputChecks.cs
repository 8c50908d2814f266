using System.Text.Json;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Guide;
using ContentTool.Science;

namespace ContentTool.CrossFile;

/// <summary>
/// A rule over the built outputs: it only reads the output folder, and only when the outputs were built from these
/// very sources (the stamp agrees); otherwise it reports that the build has to run first.
/// </summary>
public abstract class OutputCheck : ICrossFileCheck
{
    public abstract string Name { get; }

    public abstract string Title { get; }

    public IEnumerable<Breach> Run(ContentContext context)
    {
        if (BuildStamp.Read(context.Output) != BuildStamp.Of(context.Project))
        {
            return [new Breach(Name, context.Output.Root, "*", "the outputs are not built from these sources: run build first")];
        }

        return RunOnOutputs(context);
    }

    protected abstract IEnumerable<Breach> RunOnOutputs(ContentContext context);
}

/// <summary>
/// Every data file of the catalogue is built for the data version and holds at least one record as the game reads it,
/// and so are the tutorial's data asset and the guide editor's file.
/// </summary>
public sealed class CatalogueFilesBuilt : OutputCheck
{
    public const string TutorialAsset = GuidePass.AssetPath + Verdaunt.Runtime.DataAssetFile.Extension;

    public override string Name => "every data file and the tutorial are built";

    public override string Title => "十六个数据文件与教程文件齐全";

    /// <summary>Each catalogue file with its record count (null when missing or unreadable).</summary>
    public static IReadOnlyList<(CatalogueFile File, int? Records)> Count(ContentOutput output) =>
        [.. DataCatalogue.Files.Select(f => (f, File.Exists(output.DataFilePath(f.CatalogueName)) ? f.CountRecords(output.DataFilePath(f.CatalogueName)) : null))];

    protected override IEnumerable<Breach> RunOnOutputs(ContentContext context)
    {
        var output = context.Output;
        var folder = Path.GetRelativePath(output.Root, Path.GetDirectoryName(output.DataFilePath(FilePath.CardDataName))!).Replace('\\', '/');
        foreach (var (file, records) in Count(output))
        {
            if (!File.Exists(output.DataFilePath(file.CatalogueName)))
            {
                yield return new Breach(Name, $"{folder}/{file.CatalogueName}", file.BaseName, "the data file is not built");
            }
            else if (records is not > 0)
            {
                yield return new Breach(Name, $"{folder}/{file.CatalogueName}", file.BaseName, records is null ? "the game's reader cannot read the file" : "the file holds no record");
            }
        }

        var asset = output.ResourcePath(TutorialAsset);
        if (!File.Exists(asset) || Guides(asset) is not > 0)
        {
            yield return new Breach(Name, $"{ContentOutput.ResourcesFolder}/{TutorialAsset}", "guideData", "the tutorial asset is missing or holds no main entry");
        }

        var editor = output.EditorPath(FilePath.GuideDataName);
        if (!File.Exists(editor) || new CatalogueFile("", "guidedata", FilePath.GuideDataName, "", typeof(List<GuideInfo>)).CountRecords(editor) is not > 0)
        {
            yield return new Breach(Name, $"{ContentOutput.EditorFolder}/{FilePath.GuideDataName}", "guidedata", "the guide editor's file is missing or holds no entry");
        }
    }

    private static int? Guides(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.TryGetProperty("guideData", out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>Every candidate the play seed hands out has each of its plot files among the pictures the backend serves.</summary>
public sealed class CandidatePlotsBuilt : OutputCheck
{
    public override string Name => "every seeded candidate has its plot files";

    public override string Title => "候选体的诊断图都已生成";

    protected override IEnumerable<Breach> RunOnOutputs(ContentContext context)
    {
        foreach (var (file, candidate) in context.Get<CandidateSource>().Records)
        {
            foreach (var plot in candidate.Files)
            {
                var relative = $"{candidate.Type}/{candidate.Id}/{plot}";
                if (!File.Exists(context.Output.ImagePath(relative)))
                {
                    yield return new Breach(Name, file, candidate.Id, $"the plot {ContentOutput.ImagesFolder}/{relative} is not built");
                }
            }
        }
    }
}
