using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object that ray casts and overlaps find. It follows its object's transform.
/// Only colliders that are <see cref="Enabled"/>, on an active object, and on a layer in the query's
/// mask are found. A ray that starts inside a shape does not hit that shape.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>False takes the collider out of every query until set again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>True when queries can find it now: alive, enabled, on an active object.</summary>
    public bool IsQueryable => Enabled && IsActiveAndAlive;

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The first point where <paramref name="ray"/> enters the shape within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>True when the shape and the sphere share a point (touching counts).</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <inheritdoc/>
    protected override void OnCreate() => PhysicsScene.Of(World).Register(this);

    /// <inheritdoc/>
    protected override void OnDispose() => PhysicsScene.Of(World).Unregister(this);
}
