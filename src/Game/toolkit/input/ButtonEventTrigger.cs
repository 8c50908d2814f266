/*
 * Relays UI pointer events to optional delegates, passing the scene object along, and adds press
 * timing on top. Pointer down raises the held flags and restarts a step counter; pointer up lowers
 * them. In between, the frame tick and the fixed tick repeat the held callbacks, and the fixed
 * tick also measures the press. Whichever comes first, release or the time limit, decides the
 * click value.
 */
using Engine.Scene;
using Engine.Timing;
using Engine.UI.Events;

namespace Verdaunt;

/// <summary>
/// Forwards the pointer events of the element it sits on to callbacks, and turns each press
/// into exactly one of a short click (false) or a long press of one second (true).
/// </summary>
public sealed class ButtonEventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IDragHandler, IEndDragHandler, IUpdateSelectedHandler,
    IPointerDownHandler, IPointerUpHandler, IDropHandler, IScrollHandler
{
    private const float LongPressSeconds = 1f;

    public Action<SceneObject, PointerEventData>? onPointDown;
    public Action<SceneObject, PointerEventData>? onPointUp;
    public Action<SceneObject, PointerEventData>? onPointEnter;
    public Action<SceneObject, PointerEventData>? onPointExit;
    public Action<SceneObject, PointerEventData>? onDrag;
    public Action<SceneObject, PointerEventData>? onEndDrag;
    public Action<SceneObject, PointerEventData>? onDrop;
    public Action<SceneObject, PointerEventData>? onMouseScroll;
    public Action<SceneObject>? onUpdateSelect;
    public Action<SceneObject>? onTickDown;
    public Action<SceneObject>? onFixedTickDown;

    /// <summary>False for a short click, true for a long press.</summary>
    public Action<bool>? onClick;

    /// <summary>
    /// A long press leaves both held flags set, so the held callbacks go on until release.
    /// </summary>
    public bool tickDown;
    public bool fixedTickDown;
    /// <summary>
    /// True while the current press has not yet been reported as long.
    /// </summary>
    public bool allowTouchDelay;
    /// <summary>
    /// Counts fixed steps, not seconds.
    /// </summary>
    public int touchDelayTimer;

    public void OnPointerEnter(PointerEventData e) => onPointEnter?.Invoke(SceneObject, e);

    /// <summary>
    /// Leaving the element does not end the press or stop its timing.
    /// </summary>
    public void OnPointerExit(PointerEventData e) => onPointExit?.Invoke(SceneObject, e);

    public void OnDrag(PointerEventData e) => onDrag?.Invoke(SceneObject, e);

    public void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(SceneObject, e);

    public void OnUpdateSelected() => onUpdateSelect?.Invoke(SceneObject);

    public void OnDrop(PointerEventData e) => onDrop?.Invoke(SceneObject, e);

    public void OnScroll(PointerEventData e) => onMouseScroll?.Invoke(SceneObject, e);

    public void OnPointerDown(PointerEventData e)
    {
        onPointDown?.Invoke(SceneObject, e);
        tickDown = true;
        fixedTickDown = true;
        allowTouchDelay = true;
        touchDelayTimer = 0;
    }

    public void OnPointerUp(PointerEventData e)
    {
        onPointUp?.Invoke(SceneObject, e);
        // After a long press the flag is already false, so release adds no short click.
        if (onClick is not null && allowTouchDelay)
        {
            onClick(false);
        }

        tickDown = false;
        fixedTickDown = false;
        allowTouchDelay = false;
        touchDelayTimer = 0;
    }

    protected override void Tick()
    {
        if (tickDown)
        {
            onTickDown?.Invoke(SceneObject);
        }
    }

    protected override void FixedTick()
    {
        if (fixedTickDown)
        {
            onFixedTickDown?.Invoke(SceneObject);
        }

        if (!allowTouchDelay)
        {
            return;
        }

        touchDelayTimer++;
        // With a fixed step of 0.25 s, the fourth step reaches 1 s and fires.
        if (GameClock.FixedDeltaTime * touchDelayTimer >= LongPressSeconds && onClick is not null)
        {
            // Cleared first, so later steps return early and the long press fires once.
            allowTouchDelay = false;
            onClick(true);
        }
    }
}
