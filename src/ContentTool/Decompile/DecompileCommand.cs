using ContentTool.Build;
using ContentTool.Guide;
using Engine.Settings;
using Verdaunt;

namespace ContentTool.Decompile;

/// <summary>
/// Turns the guide editor's file back into the tutorial's readable source, so that an edit survives the next data
/// update: the main list is written to content/guide/main.jsonc (a fixed name under the content folder), which the
/// next build compiles into the same files.
/// </summary>
public static class DecompileCommand
{
    public const string Header = "The main tutorial, written back from the guide editor's file by the content tool's decompile command.\nKeys are the stored members of a guide entry; see README.md.";

    /// <summary>Reads the guide file and writes its source; gives the path written.</summary>
    /// <exception cref="InvalidDataException">The file holds no tutorial list.</exception>
    public static string Run(ContentProject project, string guideFile)
    {
        if (!File.Exists(guideFile))
        {
            throw new FileNotFoundException($"no guide file at {guideFile}", guideFile);
        }
        var entries = ExpandMethod.Deserialized<List<GuideInfo>>(guideFile);
        if (entries.Count == 0)
        {
            throw new InvalidDataException($"{guideFile} holds no tutorial entry; nothing is written");
        }
        var target = ContentOutput.Under(project.ContentRoot, GuideSource.MainFile);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        AtomicFile.Write(target, s => s.Write(SourceWriter.List(Header, entries.Cast<object>())));
        return target;
    }
}
