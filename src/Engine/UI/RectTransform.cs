using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. The element's size is the parent's
/// size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) plus <see cref="SizeDelta"/>; its pivot sits
/// <see cref="AnchoredPosition"/> away from the anchor reference point (the anchors' box read at the pivot).
/// Every setter moves the object's <see cref="Transform.LocalPosition"/> (x, y) to the pivot at once,
/// and keeps the children's positions in step; z is the transform's own. A rectangle without a parent
/// rectangle (a canvas root) is placed by its transform alone.
/// </summary>
/// <remarks>
/// Units are the parent's local units: canvas units below a canvas (screen pixels divided by the
/// canvas scale factor). Values apply at once; layout groups and fitters change them in the layout pass.
/// </remarks>
public sealed partial class RectTransform : Component, ITransformFollower
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, normalised in the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, normalised in the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The normalised point of its own rectangle that the position places (0.5, 0.5: the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Pivot offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The anchored position with the transform's local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, SceneObject.Transform.LocalPosition.Z);
        set
        {
            var t = SceneObject.Transform;
            t.LocalPosition = t.LocalPosition with { Z = value.Z };
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Size beyond the anchors' box: the size itself when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max)
        {
            return;
        }

        _anchorMin = min;
        _anchorMax = max;
        Moved();
    }

    /// <summary>Anchors stretched over the whole parent with no margins (size delta 0, position 0).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Moved();
    }

    /// <summary>The parent's rectangle component, or null at a canvas root.</summary>
    public RectTransform? ParentRect => SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Its size now, in the parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? _sizeDelta : parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Width now.</summary>
    public float Width => Size.X;

    /// <summary>Height now.</summary>
    public float Height => Size.Y;

    /// <summary>Its rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size (keeping the anchors) by changing <see cref="SizeDelta"/>.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        SizeDelta = parent is null ? size : size - parent.Size * (_anchorMax - _anchorMin);
    }

    /// <summary>Sets the width alone (keeping the anchors).</summary>
    public void SetWidth(float width) => SetSize(new Vector2(width, Size.Y));

    /// <summary>Sets the height alone (keeping the anchors).</summary>
    public void SetHeight(float height) => SetSize(new Vector2(Size.X, height));

    /// <summary>Where its pivot belongs in the parent's local space, from the values above.</summary>
    public Vector2 ComputeLocalPivotPosition()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            // A root rectangle (a canvas) is placed by its transform alone.
            var lp = SceneObject.Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y);
        }

        return AnchorReference(parent) + _anchoredPosition;
    }

    // Where the pivot stands in the parent's local space when the anchored position is zero.
    private Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.Rect;
        return pr.Min + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    // A local position written through the transform (a reset to zero, a move keeping the world
    // position) moves the anchored position with it, so the next layout keeps it.
    void ITransformFollower.LocalPositionChanged()
    {
        if (Owner is null || ParentRect is not { } parent)
        {
            return;
        }

        var lp = SceneObject.Transform.LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(parent);
        LayoutPass.Invalidate(this);
    }

    void ITransformFollower.ParentChanged()
    {
        SyncLocalPositions();
        LayoutPass.Invalidate(this);
    }

    // The canvas it leaves (or whose order changes) lays out again.
    void ITransformFollower.PlaceChanging() => LayoutPass.Invalidate(this);

    internal override void ActivityChanged(bool active) => LayoutPass.Invalidate(this);

    /// <summary>Puts the transform's local x, y at the pivot, here and in every descendant rectangle.</summary>
    public void SyncLocalPositions()
    {
        if (Owner is null)
        {
            return;
        }

        SyncSelf();
        var t = SceneObject.Transform;
        foreach (var child in t.Children)
        {
            child.SceneObject.GetComponent<RectTransform>()?.SyncLocalPositions();
        }
    }

    /// <summary>Puts this transform's local x, y at the pivot (children untouched).</summary>
    internal void SyncSelf()
    {
        var t = SceneObject.Transform;
        var p = ComputeLocalPivotPosition();
        var lp = t.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y)
        {
            t.SetLocalPositionFromFollower(new Vector3(p, lp.Z));
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate() => SyncLocalPositions();

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Moved();
    }

    private void Moved()
    {
        SyncLocalPositions();
        LayoutPass.Invalidate(this);
    }
}
