using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes a layout group or size fitter reads for this element. A negative value (the
/// default) leaves the measured one.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class LayoutElement : Component
{
    /// <summary>Left out of its parent's layout group entirely.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Smallest width (−1: none).</summary>
    public float MinWidth { get; set; } = -1f;

    /// <summary>Smallest height (−1: none).</summary>
    public float MinHeight { get; set; } = -1f;

    /// <summary>Preferred width (−1: measured).</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height (−1: measured).</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of spare width (−1: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Share of spare height (−1: none).</summary>
    public float FlexibleHeight { get; set; } = -1f;
}
