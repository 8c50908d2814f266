/*
 * Gathers the breaches of the given checks, or of the registry's source checks when none are
 * given; the registry's output checks are not part of that default.
 */
using ContentTool.Build;

namespace ContentTool.Checks;

/// <summary>Runs every check of <see cref="ContentRegistry"/> over the sources.</summary>
public static class ContentCheck
{
    public static IReadOnlyList<Breach> Run(ContentProject project, IEnumerable<IContentCheck>? checks = null) =>
        Run(new ContentContext(project), checks);

    /// <summary>
    /// ToList runs the lazy checks before returning.
    /// </summary>
    public static IReadOnlyList<Breach> Run(ContentContext context, IEnumerable<IContentCheck>? checks = null) =>
        (checks ?? ContentRegistry.Checks).SelectMany(c => c.Run(context)).ToList();
}
