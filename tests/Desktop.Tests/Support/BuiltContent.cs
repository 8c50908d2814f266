using ContentTool.Build;
using Desktop.Gallery;
using Engine.Resources;
using Engine.Scene;

namespace Desktop.Tests.Support;

/// <summary>The sample content compiled once per test run into a temporary folder, for tests that show it.</summary>
internal static class BuiltContent
{
    private static readonly Lazy<ContentProject> _project = new(() =>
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
        return project;
    });

    private static readonly Lazy<ContentOutput> _output = new(() => new ContentContext(_project.Value).Output);

    // The check report the content tool writes after a build (check --report), written once.
    private static readonly Lazy<string> _report = new(() =>
    {
        var context = new ContentContext(_project.Value);
        ContentTool.Checks.CheckReport.Write(context, ContentTool.Checks.CheckReport.Run(context));
        return Path.Combine(context.Output.Root, ContentOutput.ReportDataFile);
    });

    public static ContentOutput Output => _output.Value;

    /// <summary>The outputs with the check report written beside them (the gallery's checks tab reads it).</summary>
    public static ContentOutput OutputWithReport
    {
        get
        {
            _ = _report.Value;
            return Output;
        }
    }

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

    /// <summary>Points a headless world at the outputs: the resources it loads and the data tables it reads.</summary>
    public static void Configure(World world)
    {
        world.Configuration.Override(ResourceSettings.Root, Output.ResourcesRoot);
        world.Configuration.Override(DataTables.DataRoot, Output.HotDataRoot);
    }

    /// <summary>The environment that points the game and the LocalBackend at the outputs.</summary>
    public static Dictionary<string, string?> Environment => new()
    {
        ["QUORVANE_RESOURCES_ROOT"] = Output.ResourcesRoot,
        ["QUORVANE_LOCALBACKEND_DATAROOT"] = Output.HotDataRoot,
    };
}
