using System.Numerics;
using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it through a
/// <see cref="RectMask"/>) by dragging and by the wheel, kept inside its bounds. The content is expected
/// anchored and pivoted at its top-left (as a vertical list is); its anchored position is the scroll
/// offset. Vertical normalised position: 1 (or more) is the top, 0 the bottom.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private List<Action<Vector2>> _onValueChanged = [];

    [NotCopied]
    private UIEvent<Vector2>? _event;

    private Vector2 _dragStartContent;

    /// <summary>Called with the normalised position (x, y) after each move.</summary>
    public UIEvent<Vector2> OnValueChanged => _event ??= new UIEvent<Vector2>(_onValueChanged ??= []);

    /// <summary>What scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (default: its own rectangle).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Scrolls up and down (default on).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Scrolls sideways (default off).</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel step (default 30).</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>An optional scroll bar kept in step with the vertical position.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    private RectTransform View => Viewport ?? SceneObject.GetComponent<RectTransform>()!;

    private Vector2 Range => Content is null ? Vector2.Zero : Vector2.Max(Vector2.Zero, Content.Size - View.Size);

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom; setting clamps to 0…1.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = Range.Y;
            return Content is null || range <= 0 ? 1f : 1f - Content.AnchoredPosition.Y / range;
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var offset = (1f - Math.Clamp(value, 0f, 1f)) * Range.Y;
            Move(Content.AnchoredPosition with { Y = offset });
        }
    }

    /// <summary>Horizontal position: 0 shows the left edge, 1 the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var range = Range.X;
            return Content is null || range <= 0 ? 0f : -Content.AnchoredPosition.X / range;
        }
        set
        {
            if (Content is not null)
            {
                Move(Content.AnchoredPosition with { X = -Math.Clamp(value, 0f, 1f) * Range.X });
            }
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => _dragStartContent = Content?.AnchoredPosition ?? Vector2.Zero;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (Content is null || e.Button != 0)
        {
            return;
        }

        var scale = ScaleOf();
        var moved = (e.Position - e.PressPosition) / scale;
        var target = _dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        Move(target);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
    }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }

        // Wheel away from the user shows what is above.
        var p = Content.AnchoredPosition;
        Move(Vertical ? p with { Y = p.Y - e.ScrollDelta * ScrollSensitivity } : p with { X = p.X + e.ScrollDelta * ScrollSensitivity });
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (View.SceneObject.GetComponent<RectMask>() is null)
        {
            View.SceneObject.AddComponent<RectMask>();
        }
    }

    private float ScaleOf() => SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor is { } s and > 0 ? s : 1f;

    private void Move(Vector2 target)
    {
        if (Content is null)
        {
            return;
        }

        var range = Range;
        var clamped = new Vector2(Math.Clamp(target.X, -range.X, 0f), Math.Clamp(target.Y, 0f, range.Y));
        if (clamped == Content.AnchoredPosition)
        {
            return;
        }

        Content.AnchoredPosition = clamped;
        var normalized = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        VerticalScrollbar?.SetValueWithoutNotify(normalized.Y);
        OnValueChanged.Invoke(normalized);
    }

    internal void FromScrollbar(float value) => VerticalNormalizedPosition = value;
}
