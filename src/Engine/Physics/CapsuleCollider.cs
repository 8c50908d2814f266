using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>Local x.</summary>
    X,

    /// <summary>Local y (default: standing).</summary>
    Y,

    /// <summary>Local z.</summary>
    Z,
}

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="Height"/> long from tip to tip along
/// <see cref="Axis"/>. Its radius grows with the larger of the two other scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Length from tip to tip in local units (default 2); never less than twice the radius in effect.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The local axis it runs along.</summary>
    public CapsuleAxis Axis { get; set; } = CapsuleAxis.Y;

    /// <summary>The centres of the two end spheres and the radius, world space.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            var (axisScale, sideScale, axis) = Axis switch
            {
                CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
                CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
                _ => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
            };
            var radius = Radius * sideScale;
            var halfSpan = MathF.Max(0f, Height * axisScale / 2f - radius);
            var direction = Vector3.Transform(axis, Transform.Rotation);
            var c = WorldCenter;
            return (c - direction * halfSpan, c + direction * halfSpan, radius);
        }
    }

    /// <inheritdoc/>
    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var (a, b, r) = WorldSegment;
        normal = default;
        if (!ShapeMath.RayCapsule(ray, a, b, r, out distance) || distance > maxDistance)
        {
            return false;
        }

        var p = ray.GetPoint(distance);
        normal = Vector3.Normalize(p - ShapeMath.ClosestOnSegment(p, a, b));
        return true;
    }

    /// <inheritdoc/>
    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var (a, b, r) = WorldSegment;
        var reach = r + radius;
        return Vector3.DistanceSquared(center, ShapeMath.ClosestOnSegment(center, a, b)) <= reach * reach;
    }
}
