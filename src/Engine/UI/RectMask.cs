using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle: outside it nothing draws (the draw walk passes a scissor
/// rectangle) and nothing can be hit. Scroll views put one on their viewport.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask : Component
{
    /// <summary>Clips while on (default on).</summary>
    public bool Enabled { get; set; } = true;
}
