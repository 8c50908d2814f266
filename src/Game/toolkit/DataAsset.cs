namespace Verdaunt.Runtime;

/// <summary>
/// Authored content loaded by resource path (tables, configuration, resource lists). The
/// loader hands out one shared object per path; running copies are made with
/// <see cref="DataAssets.Copy{T}"/>.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's own name: the last part of the path it was loaded from.</summary>
    public string name { get; set; } = "";
}
