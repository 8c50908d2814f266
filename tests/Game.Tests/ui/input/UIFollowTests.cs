/*
 * Checks that a UIFollow tag stays over a 3D target as seen by the main camera. The constructor
 * builds the camera rig, a target, a canvas drawn by the UI camera and the tag, then links them
 * with Init. The tests change the target, the zoom or the pointer and compare the tag's screen
 * point with Projected, which works out the expected point afresh. The tag is placed on pointer
 * movement and after a zoom change, not on every frame, so the tests must cause one of these
 * before they compare.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.input;

public sealed class UIFollowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CameraManager _cameras;
    private readonly SceneObject _target;
    private readonly SceneObject _tag;
    private readonly UIFollow _follow;
    private readonly Vector3 _offset = new(0, 1.5f, 0);

    public UIFollowTests()
    {
        InputEventArgs.RegistEvent(InputType.MouseX, InputType.MouseY);
        _cameras = CameraRig.Build(_host.World, CameraSetup.Main);
        _target = new SceneObject("Model");
        var canvas = UIExtensions.NewCanvas("Tags");
        // The rig has to be built first, as this reads the UI camera through CameraManager.
        canvas.GetComponent<Canvas>()!.Camera = CameraManager.UICamera;
        _tag = canvas.NewElement("Tag", new Vector2(80, 30));
        _follow = _tag.AddComponent(new UIFollow { enablScaler = true });
        _follow.Init(_target.Transform, _offset, canvas.RectTransform());
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private Vector2 Projected()
    {
        // Uses the target's current position plus the same offset that Init received, so a call
        // after the target moved gives the new expected point.
        var p = CameraManager.TDCamera!.WorldToScreenPoint(_target.Transform.Position + _offset);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Each call within a test needs a new x, because the height is fixed at 10 and the same point
    /// again would be no movement.
    /// </summary>
    private void WigglePointer(float x)
    {
        _host.Input.MoveTo(new Vector2(x, 10));
        _host.RunFrame();
    }

    [Fact]
    public void The_tag_stands_over_its_moving_target_each_time_the_pointer_moves()
    {
        foreach (var (position, x) in new[] { (new Vector3(-2, 0, 0), 5f), (new Vector3(3, 0.5f, 1.5f), 9f), (new Vector3(0, 0, -2), 14f) })
        {
            _target.Transform.Position = position;
            WigglePointer(x);
            var centre = UIDriver.ScreenPointOf(_tag);
            // Half a pixel of tolerance allows for rounding between the two cameras' projections.
            Assert.True(Vector2.Distance(Projected(), centre) < 0.5f, $"{centre} is not over {Projected()}");
        }

        // A target that moves while the pointer rests leaves the tag where it was.
        var before = UIDriver.ScreenPointOf(_tag);
        _target.Transform.Position = new Vector3(4, 0, 2);
        _host.RunFrames(2);
        // Exact equality fits here, since a tag that is not placed again keeps the very same
        // point.
        Assert.Equal(before, UIDriver.ScreenPointOf(_tag));
    }

    [Fact]
    public void The_tag_starts_at_the_zoom_scale_and_follows_each_zoom_change_placed_again_at_the_end_of_the_frame()
    {
        Assert.Equal(new Vector3(_cameras.Scaler), _tag.Transform.LocalScale);

        _target.Transform.Position = new Vector3(2, 0, 1);
        _cameras.Distance = 25f;
        // The scale changes as soon as the distance is set, with no frame in between; only the
        // position waits for the end of the frame.
        Assert.Equal(new Vector3(1.2f), _tag.Transform.LocalScale);
        _host.RunFrame();
        Assert.True(Vector2.Distance(Projected(), UIDriver.ScreenPointOf(_tag)) < 0.5f);

        // With scaling switched off the tag keeps its last scale of 1.2 when the distance drops to
        // 10.
        _follow.enablScaler = false;
        _cameras.Distance = 10f;
        Assert.Equal(new Vector3(1.2f), _tag.Transform.LocalScale);
    }

    [Fact]
    public void The_tag_hides_when_its_target_is_gone_and_shows_again_for_a_new_one()
    {
        EngineObject.Destroy(_target);
        _host.RunFrame();
        // The tag looks at its target when the pointer moves, so this movement lets it notice that
        // the target is gone and hide.
        WigglePointer(30);
        Assert.False(_tag.ActiveSelf);

        var next = new SceneObject("Next") { Transform = { Position = new Vector3(-1, 0, 1) } };
        _follow.ResetTarget(next.Transform);
        // The tag shows at once on getting a new target, but it is checked for position only after
        // the next pointer movement.
        Assert.True(_tag.ActiveSelf);
        WigglePointer(40);
        var p = CameraManager.TDCamera!.WorldToScreenPoint(next.Transform.Position + _offset);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), UIDriver.ScreenPointOf(_tag)) < 0.5f);
    }

    [Fact]
    public void A_hidden_tag_listens_to_nothing()
    {
        _tag.SetActive(false);
        _cameras.Distance = 40f;
        _target.Transform.Position = new Vector3(3, 0, 0);
        WigglePointer(50);
        // No frame runs after this, so the assertions see what the zoom, the target and the
        // pointer did to the tag while it was hidden: neither scale nor place has followed.
        _tag.SetActive(true);
        Assert.NotEqual(new Vector3(1.8f), _tag.Transform.LocalScale);
        Assert.False(Vector2.Distance(Projected(), UIDriver.ScreenPointOf(_tag)) < 0.5f);
    }
}
