using Engine.Scene;

namespace Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>The minimum size.</summary>
    MinSize,

    /// <summary>The preferred size (the text's, the image's or the layout group's).</summary>
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content, per axis, in the layout pass. The pivot stays where it is.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ContentSizeFitter : Component
{
    /// <summary>Width rule (default unconstrained).</summary>
    public FitMode HorizontalFit { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>Height rule (default unconstrained).</summary>
    public FitMode VerticalFit { get; set => LayoutPass.Set(this, ref field, value); }

    internal override void ActivityChanged(bool active) => LayoutPass.Invalidate(this);

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = SceneObject.GetComponent<RectTransform>()!;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (axis == 0)
        {
            rt.SetWidth(size);
        }
        else
        {
            rt.SetHeight(size);
        }
    }
}
