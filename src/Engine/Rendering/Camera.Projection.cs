using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Camera
{
    // Screen-pixel cameras stand this far behind the plane z = 0, so canvases at small z stay inside the clip range.
    private const float PixelCameraDistance = 500f;

    /// <summary>World position of the eye (for <see cref="MatchScreenPixels"/> cameras: over the screen's centre).</summary>
    public Vector3 EyePosition
    {
        get
        {
            if (MatchScreenPixels)
            {
                var s = ScreenSize;
                return new Vector3(s.X / 2f, s.Y / 2f, -PixelCameraDistance);
            }

            return Transform.Position;
        }
    }

    /// <summary>World rotation of the eye (identity for <see cref="MatchScreenPixels"/> cameras).</summary>
    public Quaternion EyeRotation => MatchScreenPixels ? Quaternion.Identity : Transform.Rotation;

    private bool IsOrthographic => MatchScreenPixels || Projection == Projection.Orthographic;

    // Half extents of the view at distance 1 (perspective) or in world units (orthographic).
    private Vector2 HalfExtent
    {
        get
        {
            var aspect = Aspect;
            if (MatchScreenPixels)
            {
                var s = ScreenSize;
                return new Vector2(s.X / 2f, s.Y / 2f);
            }

            if (Projection == Projection.Orthographic)
            {
                return new Vector2(OrthographicSize * aspect, OrthographicSize);
            }

            var t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
            return new Vector2(t * aspect, t);
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), without scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(EyeRotation) * Matrix4x4.CreateTranslation(EyePosition);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space, for row vectors (System.Numerics order). Depth runs from −1 at the
    /// near plane to 1 at the far plane, and w is the distance in front of the camera.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var h = HalfExtent;
            float n = NearClip, f = FarClip;
            if (IsOrthographic)
            {
                return new Matrix4x4(
                    1f / h.X, 0, 0, 0,
                    0, 1f / h.Y, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }

            return new Matrix4x4(
                1f / h.X, 0, 0, 0,
                0, 1f / h.Y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>
    /// The screen point of a world point: x and y in pixels (origin bottom-left, y up), z the distance
    /// in front of the camera in world units (negative behind it; the x and y of such points are mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        if (MatchScreenPixels)
        {
            // Exact, so canvas elements land on whole pixels.
            return world with { Z = world.Z + PixelCameraDistance };
        }

        var p = Vector3.Transform(world, ViewMatrix);
        var h = HalfExtent;
        var s = ScreenSize;
        Vector2 ndc;
        if (IsOrthographic)
        {
            ndc = new Vector2(p.X / h.X, p.Y / h.Y);
        }
        else
        {
            // A point exactly in the eye's plane has no screen position; keep it finite.
            var z = MathF.Abs(p.Z) < 1e-6f ? MathF.CopySign(1e-6f, p.Z) : p.Z;
            ndc = new Vector2(p.X / (z * h.X), p.Y / (z * h.Y));
        }

        return new Vector3((ndc.X + 1f) * 0.5f * s.X, (ndc.Y + 1f) * 0.5f * s.Y, p.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (MatchScreenPixels)
        {
            return screen with { Z = screen.Z - PixelCameraDistance };
        }

        var ndc = ToNdc(new Vector2(screen.X, screen.Y));
        var h = HalfExtent;
        var local = IsOrthographic
            ? new Vector3(ndc.X * h.X, ndc.Y * h.Y, screen.Z)
            : new Vector3(ndc.X * h.X * screen.Z, ndc.Y * h.Y * screen.Z, screen.Z);
        return EyePosition + Vector3.Transform(local, EyeRotation);
    }

    /// <summary>
    /// The ray through a screen pixel (origin bottom-left, y up), starting on the near plane, so hit
    /// distances are measured from there.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        if (MatchScreenPixels)
        {
            return new Ray(new Vector3(screenPoint.X, screenPoint.Y, NearClip - PixelCameraDistance), Vector3.UnitZ);
        }

        var ndc = ToNdc(screenPoint);
        var h = HalfExtent;
        var rotation = EyeRotation;
        if (IsOrthographic)
        {
            var local = new Vector3(ndc.X * h.X, ndc.Y * h.Y, NearClip);
            return new Ray(EyePosition + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var direction = Vector3.Transform(new Vector3(ndc.X * h.X, ndc.Y * h.Y, 1f), rotation);
        return new Ray(EyePosition + direction * NearClip, direction);
    }

    /// <summary>The same ray as <see cref="ScreenPointToRay(Vector2)"/>, as an origin and a unit direction.</summary>
    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var ray = ScreenPointToRay(screenPoint);
        origin = ray.Origin;
        direction = ray.Direction;
    }

    /// <summary>
    /// The point where the ray through a screen pixel meets the plane through <paramref name="planePoint"/>
    /// with normal <paramref name="planeNormal"/>; false when the ray runs parallel to it or the plane lies behind.
    /// </summary>
    public bool ScreenPointToPlane(Vector2 screenPoint, Vector3 planePoint, Vector3 planeNormal, out Vector3 hit)
    {
        var ray = ScreenPointToRay(screenPoint);
        var denominator = Vector3.Dot(planeNormal, ray.Direction);
        hit = default;
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return false;
        }

        var t = Vector3.Dot(planePoint - ray.Origin, planeNormal) / denominator;
        if (t < 0f)
        {
            return false;
        }

        hit = ray.GetPoint(t);
        return true;
    }

    private Vector2 ToNdc(Vector2 screenPoint)
    {
        var s = ScreenSize;
        return new Vector2(screenPoint.X / s.X * 2f - 1f, screenPoint.Y / s.Y * 2f - 1f);
    }
}
