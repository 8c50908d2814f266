using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Verdaunt.Runtime;

namespace Verdaunt;

/// <summary>
/// The input facade: hides whether the device has a mouse or a touch screen (one touch counts
/// as the left and the right button, a two-finger pinch as the wheel) and answers the pointer
/// queries. The desktop, on any system, is a mouse platform.
/// </summary>
public static partial class EasyInput
{
    private const float TouchMotionFactor = 0.25f;
    private const float PinchRate = 5f;

    private sealed class State
    {
        public Camera? eventCamera;
        public float oldDistance;
        public float newDistance;
        public Vector3 hitPoint;
        public long pinchFrame = -1;
        public float pinchValue;
    }

    private static State Current => PerWorld.Get<State>();

    private static World World => World.RequireCurrent();

    private static InputState Input => World.Input;

    private static bool IsMousePlatform => World.Application.IsMousePlatform;

    public static float oldDistance => Current.oldDistance;

    public static float newDistance => Current.newDistance;

    public static Vector3 hitPoint => Current.hitPoint;

    /// <summary>Sets the camera through which pointer rays are cast.</summary>
    public static void SetCamera(Camera? camera) => Current.eventCamera = camera;

    /// <summary>The camera of the pointer rays.</summary>
    /// <exception cref="NullReferenceException">No camera was set, or it was destroyed.</exception>
    public static Camera EventCamera =>
        Current.eventCamera is { IsAlive: true } camera && camera.SceneObject.IsAlive
            ? camera
            : throw new NullReferenceException("请先调用EasyInput.SetCamera初始化主相机!");

    public static float Horizontal => Input.GetAxisRaw("Horizontal");

    public static float Vertical => Input.GetAxisRaw("Vertical");

    public static float MouseX => Input.GetAxisRaw("Mouse X") * (IsMousePlatform ? 1f : TouchMotionFactor);

    public static float MouseY => Input.GetAxisRaw("Mouse Y") * (IsMousePlatform ? 1f : TouchMotionFactor);

    /// <summary>The wheel on a mouse platform; the pinch value on a touch platform.</summary>
    public static float MouseScrollWheel => IsMousePlatform ? Input.GetAxisRaw("Mouse ScrollWheel") : Pinch();

    public static bool GetHorizontal => Input.GetButton("Horizontal");

    public static bool GetHorizontalDown => Input.GetButtonDown("Horizontal");

    public static bool GetHorizontalUp => Input.GetButtonUp("Horizontal");

    public static bool GetVertical => Input.GetButton("Vertical");

    public static bool GetVerticalDown => Input.GetButtonDown("Vertical");

    public static bool GetVerticalUp => Input.GetButtonUp("Vertical");

    public static bool GetMouseLeft => IsMousePlatform ? Input.GetMouseButton(0) : OneTouchIn(TouchPhase.Moved);

    public static bool GetMouseLeftDown => IsMousePlatform ? Input.GetMouseButtonDown(0) : OneTouchIn(TouchPhase.Began);

    public static bool GetMouseLeftUp => IsMousePlatform ? Input.GetMouseButtonUp(0) : OneTouchIn(TouchPhase.Ended);

    public static bool GetMouseRight => IsMousePlatform ? Input.GetMouseButton(1) : OneTouchIn(TouchPhase.Moved);

    public static bool GetMouseRightDown => IsMousePlatform ? Input.GetMouseButtonDown(1) : OneTouchIn(TouchPhase.Began);

    public static bool GetMouseRightUp => IsMousePlatform ? Input.GetMouseButtonUp(1) : OneTouchIn(TouchPhase.Ended);

    public static bool GetMouseMid => Input.GetMouseButton(2);

    public static bool GetMouseMidDown => Input.GetMouseButtonDown(2);

    public static bool GetMouseMidUp => Input.GetMouseButtonUp(2);

    /// <summary>The Escape key (the back key) was released this frame.</summary>
    public static bool GetEscapeUp => Input.GetKeyUp(Key.Escape);

    /// <summary>The pointer on the screen (pixels, origin bottom-left): the mouse, or on a touch screen the first touch.</summary>
    public static Vector2 PointerPosition =>
        !IsMousePlatform && Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.PointerPosition;

    private static bool OneTouchIn(TouchPhase phase) => Input.TouchCount == 1 && Input.GetTouch(0).Phase == phase;

    // Worked out once per frame: a second reader in the same frame would otherwise compare the
    // distance with itself and lose the pinch.
    private static float Pinch()
    {
        var state = Current;
        var frame = World.Clock.FrameCount;
        if (state.pinchFrame == frame)
        {
            return state.pinchValue;
        }

        state.pinchFrame = frame;
        state.pinchValue = 0f;

        var input = Input;
        if (input.TouchCount != 2)
        {
            return 0f;
        }

        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved)
        {
            return 0f;
        }

        state.oldDistance = state.newDistance;
        state.newDistance = Vector2.Distance(a.Position, b.Position);
        var step = PinchRate * World.Clock.DeltaTime;
        state.pinchValue = state.oldDistance < state.newDistance ? step
            : state.oldDistance > state.newDistance ? -step
            : 0f;
        return state.pinchValue;
    }
}
