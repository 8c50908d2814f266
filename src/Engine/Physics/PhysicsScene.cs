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
    public static PhysicsScene Of(World world) => world.GetLocal(static () => new PhysicsScene());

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
        RaycastAll(ray, hits, maxDistance, layerMask);
        return hits;
    }

    /// <summary>As <see cref="RaycastAll(Ray, float, int)"/>, into a list the caller keeps (cleared first).</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hits.Clear();
        if (ray.Direction == default || maxDistance < 0f)
        {
            return;
        }

        foreach (var c in _colliders)
        {
            if (Takes(c, layerMask) && c.Raycast(ray, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(c, ray.GetPoint(distance), normal, distance));
            }
        }

        // Insertion sort: stable, so equal distances keep registration order.
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// The colliders that touch the sphere, on a layer of <paramref name="layerMask"/>, in registration
    /// order (not by distance), so that callers that keep the first of equals get the same one every run.
    /// </summary>
    public List<Collider> OverlapSphere(System.Numerics.Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list;
    }

    /// <summary>As <see cref="OverlapSphere(System.Numerics.Vector3, float, int)"/>, into a list the caller keeps (cleared first).</summary>
    public void OverlapSphere(System.Numerics.Vector3 center, float radius, List<Collider> into, int layerMask = LayerMask.Everything)
    {
        into.Clear();
        if (radius < 0f)
        {
            return;
        }

        foreach (var c in _colliders)
        {
            if (Takes(c, layerMask) && c.OverlapsSphere(center, radius))
            {
                into.Add(c);
            }
        }
    }

    private static bool Takes(Collider c, int layerMask) => c.IsQueryable && LayerMask.Contains(layerMask, c.SceneObject.Layer);
}
