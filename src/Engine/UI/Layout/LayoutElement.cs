using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes a layout group or size fitter reads for this element. A negative value (the
/// default) leaves the measured one.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class LayoutElement : Component
{
    internal override void ActivityChanged(bool active) => LayoutPass.Invalidate(this);

    /// <summary>Left out of its parent's layout group entirely.</summary>
    public bool IgnoreLayout { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>Smallest width (−1: none).</summary>
    public float MinWidth { get; set => LayoutPass.Set(this, ref field, value); } = -1f;

    /// <summary>Smallest height (−1: none).</summary>
    public float MinHeight { get; set => LayoutPass.Set(this, ref field, value); } = -1f;

    /// <summary>Preferred width (−1: measured).</summary>
    public float PreferredWidth { get; set => LayoutPass.Set(this, ref field, value); } = -1f;

    /// <summary>Preferred height (−1: measured).</summary>
    public float PreferredHeight { get; set => LayoutPass.Set(this, ref field, value); } = -1f;

    /// <summary>Share of spare width (−1: none).</summary>
    public float FlexibleWidth { get; set => LayoutPass.Set(this, ref field, value); } = -1f;

    /// <summary>Share of spare height (−1: none).</summary>
    public float FlexibleHeight { get; set => LayoutPass.Set(this, ref field, value); } = -1f;
}
