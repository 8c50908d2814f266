/*
 * Loads the single tuning record that SystemConfigPass writes out and NpcLayoutsBuildable takes
 * its card limits from. Until Load has run, Record is a default ConfigData, so Load must come
 * first.
 */
using ContentTool.Build;
using ContentTool.Sources;
using QuorvaneProject.Data;

namespace ContentTool.Passes;

/// <summary>The tuning record: content/config/systemconfig.jsonc, one <see cref="ConfigData"/> record by its stored member names.</summary>
public sealed class ConfigSource : IContentSource
{
    public const string FileName = "config/systemconfig.jsonc";

    public ConfigData Record { get; private set; } = new();

    public void Load(ContentContext context)
    {
        // Unlike the folder sources, which accept having no files, a missing file stops the load
        // here, as does a file with zero or several records.
        var file = context.Project.File(FileName) ?? throw new ContentError(FileName, null, "the tuning record is missing");
        var records = Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name).ToList();
        if (records.Count != 1)
        {
            throw new ContentError(file.Name, null, "holds exactly one record");
        }

        Record = RecordReader.Read<ConfigData>(records[0], file.Name, "systemconfig");
    }
}
