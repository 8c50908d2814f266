using Engine.Scene;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// Base of the controls: the interactable switch, hover and press state, shown on its target graphic in the
/// look the visual style gives each state, times a tint per state (the tint multiplies the graphic's own
/// colour when drawn). Custom controls derive from it and override the pointer methods they need.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler,
    IDeselectHandler
{
    private bool _interactable = true;

    /// <summary>Reacts to the pointer and keyboard only while on (and while no canvas group above forbids it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>True when interactable here and in every canvas group above, and alive and active.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndAlive && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The graphic tinted by the state (default: the first graphic on the same object, found at creation).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tints per state.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over it (on top of the hover look of the visual style).</summary>
    public Color HighlightedTint { get; set; } = Color.White;

    /// <summary>Tint while pressed (on top of the press look of the visual style).</summary>
    public Color PressedTint { get; set; } = Color.White;

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a button pressed on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while it has keyboard focus.</summary>
    public bool IsSelected { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == 0 && IsInteractable())
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == 0)
        {
            IsPressed = false;
            ApplyTint();
        }
    }

    /// <inheritdoc/>
    public virtual void OnSelect() => IsSelected = true;

    /// <inheritdoc/>
    public virtual void OnDeselect() => IsSelected = false;

    /// <summary>Sets the target graphic's tint from the state.</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        var state = !_interactable ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        TargetGraphic.State = state;
        TargetGraphic.Tint = state switch
        {
            SelectionState.Disabled => DisabledTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Highlighted => HighlightedTint,
            _ => NormalTint,
        };
    }
}
