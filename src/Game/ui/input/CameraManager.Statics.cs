using Engine.Rendering;
using Verdaunt.Runtime;

public sealed partial class CameraManager
{
    // The manager's statics belong to the running world.
    private sealed class State
    {
        public CameraManager? instance;
        public Camera? tdCamera;
        public Camera? uiCamera;
        public Camera? guideCamera;
        public Action<float>? onCameraScaler;
        public Action? onCameraMove;
    }

    private static State Shared => PerWorld.Get<State>();

    /// <summary>The manager of the main scene (null before it is made).</summary>
    public static CameraManager? Instance => Shared.instance;

    /// <summary>The battle camera, through which the world is seen and pointer rays are cast.</summary>
    public static Camera? TDCamera => Shared.tdCamera;

    /// <summary>The camera of the UI canvases.</summary>
    public static Camera? UICamera => Shared.uiCamera;

    /// <summary>The camera of the tutorial highlight.</summary>
    public static Camera? GuideCamera => Shared.guideCamera;

    /// <summary>Raised with the scale factor whenever the distance is set.</summary>
    public static event Action<float>? OnCameraScaler
    {
        add => Shared.onCameraScaler += value;
        remove => Shared.onCameraScaler -= value;
    }

    /// <summary>Never raised; kept for its subscribers' sake.</summary>
    public static event Action? OnCameraMove
    {
        add => Shared.onCameraMove += value;
        remove => Shared.onCameraMove -= value;
    }
}
