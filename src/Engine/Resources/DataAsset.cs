namespace Engine.Resources;

/// <summary>
/// Base of the data assets loaded by type name from "DataAssets/{TypeName}": a JSON file of the same
/// name under the resource root (public fields and properties), or what code registered for the path.
/// A missing asset loads as a new empty instance, with one logged error.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The resource path it was loaded from.</summary>
    public string ResourcePath { get; internal set; } = "";

    /// <summary>True for the empty stand-in of a missing asset.</summary>
    public bool IsPlaceholder { get; internal set; }
}
