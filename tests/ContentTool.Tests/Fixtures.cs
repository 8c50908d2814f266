using ContentTool.Build;

namespace ContentTool.Tests;

/// <summary>The repository's folders, and temporary folders that tests build into.</summary>
internal static class Fixtures
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string Content => Path.Combine(RepositoryRoot, "content");

    public static string TestContent => Path.Combine(RepositoryRoot, "tests", "content");

    /// <summary>A new empty folder inside this test run's own temporary folder, which is deleted when the run ends (or by a later run).</summary>
    public static string TempFolder()
    {
        var path = Path.Combine(_runFolder.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    // One folder per test run holds all the others. The test host may be stopped before its exit handler has
    // deleted it all, so each run also clears the folders that runs more than a few hours old left behind.
    private static readonly Lazy<string> _runFolder = new(() =>
    {
        ClearOldRunFolders(TimeSpan.FromHours(3));
        var path = Path.Combine(Path.GetTempPath(), RunFolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(path);
        return path;
    });

    private const string RunFolderPrefix = "qvcontent-";

    private static void ClearOldRunFolders(TimeSpan age)
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), RunFolderPrefix + "*"))
        {
            if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) > age)
            {
                TryDelete(folder);
            }
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A copy of the sample content in a temporary folder, for tests that change sources.</summary>
    public static string CopyOfContent()
    {
        var target = TempFolder();
        foreach (var file in Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return target;
    }

    /// <summary>The checks of each file's owner, without the cross-file ones (which see a breach again from the whole).</summary>
    public static IEnumerable<ContentTool.Checks.IContentCheck> OwnersChecks => ContentRegistry.Checks.Where(c => c is not ContentTool.CrossFile.ICrossFileCheck);

    public static ContentProject Project(string? output = null, string? content = null, params string[] overlays) =>
        new(content ?? Content, output ?? TempFolder(), overlays);

    /// <summary>The sample content, built once for the tests that only read the outputs.</summary>
    public static ContentOutput Built => _built.Value;

    private static readonly Lazy<ContentOutput> _built = new(() =>
    {
        var project = Project();
        ContentBuild.Run(project);
        return new ContentContext(project).Output;
    });

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Quorvane.sln) was not found above the test folder");
    }
}
