using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Children in one row (<see cref="HorizontalLayoutGroup"/>) or one column (<see cref="VerticalLayoutGroup"/>),
/// in sibling order, <see cref="Spacing"/> apart. With size control on, a child gets its preferred size,
/// and with force-expand on it also takes an equal share of the spare room (flexible sizes share it by
/// weight). Without size control a child keeps its size and is only moved.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    private readonly int _mainAxis;

    private protected StackLayoutGroup(int mainAxis) => _mainAxis = mainAxis;

    /// <summary>Room between two children.</summary>
    public float Spacing { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>Sets the children's widths (default on).</summary>
    public bool ControlChildWidth { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>Sets the children's heights (default on).</summary>
    public bool ControlChildHeight { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>Children share spare width (default on).</summary>
    public bool ForceExpandWidth { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>Children share spare height (default on).</summary>
    public bool ForceExpandHeight { get; set => LayoutPass.Set(this, ref field, value); } = true;

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    private float ChildSize(RectTransform c, int axis, bool min) =>
        Controls(axis) ? (min ? LayoutUtility.GetMinSize(c, axis) : LayoutUtility.GetPreferredSize(c, axis)) : SizeOf(c, axis);

    /// <inheritdoc/>
    public override float MinSize(int axis) => Measure(axis, min: true);

    /// <inheritdoc/>
    public override float PreferredSize(int axis) => Measure(axis, min: false);

    private float Measure(int axis, bool min)
    {
        var children = Children(forMeasuring: true);
        var (start, end) = PaddingOf(axis);
        var total = start + end;
        if (axis == _mainAxis)
        {
            foreach (var c in children)
            {
                total += ChildSize(c, axis, min);
            }

            total += Spacing * Math.Max(0, children.Count - 1);
        }
        else
        {
            var largest = 0f;
            foreach (var c in children)
            {
                largest = MathF.Max(largest, ChildSize(c, axis, min));
            }

            total += largest;
        }

        return total;
    }

    [NotCopied]
    private float[]? _sizes;

    [NotCopied]
    private float[]? _flex;

    internal override void Arrange(int axis)
    {
        var children = Children();
        if (children.Count == 0)
        {
            return;
        }

        var size = axis == 0 ? RectTransform.Width : RectTransform.Height;
        var (start, end) = PaddingOf(axis);
        var inner = size - start - end;
        var control = Controls(axis);
        var expand = Expands(axis);
        if (axis != _mainAxis)
        {
            foreach (var c in children)
            {
                var s = control
                    ? (expand || LayoutUtility.GetFlexibleSize(c, axis) > 0 ? MathF.Max(inner, LayoutUtility.GetMinSize(c, axis)) : LayoutUtility.GetPreferredSize(c, axis))
                    : SizeOf(c, axis);
                SetChildAlongAxis(c, axis, start + (inner - s) * AlignmentFactor(axis), s);
            }

            return;
        }

        if (_sizes is null || _sizes.Length < children.Count)
        {
            _sizes = new float[children.Count];
            _flex = new float[children.Count];
        }

        var sizes = _sizes;
        var flex = _flex!;
        var used = Spacing * (children.Count - 1);
        var flexTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = ChildSize(children[i], axis, min: false);
            flex[i] = control ? MathF.Max(LayoutUtility.GetFlexibleSize(children[i], axis), expand ? 1f : 0f) : 0f;
            used += sizes[i];
            flexTotal += flex[i];
        }

        var spare = inner - used;
        var pos = start;
        if (spare > 0 && flexTotal > 0)
        {
            for (var i = 0; i < children.Count; i++)
            {
                sizes[i] += spare * flex[i] / flexTotal;
            }
        }
        else if (spare > 0)
        {
            pos += spare * AlignmentFactor(axis);
        }

        for (var i = 0; i < children.Count; i++)
        {
            SetChildAlongAxis(children[i], axis, pos, sizes[i]);
            pos += sizes[i] + Spacing;
        }
    }
}

/// <summary>Children side by side, left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    /// <summary>A row.</summary>
    public HorizontalLayoutGroup()
        : base(0)
    {
    }
}

/// <summary>Children one under another, top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    /// <summary>A column.</summary>
    public VerticalLayoutGroup()
        : base(1)
    {
    }
}
