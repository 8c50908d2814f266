using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <inheritdoc/>
    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        normal = default;
        if (!ShapeMath.RaySphere(ray, c, WorldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(ray.GetPoint(distance) - c);
        return true;
    }

    /// <inheritdoc/>
    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector3.DistanceSquared(center, WorldCenter) <= r * r;
    }
}
