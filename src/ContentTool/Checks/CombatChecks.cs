/*
 * Compares the registered battle templates with the resource table in both directions. The first
 * loop starts from the templates and looks up each one's row by id; the second starts from the
 * rows under the template folder and reports those that resolve to nothing.
 */
using ContentTool.Build;
using ContentTool.Passes;
using QuorvaneProject.Combat;

namespace ContentTool.Checks;

/// <summary>
/// Every template of the battle has its row in the resource table, at the path its builder is
/// registered under, and every combat row resolves to a registered template.
/// </summary>
public sealed class CombatTemplatesResolve : IContentCheck
{
    public string Name => "combat templates have rows that resolve";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // Comes before the lookups so that Resolves has registered templates to search.
        CombatTemplates.Register();
        // ToDictionary throws on a repeated key, so rows are grouped by id first and the first row
        // of each group stands for it; ResourceIdsUnique reports the repeats.
        var rows = context.Get<ResourceSource>().Rows.GroupBy(r => r.Row.guid, StringComparer.Ordinal).ToDictionary(g => g.Key, g => (g.First().File, g.First().Row), StringComparer.Ordinal);
        foreach (var wanted in CombatTemplates.Rows)
        {
            if (!rows.TryGetValue(wanted.guid, out var found))
            {
                yield return new Breach(Name, "resources", wanted.guid, $"no resource row for the template at \"{wanted.realPath}\"");
            }
            else if (found.Row.realPath != wanted.realPath)
            {
                yield return new Breach(Name, found.File, wanted.guid, $"the row names \"{found.Row.realPath}\", the template is at \"{wanted.realPath}\"");
            }
            else if (!CombatTemplates.Resolves(found.Row))
            {
                yield return new Breach(Name, found.File, wanted.guid, $"no template is built at \"{wanted.realPath}\"");
            }
        }

        foreach (var (file, row) in context.Get<ResourceSource>().Rows)
        {
            // This also catches rows whose id belongs to no template, which the first loop never
            // visits.
            if (row.realPath.StartsWith(CombatTemplates.Folder, StringComparison.Ordinal) && !CombatTemplates.Resolves(row))
            {
                yield return new Breach(Name, file, row.guid, $"no template is built at \"{row.realPath}\"");
            }
        }
    }
}
