using ContentTool.Build;

namespace Desktop.Tests.Support;

/// <summary>The sample content compiled once per test run into a temporary folder, for tests that show it.</summary>
internal static class BuiltContent
{
    private static readonly Lazy<ContentOutput> _output = new(() =>
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quorvane.sln")))
        {
            root = root.Parent;
        }

        var repository = root?.FullName ?? throw new DirectoryNotFoundException("the repository root (Quorvane.sln) was not found");
        var project = new ContentProject(Path.Combine(repository, "content"),
            Path.Combine(Path.GetTempPath(), "qv-content-" + Guid.NewGuid().ToString("N")), [Path.Combine(repository, "tests", "content")]);
        ContentBuild.Run(project);
        return new ContentContext(project).Output;
    });

    public static ContentOutput Output => _output.Value;

    /// <summary>The repository's root folder (the one holding Quorvane.sln).</summary>
    public static string Repository
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quorvane.sln")))
            {
                root = root.Parent;
            }

            return root?.FullName ?? throw new DirectoryNotFoundException("the repository root (Quorvane.sln) was not found");
        }
    }

    /// <summary>The environment that points the game and the LocalBackend at the outputs.</summary>
    public static Dictionary<string, string?> Environment => new()
    {
        ["QUORVANE_RESOURCES_ROOT"] = Output.ResourcesRoot,
        ["QUORVANE_LOCALBACKEND_DATAROOT"] = Output.HotDataRoot,
    };
}
