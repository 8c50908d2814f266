using ContentTool.Build;

namespace ContentTool.Checks;

/// <summary>Runs every check of <see cref="ContentRegistry"/> over the sources.</summary>
public static class ContentCheck
{
    public static IReadOnlyList<Breach> Run(ContentProject project, IEnumerable<IContentCheck>? checks = null)
    {
        var context = new ContentContext(project);
        return (checks ?? ContentRegistry.Checks).SelectMany(c => c.Run(context)).ToList();
    }
}
