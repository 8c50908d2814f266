using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its
/// rectangle (left to right); the value is kept in range, and a change runs <see cref="OnValueChanged"/>.
/// The fill rectangle, when given, is stretched from the left edge to the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private List<Action<float>> _onValueChanged = [];

    [Engine.Scene.NotCopied]
    private UIEvent<float>? _event;

    /// <summary>Called with the new value after each change.</summary>
    public UIEvent<float> OnValueChanged => _event ??= new UIEvent<float>(_onValueChanged ??= []);

    /// <summary>Smallest value (default 0).</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    /// <summary>Largest value (default 1).</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Only whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The rectangle stretched from the left edge to the value (optional).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The value, clamped into range (rounded with whole numbers).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0…1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        MoveTo(e);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => MoveTo(e);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => MoveTo(e);

    private void MoveTo(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable())
        {
            return;
        }

        var rt = this.RectTransform();
        if (rt.ScreenPointToLocalPoint(e.Position, e.PressEventCamera, out var local))
        {
            var r = rt.Rect;
            NormalizedValue = r.Width <= 0 ? 0f : (local.X - r.X) / r.Width;
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        if (FillRect is not null)
        {
            FillRect.SetAnchors(Vector2.Zero, new Vector2(NormalizedValue, 1f));
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }

        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
