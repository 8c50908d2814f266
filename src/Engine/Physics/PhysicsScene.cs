using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The colliders of one world in registration order (the order they were created in), and the
/// queries over them. Ties (equal distances) are won by the earlier collider, so results repeat.
/// </summary>
public sealed class PhysicsScene
{
    private readonly List<Collider> _colliders = [];

    /// <summary>The physics of <paramref name="world"/>.</summary>
    public static PhysicsScene Of(World world) => world.GetLocal(() => new PhysicsScene());

    /// <summary>Every live collider in registration order (disabled and inactive ones included).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider collider) => _colliders.Add(collider);

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    /// <summary>
    /// The nearest collider that <paramref name="ray"/> enters within <paramref name="maxDistance"/> world
    /// units, on a layer of <paramref name="layerMask"/>; false when none.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        if (ray.Direction == default || maxDistance < 0f)
        {
            return false;
        }

        foreach (var c in _colliders)
        {
            if (!Takes(c, layerMask) || !c.Raycast(ray, maxDistance, out var distance, out var normal))
            {
                continue;
            }

            if (!found || distance < hit.Distance)
            {
                hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every collider the ray enters within the length and mask, nearest first (ties in registration order).</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        if (ray.Direction == default || maxDistance < 0f)
        {
            return hits;
        }

        foreach (var c in _colliders)
        {
            if (Takes(c, layerMask) && c.Raycast(ray, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(c, ray.GetPoint(distance), normal, distance));
            }
        }

        // Insertion-ordered stable sort by distance.
        return [.. hits.Select((h, i) => (h, i)).OrderBy(p => p.h.Distance).ThenBy(p => p.i).Select(p => p.h)];
    }

    /// <summary>
    /// The colliders that touch the sphere, on a layer of <paramref name="layerMask"/>, in registration
    /// order (not by distance), so that callers that keep the first of equals get the same one every run.
    /// </summary>
    public List<Collider> OverlapSphere(System.Numerics.Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var list = new List<Collider>();
        if (radius < 0f)
        {
            return list;
        }

        foreach (var c in _colliders)
        {
            if (Takes(c, layerMask) && c.OverlapsSphere(center, radius))
            {
                list.Add(c);
            }
        }

        return list;
    }

    private static bool Takes(Collider c, int layerMask) => c.IsQueryable && LayerMask.Contains(layerMask, c.SceneObject.Layer);
}
