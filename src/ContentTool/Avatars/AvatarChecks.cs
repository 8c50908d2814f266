/*
 * Checks the avatar records that the context loads once and shares, yielding each breach only as
 * the caller enumerates the result.
 */
using ContentTool.Build;
using ContentTool.Checks;

namespace ContentTool.Avatars;

/// <summary>The default avatar exists: every fallback of the game wears it.</summary>
public sealed class DefaultAvatarExists : IContentCheck
{
    public string Name => "the default avatar exists";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        // The comparison is exact, so an id differing only in case does not count. With no record
        // to blame, the breach names the folder instead of a file.
        if (!context.Get<AvatarSource>().Records.Any(r => r.Record.ID == HeadIconProgressMgr.DefaultHeadIcon))
        {
            yield return new Breach(Name, AvatarSource.Folder, HeadIconProgressMgr.DefaultHeadIcon, "no avatar record has this id");
        }
    }
}

/// <summary>Avatar ids are unique and begin with "HeadIcon", which makes them avatar item ids.</summary>
public sealed class AvatarIdsUniqueAndPrefixed : IContentCheck
{
    public string Name => "avatar ids are unique and begin with HeadIcon";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, record) in context.Get<AvatarSource>().Records)
        {
            // An id without the prefix never enters the seen map, so two copies of it give two
            // prefix breaches and no duplicate breach.
            if (!Item.IsHeadIcon(record.ID))
            {
                yield return new Breach(Name, file, record.ID, "the id does not begin with \"HeadIcon\"");
            }
            else if (!seen.TryAdd(record.ID, file))
            {
                // The map keeps the first file: a third copy is also reported against the first,
                // not the second.
                yield return new Breach(Name, file, record.ID, $"the id is also in {seen[record.ID]}");
            }
        }
    }
}
