using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Base of the groups that place their children. The children that take part are the direct children
/// with a rectangle whose own active flag is on and that do not ignore layout, in sibling order. A
/// placed child gets its anchors at the group's top-left corner; its pivot is kept.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : Component
{
    /// <summary>Space kept free inside the rectangle.</summary>
    public Padding Padding { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>Where the children sit when they take less room than there is (default upper left).</summary>
    public TextAnchor ChildAlignment { get; set => LayoutPass.Set(this, ref field, value); } = TextAnchor.UpperLeft;

    internal override void ActivityChanged(bool active) => LayoutPass.Invalidate(this);

    /// <summary>The group's rectangle.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

    [NotCopied]
    private List<RectTransform>? _arranged;

    [NotCopied]
    private List<RectTransform>? _measured;

    /// <summary>
    /// The children that take part, in sibling order, in a list this group keeps and refills on each call
    /// (one list for arranging, another for measuring, which a parent may ask for meanwhile).
    /// </summary>
    protected List<RectTransform> Children(bool forMeasuring = false)
    {
        var list = forMeasuring ? _measured ??= [] : _arranged ??= [];
        list.Clear();
        foreach (var t in SceneObject.Transform.Children)
        {
            if (t.SceneObject.GetComponent<RectTransform>() is { } rt && LayoutUtility.TakesPart(rt))
            {
                list.Add(rt);
            }
        }

        return list;
    }

    /// <summary>Minimum size along an axis.</summary>
    public abstract float MinSize(int axis);

    /// <summary>Preferred size along an axis (0 width, 1 height).</summary>
    public abstract float PreferredSize(int axis);

    /// <summary>Places and sizes the children along one axis (width first, then height).</summary>
    internal abstract void Arrange(int axis);

    /// <summary>Alignment factor along an axis: 0 start (left or top), 0.5 middle, 1 end.</summary>
    protected float AlignmentFactor(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Puts a child's box at <paramref name="pos"/> from the group's top-left (x right, y down) with <paramref name="size"/> along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        child.SetAnchors(axis == 0 ? new Vector2(0, min.Y) : new Vector2(min.X, 1), axis == 0 ? new Vector2(0, max.Y) : new Vector2(max.X, 1));
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            child.SizeDelta = sd with { X = size };
            child.AnchoredPosition = ap with { X = pos + size * pivot.X };
        }
        else
        {
            child.SizeDelta = sd with { Y = size };
            child.AnchoredPosition = ap with { Y = -pos - size * (1f - pivot.Y) };
        }
    }

    /// <summary>A child's current size along an axis.</summary>
    protected static float SizeOf(RectTransform child, int axis) => axis == 0 ? child.Width : child.Height;

    /// <summary>The padding at the start and end of an axis.</summary>
    protected (float Start, float End) PaddingOf(int axis) => axis == 0 ? (Padding.Left, Padding.Right) : (Padding.Top, Padding.Bottom);
}
