using System.Text.RegularExpressions;
using Engine.Settings;

namespace ContentTool.Build;

/// <summary>
/// The output folder and the only way the tool writes: data files under their catalogue names in
/// hotdata/{version}/, resources under resources/, seed parts under backend/, the backend's pictures under images/, the designers'
/// files under editor/. Nothing is written
/// outside the output folder: data-file names must be catalogue names, other paths plain
/// relative paths of safe segments.
/// </summary>
public sealed partial class ContentOutput
{
    public const string StampFile = ".stamp";
    public const string HotDataFolder = "hotdata";
    public const string ResourcesFolder = "resources";
    public const string BackendFolder = "backend";
    public const string EditorFolder = "editor";
    public const string ImagesFolder = "images";

    /// <summary>The check report's table, for people (the README links it).</summary>
    public const string ReportFile = "check-report.md";

    /// <summary>The same report as data, for the gallery's check tab.</summary>
    public const string ReportDataFile = "check-report.json";

    public ContentOutput(string root, int dataVersion)
    {
        Root = Path.GetFullPath(root);
        DataVersion = dataVersion;
    }

    public string Root { get; }

    public int DataVersion { get; }

    /// <summary>The folder the LocalBackend serves as its data root (one sub-folder per version).</summary>
    public string HotDataRoot => Path.Combine(Root, HotDataFolder);

    /// <summary>The folder the game reads as its resource root.</summary>
    public string ResourcesRoot => Path.Combine(Root, ResourcesFolder);

    public string BackendRoot => Path.Combine(Root, BackendFolder);

    /// <summary>The files of the designers' tools, laid out as the game's editor folder ("data/EditorData").</summary>
    public string EditorRoot => Path.Combine(Root, EditorFolder);

    /// <summary>The full path of a data file of this build's data version.</summary>
    public string DataFilePath(string catalogueName)
    {
        if (!DataFileName().IsMatch(catalogueName))
        {
            throw new ArgumentException($"not a data-file name of the catalogue: {catalogueName}", nameof(catalogueName));
        }

        return Path.Combine(HotDataRoot, DataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), catalogueName);
    }

    public void WriteDataFile(string catalogueName, Action<Stream> write) => Write(DataFilePath(catalogueName), write);

    public string ResourcePath(string relative) => Under(ResourcesRoot, relative);

    public void WriteResource(string relative, byte[] bytes) => Write(ResourcePath(relative), s => s.Write(bytes));

    public string BackendPath(string relative) => Under(BackendRoot, relative);

    public void WriteBackend(string relative, byte[] bytes) => Write(BackendPath(relative), s => s.Write(bytes));

    /// <summary>The pictures the LocalBackend serves from its image root (candidate plots under SP/ and PSR/).</summary>
    public string ImagesRoot => Path.Combine(Root, ImagesFolder);

    public string ImagePath(string relative) => Under(ImagesRoot, relative);

    public void WriteImage(string relative, byte[] bytes) => Write(ImagePath(relative), s => s.Write(bytes));

    public string EditorPath(string relative) => Under(EditorRoot, relative);

    public void WriteEditorFile(string relative, Action<Stream> write) => Write(EditorPath(relative), write);

    /// <summary>Writes the check report under its two fixed names in the output folder.</summary>
    public void WriteReport(string table, byte[] data)
    {
        Write(Path.Combine(Root, ReportFile), s => s.Write(System.Text.Encoding.UTF8.GetBytes(table)));
        Write(Path.Combine(Root, ReportDataFile), s => s.Write(data));
    }

    /// <summary>A path under <paramref name="root"/> made of safe segments (letters, digits, "_", "-", "."; no ".."), or the emoticon folder "#".</summary>
    public static string Under(string root, string relative)
    {
        var segments = relative.Split('/');
        if (segments.Any(s => !SafeSegment().IsMatch(s) || s is "." or ".."))
        {
            throw new ArgumentException($"not a safe relative path: {relative}", nameof(relative));
        }

        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        if (!full.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"outside the output folder: {relative}", nameof(relative));
        }

        return full;
    }

    private static void Write(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, write);
    }

    [GeneratedRegex("^[0-9a-f]{32}\\.(cache|xml)$")]
    private static partial Regex DataFileName();

    [GeneratedRegex("^([A-Za-z0-9_.-]{1,100}|#)$")]
    private static partial Regex SafeSegment();
}
