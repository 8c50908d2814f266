using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The world input router, placed in the main scene: each frame it turns the world button's press,
/// hold and release into drags and taps of the pooled view under the pointer (a ray from the
/// battle camera), and sounds UI buttons pressed with the mouse.
/// </summary>
public sealed partial class InputManager : Component
{
    private const float MoveThresholdSquared = 1e-10f;

    /// <summary>The view hit when the current press began (null when none).</summary>
    public PrefabRoot? SelectedNode;

    /// <summary>The view hit when the drag began.</summary>
    public PrefabRoot? CurrentNode;

    /// <summary>The pointer position when the current press began (screen pixels).</summary>
    public Vector3 inputPos;

    /// <summary>0 while the press has not moved, 1 once it became a drag.</summary>
    public int touchCount;

    [NotCopied]
    private WorldButton _worldButton;

    /// <summary>The mode of the router; setting it raises <see cref="OnTouchChange"/>.</summary>
    public static TouchType BTouch
    {
        get => Current.touch;
        set
        {
            var state = Current;
            state.touch = value;
            state.onTouchChange?.Invoke(value);
        }
    }

    /// <summary>The router works only while true; its start hook sets it.</summary>
    public static bool Enable
    {
        get => Current.enable;
        private set => Current.enable = value;
    }

    public static void SetEnable(bool enable) => Enable = enable;

    protected override void OnCreate() => _worldButton = World.Configuration.Get(InputSettings.WorldButton);

    protected override void OnBegin() => Enable = true;

    protected override void Tick()
    {
        if (Enable)
        {
            Route();
        }
    }

    private bool LeftIsWorldButton => _worldButton == WorldButton.Left;

    private bool PressDown => LeftIsWorldButton ? EasyInput.GetMouseLeftDown : EasyInput.GetMouseRightDown;

    private bool PressHeld => LeftIsWorldButton ? EasyInput.GetMouseLeft : EasyInput.GetMouseRight;

    private bool PressUp => LeftIsWorldButton ? EasyInput.GetMouseLeftUp : EasyInput.GetMouseRightUp;

    private void Route()
    {
        var overUI = EasyInput.IsPointerOverUIObject;
        var pointer = EasyInput.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0f);

        if (PressDown)
        {
            if (!overUI)
            {
                SelectedNode = ViewUnderPointer();
                touchCount = 0;
                inputPos = position;
            }
            else if (LeftIsWorldButton && World.Application.IsMousePlatform)
            {
                // The left button is both the world press and the UI click; over UI it clicks.
                SoundAndClickUI();
            }
        }
        else if (EasyInput.GetMouseLeftDown && overUI)
        {
            // On a touch screen the touch is the press above, so this is the mouse's left button.
            SoundAndClickUI();
        }

        if (PressHeld && !overUI && Vector3.DistanceSquared(position, inputPos) >= MoveThresholdSquared)
        {
            if (touchCount == 0)
            {
                touchCount = 1;
                BeginDrag();
            }
            else if (BTouch == TouchType.Drag)
            {
                SelectedNode?.OnDrag();
            }
            else
            {
                CameraManager.Move();
            }
        }

        if (PressUp)
        {
            if (!overUI)
            {
                Release();
            }

            RaiseAnyMouseTouch();
        }
        else if (EasyInput.GetMouseLeftUp)
        {
            RaiseAnyMouseTouch();
        }
    }

    private void BeginDrag()
    {
        CurrentNode = ViewUnderPointer();
        var selected = Live(SelectedNode);
        BTouch = selected is not null && ReferenceEquals(Live(CurrentNode), selected) && selected.OnBeginDrag()
            ? TouchType.Drag
            : TouchType.Standard;
    }

    private void Release()
    {
        if (touchCount == 1)
        {
            if (BTouch == TouchType.Drag)
            {
                SelectedNode?.OnEndDrag();
            }

            return;
        }

        if (ReferenceEquals(Live(ViewUnderPointer()), Live(SelectedNode)))
        {
            Tap();
        }
    }

    private void Tap()
    {
        var selected = Live(SelectedNode);
        if (selected is null)
        {
            Current.onEmptyClick?.Invoke();
            SelectedNode = null;
            BTouch = TouchType.Standard;
            return;
        }

        if (!selected.OnClick())
        {
            BTouch = TouchType.Standard;
        }
    }

    private static void SoundAndClickUI()
    {
        var target = EasyInput.FirstPointerColliderObject;
        if (target is null)
        {
            return;
        }

        var button = target.GetComponent<Label>() is not null ? target.GetComponentInParent<Button>() : target.GetComponent<Button>();
        if (button is not null)
        {
            ButtonSound(button);
        }

        if (target.GetComponent<Toggle>() is { } toggle)
        {
            ButtonSound(toggle);
        }

        target.GetComponent<IUIEvent>()?.OnClick();
    }

    private static void ButtonSound(Selectable control) =>
        AudioTool.PlayAudio(control.IsInteractable() ? CustomAudioFlags.按钮_点击音效_通用 : CustomAudioFlags.按钮_无效操作);

    private static void RaiseAnyMouseTouch() => Current.onAnyMouseTouch?.Invoke(EasyInput.FirstPointerColliderObject);

    private static PrefabRoot? ViewUnderPointer() => EasyInput.RaycastComponent<PrefabRoot>();

    private static PrefabRoot? Live(PrefabRoot? view) => EngineObject.Alive(view) && view.SceneObject.IsAlive ? view : null;
}
