namespace ContentTool.Build;

/// <summary>
/// A loaded part of the sources (the texts, the pictures, the tuning record …): made once per
/// build or check by <see cref="ContentContext.Get{T}"/>, shared by every pass and check.
/// </summary>
public interface IContentSource
{
    void Load(ContentContext context);
}

/// <summary>A text id (of a table; the item table when none is given) or a resource id that a source record names, for the reference checks.</summary>
public sealed record ContentReference(string File, string Record, string Id, MultiLanType? Table = null);

/// <summary>A source whose records name text ids (of the given tables) or resource ids.</summary>
public interface IReferencingSource
{
    IEnumerable<ContentReference> TextReferences => [];

    IEnumerable<ContentReference> ResourceReferences => [];
}
