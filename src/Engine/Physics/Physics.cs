/*
 * Forwards each query to the PhysicsScene of the world that is current when the call is made, so
 * callers need no world reference. Without a mask, ray casts skip the IgnoreRaycast layer while
 * overlaps take every layer, so an object on layer 2 is found by an overlap but missed by a ray
 * cast. These defaults repeat those of PhysicsScene and are compiled into the calling code, so a
 * change has to be made in both classes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>The physics queries of <see cref="World.Current"/> (see <see cref="PhysicsScene"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up anew on each query instead of being cached, so a change of current world takes
    /// effect with the next call.
    /// </summary>
    private static PhysicsScene Scene => PhysicsScene.Of(World.RequireCurrent());

    /// <inheritdoc cref="PhysicsScene.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.Raycast(ray, out hit, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsScene.RaycastAll(Ray, float, int)"/>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.RaycastAll(ray, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsScene.RaycastAll(Ray, List{RaycastHit}, float, int)"/>
    public static void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.RaycastAll(ray, hits, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsScene.OverlapSphere(Vector3, float, int)"/>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) =>
        Scene.OverlapSphere(center, radius, layerMask);

    /// <inheritdoc cref="PhysicsScene.OverlapSphere(Vector3, float, List{Collider}, int)"/>
    public static void OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = LayerMask.Everything) =>
        Scene.OverlapSphere(center, radius, into, layerMask);
}
