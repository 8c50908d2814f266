using System.Numerics;

namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var t = SceneObject.Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>
    /// Its rectangle on a screen-space canvas, in screen pixels (origin bottom-left). Rotation is ignored:
    /// the box of the corners is returned.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// The point of its own local plane under <paramref name="screenPoint"/> (pixels, origin bottom-left),
    /// seen through <paramref name="camera"/> (null: straight screen pixels, as a screen-space canvas maps
    /// them). False, with <paramref name="local"/> (0, 0), when the ray misses the plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, ICanvasCamera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (Owner is null || !IsAlive)
        {
            return false;
        }

        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, -1000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            if (!camera.IsAlive)
            {
                return false;
            }

            camera.ScreenPointToRay(screenPoint, out origin, out direction);
        }

        var t = SceneObject.Transform;
        var normal = t.Forward;
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(t.Position - origin, normal) / denominator;
        if (camera is not null && distance < 0f)
        {
            return false;
        }

        var hit = origin + direction * distance;
        var p = t.InverseTransformPoint(hit);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            return false;
        }

        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when <paramref name="screenPoint"/> falls inside its rectangle, seen through <paramref name="camera"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, ICanvasCamera? camera = null) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && Rect.Contains(local);

    /// <summary>
    /// The screen point of a world point through <paramref name="camera"/> (null: the point's x, y, as on a
    /// screen-space canvas).
    /// </summary>
    public static Vector2 WorldToScreenPoint(ICanvasCamera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A local point of its plane as a screen point (through no camera: screen-space canvases).</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local, ICanvasCamera? camera = null) =>
        WorldToScreenPoint(camera, SceneObject.Transform.TransformPoint(new Vector3(local, 0)));
}
