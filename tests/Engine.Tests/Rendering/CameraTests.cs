/*
 * Pins down how a camera maps world points to the screen and back, in perspective, orthographic
 * and screen-pixel mode, and how cameras are ordered. The conventions the numbers rest on are a
 * 1920 × 1080 screen with its origin at the bottom left, y growing upwards, and the depth in front
 * of the camera returned as Z. An unrotated camera looks along +z. Round trips check that the
 * conversions undo each other, while the hand-worked values catch an error that two conversions
 * might share.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Needed even where a test doesn't mention it: scene objects made without naming a world land
    /// in this host's world, as the draw-order test shows by listing its cameras from there.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Projection projection, Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Projection = projection;
        return cam;
    }

    /// <summary>
    /// Each row is projection, camera position, Euler angles in degrees, and a point in front of
    /// the camera. In the third, a camera 20 units up and pitched by 90° looks straight down, so a
    /// point at height 0 lies 20 units along its view.
    /// </summary>
    public static TheoryData<Projection, Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { Projection.Perspective, new(0, 10, -10), new(45, 0, 0), new(1.5f, 0, 2f) },
        { Projection.Perspective, new(3, 4, 5), new(30, 200, 10), new(-2, 1, -4) },
        { Projection.Orthographic, new(0, 20, 0), new(90, 0, 0), new(4, 0, -3) },
        { Projection.Orthographic, new(-5, 2, -8), new(10, 35, 0), new(-3, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_and_back_returns_the_point(Projection projection, Vector3 eye, Vector3 euler, Vector3 world)
    {
        var cam = MakeCamera(projection, eye, euler);
        var screen = cam.WorldToScreenPoint(world);
        // Checked first, because a point behind the camera could also survive the round trip.
        Assert.True(screen.Z > 0, "the point lies in front of the camera");

        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void The_ray_through_a_points_screen_position_passes_through_the_point(Projection projection, Vector3 eye, Vector3 euler, Vector3 world)
    {
        var cam = MakeCamera(projection, eye, euler);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Splits the way to the point into a part along the ray and the rest; the length of the
        // rest is the distance by which the ray misses. With direction (1, 0, 0) and toPoint (3,
        // 4, 0), along is 3 and the miss is 4. This holds only for a direction of length 1, which
        // the last assertion checks.
        var toPoint = world - ray.Origin;
        var along = Vector3.Dot(toPoint, ray.Direction);
        var miss = (toPoint - ray.Direction * along).Length();
        // A negative value would mean that the point lies behind the ray's origin, even with a
        // miss of zero.
        Assert.True(along > 0);
        Assert.True(miss < 1e-3f, $"the ray misses the point by {miss}");
        Assert.Equal(1f, ray.Direction.Length(), 5);
    }

    [Fact]
    public void The_point_looked_at_is_in_the_middle_of_the_screen_and_up_is_up()
    {
        var cam = MakeCamera(Projection.Perspective, new(0, 0, -10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960f, centre.X, 3);
        Assert.Equal(540f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);

        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(above.Y > 540f, "screen y grows upwards");
        Assert.True(right.X > 960f, "world x runs to the right of a camera looking along z");

        // 60° vertical field of view: tan(30°) × 10 world units fill half the screen height.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0));
        // The point is 10 × 0.577 = 5.77 units up, which adds 540 pixels to the centre's 540.
        Assert.Equal(1080f, top.Y, 2);
    }

    [Fact]
    public void An_orthographic_camera_keeps_sizes_with_distance_and_casts_parallel_rays()
    {
        var cam = MakeCamera(Projection.Orthographic, new(0, 0, -10), Vector3.Zero);
        // The size is half the visible height, so y = 5 falls on the top edge, at 1080.
        cam.OrthographicSize = 5;
        Assert.Equal(1080f, cam.WorldToScreenPoint(new Vector3(0, 5, 0)).Y, 3);
        // This point is 100 units from the camera instead of 10, yet lands on the same pixel row.
        Assert.Equal(1080f, cam.WorldToScreenPoint(new Vector3(0, 5, 90)).Y, 3);

        var a = cam.ScreenPointToRay(new Vector2(0, 0));
        var b = cam.ScreenPointToRay(new Vector2(1920, 1080));
        Assert.Equal(Vector3.UnitZ, a.Direction);
        Assert.Equal(Vector3.UnitZ, b.Direction);
        // Half the width is the half height times the aspect ratio: 5 × 16 / 9 = 8.89, negative at
        // the left edge where screen x is 0.
        Assert.Equal(-5f * 16f / 9f, a.Origin.X, 3);
        Assert.Equal(5f, b.Origin.Y, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var cam = MakeCamera(Projection.Perspective, Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);
    }

    [Fact]
    public void A_screen_pixel_camera_maps_pixels_onto_the_canvas_plane_whatever_its_transform()
    {
        // A position and rotation far from neutral, so the results below hold only if the
        // transform is ignored.
        var cam = MakeCamera(Projection.Perspective, new(100, 200, 300), new(10, 20, 30));
        cam.MatchScreenPixels = true;

        // Compared without tolerance: x and y pass through unchanged, and a point on the plane z =
        // 0 has depth 500.
        Assert.Equal(new Vector3(250, 700, 500), cam.WorldToScreenPoint(new Vector3(250, 700, 0)));
        Assert.True(cam.ScreenPointToPlane(new Vector2(250, 700), Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal(250f, hit.X, 3);
        Assert.Equal(700f, hit.Y, 3);
        Assert.Equal(0f, hit.Z, 3);
    }

    [Fact]
    public void The_gpu_matrices_agree_with_world_to_screen()
    {
        var cam = MakeCamera(Projection.Perspective, new(3, 6, -9), new(25, 15, 0));
        var world = new Vector3(1, 0.5f, 2);
        // Vectors are rows here, so the view matrix comes first in the product; swapping the two
        // gives other clip coordinates.
        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        var screen = cam.WorldToScreenPoint(world);

        // Dividing by W gives −1 to 1 across the screen, which is moved to 0 to 1 and scaled to
        // pixels: 0 becomes 960 and 1 becomes 1920.
        Assert.Equal(screen.X, (clip.X / clip.W + 1) / 2 * 1920, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1) / 2 * 1080, 2);
        Assert.Equal(screen.Z, clip.W, 3);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_the_main_camera_is_the_first_marked_one()
    {
        // Created out of depth order, so creation order alone would fail. The third camera shares
        // depth 5 with this one and must follow it, as it was made later.
        var late = MakeCamera(Projection.Perspective, Vector3.Zero, Vector3.Zero);
        late.Depth = 5;
        var early = MakeCamera(Projection.Perspective, Vector3.Zero, Vector3.Zero);
        early.Depth = -1;
        var tie = MakeCamera(Projection.Perspective, Vector3.Zero, Vector3.Zero);
        tie.Depth = 5;
        tie.IsMain = true;

        Assert.Equal([early, late, tie], Camera.AllInDrawOrder(_host.World));
        Assert.Same(tie, Camera.Main);

        // Deactivating the object, with IsMain still set, takes the camera out of both the main
        // lookup and the draw list.
        tie.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([early, late], Camera.AllInDrawOrder(_host.World));
    }
}
