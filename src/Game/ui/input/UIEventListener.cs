/*
 * Follows one left press at a time through shared fields: the press records the object and
 * position, the first movement decides whether it is a drag, and the release ends the drag or
 * clicks. Each stage relies on what the earlier one stored, so their order within a tick matters.
 * The mode is kept per world, apart from the one InputManager holds.
 */
using System.Numerics;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The router of UI objects that implement <see cref="IUIEventListener"/>: a left press, drag and
/// release over such an object drag or click it.
/// </summary>
public sealed class UIEventListener : Component
{
    private sealed class Shared
    {
        public TouchType touch = TouchType.Standard;
        public UIEventListener? inst;
    }

    public bool _enable = true;

    public IUIEventListener? Selected;

    /// <summary>
    /// The listener under the pointer when movement was first seen; compared with Selected to
    /// decide on a drag.
    /// </summary>
    public IUIEventListener? Current;

    public Vector3 inputPos;

    /// <summary>
    /// 0 until the press moves, then 1; a press that reached 1 can no longer click.
    /// </summary>
    public int touchCount;

    public static TouchType touch
    {
        get => PerWorld.Get<Shared>().touch;
        set => PerWorld.Get<Shared>().touch = value;
    }

    public static UIEventListener? inst => PerWorld.Get<Shared>().inst;

    public void SetEnable(bool enable) => _enable = enable;

    /// <summary>
    /// The listener that began last in a world is the one inst returns.
    /// </summary>
    protected override void OnBegin() => PerWorld.Get<Shared>().inst = this;

    protected override void Tick()
    {
        if (!_enable)
        {
            return;
        }

        var pointer = EasyInput.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0f);
        if (EasyInput.GetMouseLeftDown)
        {
            if (EasyInput.FirstPointerUI is not { } ui)
            {
                return;
            }

            Selected = ui.GetComponent<IUIEventListener>();
            touchCount = 0;
            inputPos = position;
        }

        if (EasyInput.GetMouseLeft)
        {
            if (EasyInput.FirstPointerUI is not { } ui)
            {
                return;
            }

            // The distance is measured from the press point, which stays put, so a drag resting
            // elsewhere still gets OnUIDrag every frame.
            if (Vector3.DistanceSquared(position, inputPos) >= 1e-10f)
            {
                if (touchCount == 0)
                {
                    touchCount = 1;
                    Current = ui.GetComponent<IUIEventListener>();
                    // The null test keeps two missing listeners from counting as a match. This
                    // frame only picks the mode; OnUIDrag starts with a later one.
                    touch = Selected is not null && ReferenceEquals(Selected, Current) ? TouchType.Drag : TouchType.Standard;
                }
                else if (touch == TouchType.Drag)
                {
                    Selected?.OnUIDrag();
                }
            }
        }

        if (EasyInput.GetMouseLeftUp)
        {
            if (EasyInput.FirstPointerUI is not { } ui)
            {
                return;
            }

            if (touchCount == 1)
            {
                if (touch == TouchType.Drag)
                {
                    Selected?.OnUIEndDrag();
                }
            }
            else if (Selected is not null && ReferenceEquals(Selected, ui.GetComponent<IUIEventListener>()))
            {
                Selected.OnUIClick();
            }
        }
    }
}
