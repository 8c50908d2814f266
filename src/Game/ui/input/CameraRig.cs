using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

/// <summary>
/// Builds the camera manager of a scene: the battle camera (perspective), the UI camera (screen
/// pixels) and the guide camera (hidden until guide mode), each with a blur that starts off.
/// </summary>
public static class CameraRig
{
    /// <summary>The layers the battle camera leaves to the UI and guide cameras.</summary>
    public static readonly int UIMask = LayerMask.Of(LayerMask.UI) | LayerMask.Of(LayerMask.PageUI) | LayerMask.Of(LayerMask.MessageUI) | LayerMask.Of(LayerMask.GuideUI);

    /// <summary>Makes the object "CameraManager" with its three cameras and returns the manager, whose creation sets the pointer camera.</summary>
    public static CameraManager Build(World world, CameraSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var root = new SceneObject(world, "CameraManager");
        root.Transform.Position = setup.Centre;
        // The battle camera's local z is the zoom distance it starts at; the rig turns round so
        // that this puts the camera in front of the grid.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var battle = AddCamera(root, "TDCamera");
        battle.Transform.LocalPosition = new Vector3(0f, setup.Height, setup.StartDistance);
        battle.Transform.LookAt(setup.Centre + setup.LookAt);
        battle.IsMain = true;
        battle.FieldOfView = setup.FieldOfView;
        battle.CullingMask = ~(UIMask | LayerMask.Of(LayerMask.Guide));
        battle.SceneObject.AddComponent<AudioListener>();

        var ui = AddCamera(root, "UICamera");
        ui.Projection = Projection.Orthographic;
        ui.MatchScreenPixels = true;
        ui.Clear = CameraClear.DepthOnly;
        ui.CullingMask = UIMask;
        ui.Depth = 1f;

        var guide = AddCamera(root, "GuideCamera");
        guide.Transform.LocalPosition = battle.Transform.LocalPosition;
        guide.Transform.Rotation = battle.Transform.Rotation;
        guide.FieldOfView = setup.FieldOfView;
        guide.Clear = CameraClear.DepthOnly;
        guide.CullingMask = LayerMask.Of(LayerMask.Guide);
        guide.Depth = 2f;
        guide.SceneObject.SetActive(false);

        return root.AddComponent(new CameraManager
        {
            maincamera = battle,
            uiCamera = ui,
            guideCamera = guide,
            distanceLimit = setup.DistanceLimit,
        });
    }

    private static Camera AddCamera(SceneObject root, string name)
    {
        var o = new SceneObject(root.World, name);
        o.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var camera = o.AddComponent<Camera>();
        o.AddComponent(new FullScreenBlur { Enabled = false });
        return camera;
    }
}
