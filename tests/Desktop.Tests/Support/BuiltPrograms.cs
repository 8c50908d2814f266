namespace Desktop.Tests.Support;

/// <summary>Where the programs built with this test assembly live (same configuration), to run them as processes.</summary>
public static class BuiltPrograms
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>"Debug" or "Release", read from this assembly's own output folder.</summary>
    public static string Configuration { get; } = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    public static string Desktop => Output("Desktop", "Quorvane.dll");

    public static string LocalBackend => Output("LocalBackend", "Quorvane.LocalBackend.dll");

    private static string Output(string project, string dll)
    {
        var path = Path.Combine(RepositoryRoot, "src", project, "bin", Configuration, "net10.0", dll);
        return File.Exists(path) ? path : throw new FileNotFoundException($"Build {project} ({Configuration}) first: {path} is missing.");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Quorvane.sln not found above the test output folder.");
    }
}
