/*
 * Checks the resource table itself and the links into it: ids must be present and unique, picture
 * rows must name a described picture, and icons and resource ids named by other sources must
 * exist. Each check reads its sources from the shared context and yields breaches lazily,
 * comparing ids and paths by exact, case-sensitive text.
 */
using ContentTool.Art;
using ContentTool.Build;
using ContentTool.Passes;

namespace ContentTool.Checks;

/// <summary>Every resource id names one row.</summary>
public sealed class ResourceIdsUnique : IContentCheck
{
    public string Name => "resource ids are unique";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // Maps each id to the file of the first row that has it.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, row) in context.Get<ResourceSource>().Rows)
        {
            if (row.guid.Length == 0)
            {
                yield return new Breach(Name, file, "(no id)", "a resource row without an id");
            }
            else if (!seen.TryAdd(row.guid, file))
            {
                // TryAdd keeps the first entry, so for an id in files a, b and c the rows in b and
                // c are reported, both pointing to a.
                yield return new Breach(Name, file, row.guid, $"the id is also in {seen[row.guid]}");
            }
        }
    }
}

/// <summary>Every picture a resource row names is one the tool draws.</summary>
public sealed class ResourcePicturesExist : IContentCheck
{
    public string Name => "every picture a resource row names exists";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var pictures = context.Get<PictureSource>().Pictures.Select(p => p.Picture.path).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, row) in context.Get<ResourceSource>().Rows)
        {
            // Only rows of the picture menu are held to this rule, since the paths of other rows
            // need not be pictures.
            if (row.fileMenu == ResourceSource.PictureMenu && !pictures.Contains(row.realPath))
            {
                yield return new Breach(Name, file, row.guid, $"no picture is described at \"{row.realPath}\"");
            }
        }
    }
}

/// <summary>Every icon a picture names is vendored, and every resource id a source names has a row.</summary>
public sealed class IconsExist : IContentCheck
{
    public string Name => "referenced icons and resource ids exist";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var icons = context.Get<IconLibrary>();
        foreach (var (file, picture) in context.Get<PictureSource>().Pictures)
        {
            // Pictures of another kind are skipped, so their icon field is not looked up.
            if (picture.kind == "icon" && !icons.Has(picture.icon))
            {
                yield return new Breach(Name, file, picture.path, $"no vendored icon \"{picture.icon}\"");
            }
        }

        // Built once as a set, because the references of every source below are looked up in it.
        var ids = context.Get<ResourceSource>().Rows.Select(r => r.Row.guid).ToHashSet(StringComparer.Ordinal);
        // Each entry is a function that fetches its source from this context, so a source newly
        // added to the registry is covered here without a change.
        foreach (var source in context.ReferencingSources)
        {
            foreach (var reference in source(context).ResourceReferences)
            {
                if (!ids.Contains(reference.Id))
                {
                    yield return new Breach(Name, reference.File, reference.Record, $"no resource row \"{reference.Id}\"");
                }
            }
        }
    }
}
