using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A box around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local units (default 1 × 1 × 1).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <inheritdoc/>
    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        // Test in the box's own frame (rotation undone, scale folded into the half extents), so the
        // distance along the unit direction stays in world units.
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var origin = Vector3.Transform(ray.Origin - WorldCenter, inverse);
        var direction = Vector3.Transform(ray.Direction, inverse);
        var half = HalfExtents;
        normal = default;
        if (!ShapeMath.RayBox(origin, direction, half, out distance, out var localNormal) || distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Transform(localNormal, rotation);
        return true;
    }

    /// <inheritdoc/>
    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - WorldCenter, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtents;
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    private Vector3 HalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
}
