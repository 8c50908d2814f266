using ContentTool.Build;
using ContentTool.Guide;
using Engine.Settings;
using QuorvaneProject.Combat;
using Verdaunt;

namespace ContentTool.Decompile;

/// <summary>
/// Turns the designers' files back into their readable sources, so that an edit survives the next data update: the
/// guide editor's file into content/guide/main.jsonc, the level editors' story and lab files into
/// content/design/maps/maps.jsonc and content/design/labs/labs.jsonc. A file is known by its catalogue name; the
/// sources written have fixed names under the content folder, and the next build compiles them into the same files.
/// </summary>
public static class DecompileCommand
{
    public const string Header = "The main tutorial, written back from the guide editor's file by the content tool's decompile command.\nKeys are the stored members of a guide entry; see README.md.";
    public const string MapsHeader = "The story maps, written back from the level editor's file by the content tool's decompile command.\nKeys are the map record's stored members; see README.md.";
    public const string LabsHeader = "The lab missions, written back from the level editor's file by the content tool's decompile command.\nKeys are the lab record's stored members; see README.md.";

    public const string MapsFile = "design/maps/maps.jsonc";
    public const string LabsFile = "design/labs/labs.jsonc";

    /// <summary>Reads the file (a story or lab level file by its name, else the guide file) and writes its source; gives the path written.</summary>
    /// <exception cref="InvalidDataException">The file holds no record.</exception>
    public static string Run(ContentProject project, string file)
    {
        if (!File.Exists(file))
        {
            throw new FileNotFoundException($"no file at {file}", file);
        }

        var name = Path.GetFileName(file);
        if (name == FilePath.MapDataName)
        {
            return Write(project, file, MapsFile, MapsHeader, ExpandMethod.Deserialized<List<MapData>>(file));
        }

        if (name == FilePath.LabMissionName)
        {
            return Write(project, file, LabsFile, LabsHeader, ExpandMethod.Deserialized<List<LabMissionData>>(file));
        }

        return Write(project, file, GuideSource.MainFile, Header, ExpandMethod.Deserialized<List<GuideInfo>>(file));
    }

    private static string Write<T>(ContentProject project, string file, string source, string header, List<T> records)
        where T : class
    {
        if (records.Count == 0)
        {
            throw new InvalidDataException($"{file} holds no record; nothing is written");
        }

        var target = ContentOutput.Under(project.ContentRoot, source);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        AtomicFile.Write(target, s => s.Write(SourceWriter.List(header, records.Cast<object>())));
        return target;
    }
}
