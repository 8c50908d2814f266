namespace Engine.Scene;

/// <summary>
/// A component that keeps its own placement in step with its object's transform (the UI's
/// rectangle, whose anchored position follows the local position written through the transform).
/// </summary>
internal interface ITransformFollower
{
    /// <summary>The local position was written through the transform.</summary>
    void LocalPositionChanged();

    /// <summary>The object moved under another parent.</summary>
    void ParentChanged();

    /// <summary>The object is about to leave its parent, or its place among its siblings changed.</summary>
    void PlaceChanging();
}
