using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The three cameras of the main scene (battle, UI, guide), the zoom distance with the scale
/// factor of the UI that floats over the scene, the guide camera mode and the intro zoom.
/// </summary>
public sealed partial class CameraManager : Component
{
    public enum CameraStatus
    {
        NormalMode = 0,
        GuideMode = 1,
    }

    private const float IntroStart = -85f;
    private const float IntroTarget = 21f;
    private const float IntroEnd = 20f;
    private const float IntroStep = 0.15f;

    // Set by the scene's builder before the manager is added.
    public Camera? maincamera;
    public Camera? uiCamera;
    public Camera? guideCamera;

    /// <summary>x: the lower, y: the upper limit of the distance.</summary>
    public Vector2 distanceLimit;

    public float distance = 16f;

    public float MoveSpeed = 0.5f;

    // Read by nothing; kept with the manager's other settings.
    public float ViewSpeed = 3f;
    public Vector3 currentPos = new(9, 16, 5);
    public Vector3 maxPosition;
    public Vector3 minPosition;
    public float x;
    public float y;
    public List<Vector3> cameraMaxRangeLimit = [new(20, 30, 30), new(-175, 30, 10)];
    public List<Vector3> cameraMinRangeLimit = [new(-20, 30, 25), new(-260, 30, -50)];

    /// <summary>The zoom distance, always inside <see cref="distanceLimit"/>; setting it raises <see cref="OnCameraScaler"/>.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            distance = Clamp(value, distanceLimit.X, distanceLimit.Y);
            Shared.onCameraScaler?.Invoke(Scaler);
        }
    }

    /// <summary>The scale factor of the distance: 0.6 at the lower limit, growing by 0.4 per lower limit of distance.</summary>
    public float Scaler => (distance - distanceLimit.X) / distanceLimit.X * 0.4f + 0.6f;

    protected override void OnCreate()
    {
        var state = Shared;
        state.instance = this;
        state.tdCamera = maincamera;
        state.uiCamera = uiCamera;
        state.guideCamera = guideCamera;
        currentPos = Transform.Position;
        if (maincamera is not null)
        {
            Distance = maincamera.Transform.LocalPosition.Z;
        }

        UpdateCameraMode(CameraStatus.NormalMode);
        EasyInput.SetCamera(maincamera);
    }

    protected override void OnDispose()
    {
        var state = Shared;
        if (ReferenceEquals(state.instance, this))
        {
            state.instance = null;
        }
    }

    /// <summary>Shows the guide camera in guide mode and hides it in normal mode; nothing without a guide camera.</summary>
    public void UpdateCameraMode(CameraStatus status)
    {
        if (!EngineObject.Alive(guideCamera))
        {
            return;
        }

        guideCamera.SceneObject.SetActiveSafe(status == CameraStatus.GuideMode);
    }

    /// <summary>
    /// The intro zoom: from far out, the distance closes in on 21 by a smooth step each frame and
    /// stops once it is 20 or more, at the upper limit, or no longer changing. Nothing while the
    /// world router is off.
    /// </summary>
    public void CameraAnim(Transform target)
    {
        if (!InputManager.Enable)
        {
            return;
        }

        Distance = IntroStart;
        currentPos = target.Position;
        DelayInvoke.WaitForFunc(ZoomStep, static () => { });
    }

    private bool ZoomStep()
    {
        if (!IsAlive)
        {
            return true;
        }

        var before = distance;
        Distance = SmoothStep(distance, IntroTarget, IntroStep);
        return distance >= IntroEnd || distance >= distanceLimit.Y || distance == before;
    }

    /// <summary>
    /// The local point of <paramref name="root"/> over a world point: projected to the screen by the
    /// battle camera, then mapped through <paramref name="camera"/>; (0, 0) when it cannot be mapped.
    /// </summary>
    public static Vector2 GetUIPosition(RectTransform root, ICanvasCamera? camera, Vector3 worldPoint)
    {
        if (TDCamera is not { IsAlive: true } battle)
        {
            return Vector2.Zero;
        }

        var screen = battle.WorldToScreenPoint(worldPoint);
        return root.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), camera, out var local) ? local : Vector2.Zero;
    }

    /// <summary>The cameras stand where the scene placed them: moving the view does nothing.</summary>
    public static void Move()
    {
    }

    public void VerticalMove(float v) => Transform.Position += Transform.Forward * (MoveSpeed * v * World.Clock.DeltaTime);

    public void HorizontalMove(float h) => Transform.Position += Transform.Right * (MoveSpeed * h * World.Clock.DeltaTime);

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Clamp(angle, min, max);
    }

    // Never throws: with the limits the wrong way round the lower one wins.
    private static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    private static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}
