/*
 * Checks that a rect transform can turn a screen point back into its local point through a
 * perspective camera, and that the conversion reports failure once the camera is no longer alive.
 * Pinhole supplies both directions of the projection, so its two methods must stay exact inverses.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CameraSpaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A pinhole camera at (0, 0, −d) looking along +z, screen centred on the axis.</summary>
    private sealed class Pinhole(float distance, Vector2 centre) : ICanvasCamera
    {
        public bool IsAlive { get; set; } = true;

        public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
        {
            origin = new Vector3(0, 0, -distance);
            direction = Vector3.Normalize(new Vector3(screenPoint - centre, distance));
        }

        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var rel = world - new Vector3(0, 0, -distance);
            // The point (20, -10, 50) is 150 ahead of the eye, so the scale is 100 / 150 and it
            // lands at about (513.3, 293.3). The ray through that pixel meets z = 50 at (20, -10)
            // again.
            return new Vector3(centre + new Vector2(rel.X, rel.Y) * (distance / rel.Z), rel.Z);
        }
    }

    [Fact]
    public void Screen_to_local_through_a_perspective_camera_round_trips_and_fails_for_a_dead_camera()
    {
        var canvas = UIExtensions.NewCanvas();
        var e = canvas.NewElement("E", new Vector2(100, 100));
        // Without a parent, the position set next is a world position.
        e.Transform.Parent = null;
        e.Transform.Position = new Vector3(0, 0, 50);
        var rt = e.RectTransform();
        var camera = new Pinhole(100, new Vector2(500, 300));

        var world = e.Transform.TransformPoint(new Vector3(20, -10, 0));
        var screen = RectTransform.WorldToScreenPoint(camera, world);
        Assert.True(rt.ScreenPointToLocalPoint(screen, camera, out var local));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);

        camera.IsAlive = false;
        Assert.False(rt.ScreenPointToLocalPoint(screen, camera, out _));
    }
}
