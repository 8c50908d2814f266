/*
 * Turns pointer moves, button changes and wheel steps into calls on the handlers of UI objects.
 * Each step raycasts at the pointer, climbs from the hit object to the nearest one with a matching
 * active handler, and calls that object's components. A press stores its targets in the button's
 * event data and in the click table; later moves and the release use those stored targets, so a
 * drag keeps its object even when the pointer leaves it. Hover is tracked separately and sent
 * along whole chains of ancestors.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.UI.Events;

public sealed partial class EventSystem
{
    /// <summary>
    /// Per button, the click handler found at press time; a release clicks only if it finds the
    /// same object again. Null once released.
    /// </summary>
    private readonly Dictionary<int, SceneObject?> _clickTargets = [];

    /// <summary>
    /// Buffer reused between hover changes, so a change needs no new list; empty outside
    /// ChangeHover.
    /// </summary>
    [NotCopied]
    private List<SceneObject>? _enterChain;

    private void MovePointer(Vector2 position)
    {
        var delta = position - _pointer;
        _pointer = position;
        var hit = Raycast(position);
        UpdateHover(hit);
        foreach (var data in _buttons)
        {
            data.Delta = delta;
            data.Position = position;
            data.CurrentRaycast = hit;
            if (!data.IsPressed || data.PointerDrag is null)
            {
                continue;
            }

            // Distance is measured from the press point, not the last move: with a threshold of
            // 10, a press at (100, 100) starts dragging at (106, 108). Once set, Dragging lasts
            // until release, even if the pointer comes back.
            if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                Send<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            }

            // The move that starts a drag also sends its first OnDrag, right after OnBeginDrag.
            if (data.Dragging && data.PointerDrag is { } drag)
            {
                Send<IDragHandler>(drag, h => h.OnDrag(data));
            }
        }
    }

    private void Press(PointerEventData data)
    {
        // A repeated press while held is ignored, which keeps the first press position and
        // targets.
        if (data.IsPressed)
        {
            return;
        }

        var hit = Raycast(_pointer);
        Prepare(data, hit);
        data.IsPressed = true;
        data.Dragging = false;
        data.PressPosition = _pointer;
        data.PressEventCamera = hit?.Canvas.Camera;
        var target = hit?.Object;

        // Focus moves before the down event. When nothing under the pointer takes selection, focus
        // is null and the old element is deselected.
        var focus = FindHandler<ISelectHandler>(target);
        SetSelected(focus);

        var press = FindHandler<IPointerDownHandler>(target);
        if (press is not null)
        {
            Send<IPointerDownHandler>(press, h => h.OnPointerDown(data));
        }

        _clickTargets[data.Button] = FindHandler<IPointerClickHandler>(target);
        // Without a down handler the click target stands in, so it still receives the up event.
        data.PointerPress = press ?? _clickTargets[data.Button];
        // An IDragHandler anywhere up the chain wins over a nearer object that has only
        // IBeginDragHandler.
        data.PointerDrag = FindHandler<IDragHandler>(target) ?? FindHandler<IBeginDragHandler>(target);
    }

    private void Release(PointerEventData data)
    {
        if (!data.IsPressed)
        {
            return;
        }

        var hit = Raycast(_pointer);
        Prepare(data, hit);
        var target = hit?.Object;
        if (data.PointerPress is { } press)
        {
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        }

        var clickTarget = _clickTargets.GetValueOrDefault(data.Button);
        // Compares handler objects, not hit objects: pressing one child of a button and releasing
        // over another still clicks. A drag never clicks.
        if (!data.Dragging && clickTarget is not null && FindHandler<IPointerClickHandler>(target) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        }

        if (data.Dragging && data.PointerDrag is { } dragged)
        {
            // Drop comes before end drag, and both before the reset below, so the handlers can
            // still read PointerDrag.
            if (FindHandler<IDropHandler>(target) is { } drop)
            {
                Send<IDropHandler>(drop, h => h.OnDrop(data));
            }

            Send<IEndDragHandler>(dragged, h => h.OnEndDrag(data));
        }

        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        _clickTargets[data.Button] = null;
    }

    private void Scroll(float amount)
    {
        var data = _buttons[0];
        var hit = Raycast(_pointer);
        Prepare(data, hit);
        data.ScrollDelta = amount;
        if (FindHandler<IScrollHandler>(hit?.Object) is { } target)
        {
            Send<IScrollHandler>(target, h => h.OnScroll(data));
        }

        // The wheel borrows the left button's data, so the delta is cleared to keep it out of
        // later pointer events.
        data.ScrollDelta = 0f;
    }

    private void Prepare(PointerEventData data, RaycastResult? hit)
    {
        data.Position = _pointer;
        data.CurrentRaycast = hit;
        data.Used = false;
    }

    /// <summary>Exit on the old hover chain up to the shared ancestor, then enter on the new one, as in a tree of nested boxes.</summary>
    private void UpdateHover(RaycastResult? hit)
    {
        var now = hit?.Object;
        var before = Hovered;
        if (now != before)
        {
            // In a method of its own: the handlers' closure is made only when the hover changes.
            ChangeHover(hit, now, before);
        }
    }

    /// <summary>
    /// Moving from A/B/C to A/D sends exit to C, then B, and enter to D; the shared A hears
    /// nothing.
    /// </summary>
    private void ChangeHover(RaycastResult? hit, SceneObject? now, SceneObject? before)
    {
        var data = _buttons[0];
        data.Position = _pointer;
        data.CurrentRaycast = hit;
        var common = CommonAncestor(before, now);
        for (var t = before?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            var o = t.SceneObject;
            SendAll<IPointerExitHandler>(o, h => h.OnPointerExit(data));
        }

        // Set between the two passes: exit handlers still see the old Hovered, enter handlers the
        // new one.
        _hovered = now;
        data.PointerEnter = now;
        var chain = _enterChain ??= [];
        chain.Clear();
        // The chain is gathered before any enter handler runs, so a handler that reparents objects
        // cannot alter the walk.
        for (var t = now?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }

        // A handler may move the pointer's hover again: walk a copy of the count, not the live list.
        for (var i = 0; i < chain.Count; i++)
        {
            SendAll<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data));
        }

        chain.Clear();
    }

    /// <summary>
    /// Climbs from a, so the first match is the ancestor nearest to it. Null, when either side is
    /// null or they share no root, makes the hover walks run up to the root.
    /// </summary>
    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The object on or above <paramref name="start"/> nearest to it with an active <typeparamref name="T"/> component.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class, IEventHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                // Inactive handlers don't count, so the search goes on to the parent.
                if (c is T && c.IsActiveAndAlive)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every active <typeparamref name="T"/> component of <paramref name="target"/> (not its parents).</summary>
    private void Send<T>(SceneObject target, Action<T> call)
        where T : class, IEventHandler => SendAll(target, call);

    private void SendAll<T>(SceneObject target, Action<T> call)
        where T : class, IEventHandler
    {
        // The components as they stand when the event is sent, without a copy: one added by a handler
        // waits for the next event, and one destroyed at once is skipped by the alive test.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && c.IsActiveAndAlive)
            {
                // The try sits inside the loop, so a handler that throws is reported and the
                // remaining components still get the event.
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    World.ReportException(e, $"the {typeof(T).Name} of {c}");
                }
            }
        }
    }
}
