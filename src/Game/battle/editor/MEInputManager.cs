/*
 * Turns raw mouse state into clicks, drags and camera moves on the views under the pointer. Each
 * Tick runs three steps in order: a press records the view and position, movement while held
 * starts or continues a drag, and a release ends the drag or clicks. Press state belongs to the
 * component, while the input mode and its event handlers are shared by the whole world through
 * PerWorld, so static subscribers need no instance.
 */
using System.Numerics;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>
/// The editor scenes' mouse router. It runs while its object is active (an editor panel is open) and switches the
/// world input router off meanwhile, so that one press has one router. The press button is the world button
/// (<c>Input.WorldButton</c>): a press and release on the same view clicks it, movement drags, and a press on empty
/// ground raises <see cref="OnEmptyClick"/>.
/// </summary>
public class MEInputManager : Component
{
    /// <summary>
    /// Squared distance, so the pointer must be about 0.00001 from the press point; a move of one
    /// unit gives 1 and already counts as a drag.
    /// </summary>
    private const float MoveThresholdSquared = 1e-10f;

    private sealed class Shared
    {
        public TouchType touch = TouchType.Standard;
        public Action<TouchType>? touchChange;
        public Action? emptyClick;
        public Action? mouseMove;
    }

    public PrefabRoot? SelectedNode;
    public PrefabRoot? CurrentNode;
    public Vector3 inputPos;
    /// <summary>
    /// Used as a flag: 0 from the press until the first movement, then 1, which makes the release
    /// end a drag instead of clicking.
    /// </summary>
    public int touchCount;

    private WorldButton _worldButton;
    private bool _routerWasOn;

    private static Shared State => PerWorld.Get<Shared>();

    /// <summary>The input mode; setting it raises <see cref="OnTouchChange"/>.</summary>
    public static TouchType BTouch
    {
        get => State.touch;
        set
        {
            // Stored before the event is raised, so handlers that read BTouch see the new mode;
            // setting the same value raises it again.
            State.touch = value;
            State.touchChange?.Invoke(value);
        }
    }

    public static event Action<TouchType>? OnTouchChange { add => State.touchChange += value; remove => State.touchChange -= value; }

    public static event Action? OnEmptyClick { add => State.emptyClick += value; remove => State.emptyClick -= value; }

    /// <summary>Never raised.</summary>
    public static event Action? OnMouseMove { add => State.mouseMove += value; remove => State.mouseMove -= value; }

    protected override void OnCreate() => _worldButton = World.Configuration.Get(InputSettings.WorldButton);

    protected override void OnActivate()
    {
        // Must be read before the router is switched off, because OnDeactivate restores this
        // value.
        _routerWasOn = InputManager.Enable;
        InputManager.SetEnable(false);
    }

    protected override void OnDeactivate() => InputManager.SetEnable(_routerWasOn);

    private bool LeftIsWorldButton => _worldButton == WorldButton.Left;

    private bool PressDown => LeftIsWorldButton ? EasyInput.GetMouseLeftDown : EasyInput.GetMouseRightDown;

    private bool PressHeld => LeftIsWorldButton ? EasyInput.GetMouseLeft : EasyInput.GetMouseRight;

    private bool PressUp => LeftIsWorldButton ? EasyInput.GetMouseLeftUp : EasyInput.GetMouseRightUp;

    protected override void Tick()
    {
        var overUI = EasyInput.IsPointerOverUIObject;
        var pointer = EasyInput.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0f);

        // With the left button as the press, a press that begins over the UI stays a UI click.
        if (PressDown && !(LeftIsWorldButton && overUI))
        {
            SelectedNode = ViewUnderPointer();
            touchCount = 0;
            inputPos = position;
            _pressed = true;
        }
        else if (EasyInput.GetMouseLeftDown && overUI)
        {
            EasyInput.FirstPointerColliderObject?.GetComponent<IUIEvent>()?.OnClick();
        }

        // Measured from the press point, which stays fixed during the drag. The first moved frame
        // only begins the drag; Drag runs from the next one.
        if (_pressed && PressHeld && Vector3.DistanceSquared(position, inputPos) >= MoveThresholdSquared)
        {
            if (touchCount == 0)
            {
                touchCount = 1;
                BeginDrag();
            }
            else
            {
                Drag();
            }
        }

        if (_pressed && PressUp)
        {
            _pressed = false;
            if (touchCount != 0)
            {
                EndDrag();
            }
            else if (ReferenceEquals(Live(ViewUnderPointer()), Live(SelectedNode)))
            {
                Click(Live(SelectedNode));
            }
        }
    }

    private bool _pressed;

    public void BeginDrag()
    {
        CurrentNode = ViewUnderPointer();
        var selected = Live(SelectedNode);
        // OnBeginDrag is asked only if the pointer is still on the pressed live view; otherwise,
        // or if it refuses, the mode is Standard and Drag moves the camera.
        BTouch = selected is not null && ReferenceEquals(Live(CurrentNode), selected) && selected.OnBeginDrag() ? TouchType.Drag : TouchType.Standard;
    }

    public void Drag()
    {
        if (BTouch == TouchType.Drag)
        {
            SelectedNode?.OnDrag();
        }
        else
        {
            CameraManager.Move();
        }
    }

    public void EndDrag()
    {
        if (BTouch != TouchType.Drag)
        {
            return;
        }
        SelectedNode?.OnEndDrag();
        BTouch = TouchType.Standard;
    }

    public void Click(PrefabRoot? view)
    {
        if (view is null)
        {
            // Raised before SelectedNode is cleared, so handlers can still read the earlier
            // selection.
            State.emptyClick?.Invoke();
            SelectedNode = null;
            BTouch = TouchType.Standard;
            return;
        }
        if (!view.OnClick())
        {
            BTouch = TouchType.Standard;
        }
    }

    private static PrefabRoot? ViewUnderPointer() => EasyInput.RaycastComponent<PrefabRoot>();

    /// <summary>
    /// Maps a destroyed view, or one whose scene object is gone, to null so that it compares as
    /// empty ground.
    /// </summary>
    private static PrefabRoot? Live(PrefabRoot? view) => EngineObject.Alive(view) && view.SceneObject.IsAlive ? view : null;
}
