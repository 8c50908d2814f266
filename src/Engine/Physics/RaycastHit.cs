using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The hit point, world space.</param>
/// <param name="Normal">The surface normal at the hit point, world space, unit length.</param>
/// <param name="Distance">World units from the ray's origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The scene object of the collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;
}
