namespace ContentTool.Build;

/// <summary>
/// Where the readable sources are and where the compiled outputs go. Overlay folders hold files
/// laid over the content root under the same relative paths (the test content replaces a few
/// files of the play content this way).
/// </summary>
public sealed class ContentProject
{
    public ContentProject(string contentRoot, string outputRoot, IReadOnlyList<string>? overlays = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        OutputRoot = Path.GetFullPath(outputRoot);
        Overlays = (overlays ?? []).Select(Path.GetFullPath).ToArray();
        if (!Directory.Exists(ContentRoot))
        {
            throw new DirectoryNotFoundException($"no content folder at {ContentRoot}");
        }

        foreach (var overlay in Overlays)
        {
            if (!Directory.Exists(overlay))
            {
                throw new DirectoryNotFoundException($"no overlay folder at {overlay}");
            }
        }
    }

    public string ContentRoot { get; }

    public string OutputRoot { get; }

    public IReadOnlyList<string> Overlays { get; }

    /// <summary>
    /// The source files of a folder (relative to the content root, "/"-separated), in name order,
    /// with the overlays' files in place of same-named ones.
    /// </summary>
    public IReadOnlyList<SourceFile> Files(string folder, string pattern = "*.jsonc")
    {
        var found = new SortedDictionary<string, SourceFile>(StringComparer.Ordinal);
        foreach (var root in Roots())
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var path in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                found[relative] = new SourceFile(relative, path);
            }
        }

        return found.Values.ToArray();
    }

    /// <summary>The one source file at a relative path (the overlay's when it has one), or null.</summary>
    public SourceFile? File(string relative)
    {
        foreach (var root in Roots().Reverse())
        {
            var path = Path.Combine(root, relative);
            if (System.IO.File.Exists(path))
            {
                return new SourceFile(relative.Replace('\\', '/'), path);
            }
        }

        return null;
    }

    /// <summary>Every file of the sources, for the stamp.</summary>
    public IReadOnlyList<SourceFile> AllFiles() => Files("", "*");

    private IEnumerable<string> Roots() => Overlays.Prepend(ContentRoot);
}

/// <summary>One source file: its name as shown in errors (relative to its root) and its full path.</summary>
public sealed record SourceFile(string Name, string FullPath);
