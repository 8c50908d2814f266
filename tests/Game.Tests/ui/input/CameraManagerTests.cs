/*
 * Checks CameraManager: its distance and scale factor, guide mode, intro zoom, conversion to UI
 * positions and movement. Most tests build the full camera rig with Build and listen to
 * OnCameraScaler, which reports the scale factor when the distance is set. A listener attached
 * before Build hears the creation too, one attached afterwards hears later settings alone. The
 * zoom also needs an InputManager that has been through a frame, because it does nothing while
 * InputManager.Enable is false.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.input;

public sealed class CameraManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts from the main camera setup and replaces the limits and the start distance. The lower
    /// limit goes into X, the upper one into Y.
    /// </summary>
    private CameraManager Build(float lower, float upper, float start = 16f) =>
        CameraRig.Build(_host.World, CameraSetup.Main with { DistanceLimit = new Vector2(lower, upper), StartDistance = start });

    [Fact]
    public void Creation_publishes_the_cameras_sets_the_pointer_camera_and_starts_at_the_battle_cameras_distance()
    {
        var scales = new List<float>();
        // Attached before the rig is built, because creation itself raises one scale factor.
        CameraManager.OnCameraScaler += scales.Add;
        var manager = Build(10, 40, start: 25);

        Assert.Same(manager, CameraManager.Instance);
        Assert.Equal("TDCamera", CameraManager.TDCamera!.Name);
        Assert.Equal("UICamera", CameraManager.UICamera!.Name);
        Assert.Equal("GuideCamera", CameraManager.GuideCamera!.Name);
        Assert.Same(CameraManager.TDCamera, EasyInput.EventCamera);
        Assert.False(CameraManager.GuideCamera.SceneObject.ActiveSelf);
        Assert.Equal(25f, manager.Distance);
        // 25 is halfway between 10 and 40, and 1.2 is halfway between the scales 0.6 and 1.8 found
        // at the limits.
        Assert.Equal([1.2f], scales);
        Assert.Equal(manager.Transform.Position, manager.currentPos);
    }

    [Theory]
    [InlineData(25f, 25f, 1.2f)]
    [InlineData(10f, 10f, 0.6f)]
    [InlineData(3f, 10f, 0.6f)]
    [InlineData(-85f, 10f, 0.6f)]
    [InlineData(90f, 40f, 1.8f)]
    public void The_distance_is_clamped_to_the_limit_and_each_setting_raises_its_scale_factor(float set, float distance, float scale)
    {
        var manager = Build(10, 40);
        var scales = new List<float>();
        CameraManager.OnCameraScaler += scales.Add;
        // The scale follows the clamped distance: 3 becomes 10 and reports 0.6, and 90 becomes 40
        // and reports 1.8. A value outside the limits still raises the event once.
        manager.Distance = set;
        Assert.Equal(distance, manager.Distance);
        Assert.Equal(scale, manager.Scaler, 5);
        Assert.Equal(scale, Assert.Single(scales), 5);
    }

    [Fact]
    public void Guide_mode_shows_the_guide_camera_and_normal_mode_hides_it()
    {
        var manager = Build(10, 40);
        var guide = CameraManager.GuideCamera!.SceneObject;
        manager.UpdateCameraMode(CameraManager.CameraStatus.GuideMode);
        Assert.True(guide.ActiveSelf);
        manager.UpdateCameraMode(CameraManager.CameraStatus.NormalMode);
        Assert.False(guide.ActiveSelf);

        // A manager without a guide camera of its own must accept the mode change and leave the
        // published guide camera hidden.
        var bare = new SceneObject("Bare").AddComponent(new CameraManager { distanceLimit = new Vector2(10, 40) });
        bare.UpdateCameraMode(CameraManager.CameraStatus.GuideMode);
        Assert.False(guide.ActiveSelf);
    }

    // The intro zoom starts at the lower limit and closes in on 21; it ends at the first distance of
    // 20 or more, or at an upper limit below that, and every step reports its scale factor.
    [Theory]
    [InlineData(10f, 40f, 20f)]
    [InlineData(1f, 100f, 20f)]
    [InlineData(10f, 20.5f, 20f)]
    [InlineData(5f, 15f, 15f)]
    [InlineData(10f, 10f, 10f)]
    public void The_intro_zoom_ends_for_every_limit(float lower, float upper, float endsAtLeast)
    {
        var manager = Build(lower, upper);
        // The zoom runs only with the input router on. Adding the component and running a frame
        // switches it on.
        new SceneObject("InputManager").AddComponent<InputManager>();
        _host.RunFrame();
        var distances = new List<float>();
        // Attached before CameraAnim, which already reports the lower limit during the call.
        CameraManager.OnCameraScaler += _ => distances.Add(manager.Distance);
        manager.CameraAnim(new SceneObject("Target") { Transform = { Position = new Vector3(3, 0, 4) } }.Transform);
        _host.RunFrames(300);
        var count = distances.Count;
        // These frames must add no more reports, which shows that the zoom ended within the first
        // 300.
        _host.RunFrames(60);

        Assert.Equal(count, distances.Count);
        Assert.Equal(lower, distances[0]);
        Assert.True(distances[^1] >= endsAtLeast, $"ended at {distances[^1]}");
        // Leaves out the first and last reports. The ones between must lie below the stopping
        // distance, so the zoom ended at the first one to reach it. With equal limits the range
        // may be empty, and Take accepts a negative count.
        Assert.All(distances.Skip(1).Take(count - 2), d => Assert.True(d < Math.Min(20f, upper), $"went on after {d}"));
        Assert.Equal(new Vector3(3, 0, 4), manager.currentPos);
    }

    [Fact]
    public void The_intro_zoom_closes_a_fixed_share_of_the_gap_each_frame()
    {
        var manager = Build(10, 40);
        new SceneObject("InputManager").AddComponent<InputManager>();
        _host.RunFrame();
        manager.CameraAnim(manager.Transform);
        // CameraAnim takes the first step itself: from 10 the gap to 21 is 11, and 11 × 0.06075 ≈
        // 0.668 gives 10.668.
        Assert.Equal(10f + 11f * 0.06075f, manager.Distance, 4);
        _host.RunFrame();
        var gap = 21f - (10f + 11f * 0.06075f);
        // The share applies to the remaining gap: 10.332 shrinks to about 9.704, so the distance
        // is now 11.296. Steps get smaller as the camera nears 21.
        Assert.Equal(21f - gap * (1f - 0.06075f), manager.Distance, 4);
    }

    [Fact]
    public void The_intro_zoom_does_nothing_while_the_router_is_off()
    {
        var manager = Build(10, 40, start: 30);
        var raised = 0;
        CameraManager.OnCameraScaler += _ => raised++;
        // No InputManager was added, so the call must return before it sets the distance to the
        // lower limit, which would raise the event.
        manager.CameraAnim(manager.Transform);
        _host.RunFrames(5);
        Assert.Equal(30f, manager.Distance);
        Assert.Equal(0, raised);
        Assert.False(InputManager.Enable);
    }

    [Fact]
    public void A_UI_position_is_the_battle_cameras_screen_point_in_the_roots_space()
    {
        Build(10, 40);
        var canvas = UIExtensions.NewCanvas("Canvas");
        var root = canvas.NewElement("Root", new Vector2(400, 300), new Vector2(100, 50)).RectTransform();
        // The root's place on the screen must be laid out before a screen point can be converted
        // into its space.
        LayoutPass.RunAll(_host.World);
        var world = new Vector3(1, 0, 2);
        var screen = CameraManager.TDCamera!.WorldToScreenPoint(world);

        var local = CameraManager.GetUIPosition(root, null, world);

        Assert.True(root.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), null, out var expected));
        Assert.Equal(expected, local);
        // States the result in plain numbers, independent of the conversion used above. The root's
        // offset of (100, 50) is contained in 1060 and 590, leaving 960 and 540.
        Assert.Equal(new Vector2(screen.X - 1060, screen.Y - 590), local);
        EngineObject.Destroy(root.SceneObject);
        _host.RunFrame();
        // The root is destroyed by now, and the call must answer with zero instead of throwing.
        Assert.Equal(Vector2.Zero, CameraManager.GetUIPosition(root, null, world));
    }

    /// <summary>
    /// A turn is added or taken off beyond ±360 and the result is clamped: −400 becomes −40, while
    /// 200 is kept and cut to 90. −10 isn't turned into 350, which would clamp to 60 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(200f, -90f, 90f, 90f)]
    [InlineData(-10f, 0f, 60f, 0f)]
    [InlineData(30f, 0f, 60f, 30f)]
    public void Angles_are_brought_within_a_turn_and_clamped(float angle, float lower, float upper, float expected) =>
        Assert.Equal(expected, CameraManager.ClampAngle(angle, lower, upper));

    [Fact]
    public void The_move_helpers_move_the_manager_along_its_own_axes_by_speed_and_frame_time()
    {
        var manager = new SceneObject("Rig").AddComponent(new CameraManager { distanceLimit = new Vector2(10, 40), MoveSpeed = 2f });
        // Sets the frame time that the moves use. Half a second at speed 2 gives a factor of 1, so
        // the inputs 3 and −1 show up unchanged as z and x.
        _host.RunFrame(0.5);
        manager.VerticalMove(3f);
        Assert.Equal(new Vector3(0, 0, 3), manager.Transform.Position);
        manager.HorizontalMove(-1f);
        Assert.Equal(new Vector3(-1, 0, 3), manager.Transform.Position);
    }
}
