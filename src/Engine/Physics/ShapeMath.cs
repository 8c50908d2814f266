/*
 * Solves for the distance at which a ray enters a sphere, box or capsule, and finds the nearest
 * point of a segment; the colliders build their ray casts and the capsule overlap on it. Sphere
 * and capsule tests need a unit direction, since their quadratics assume it. No maximum length is
 * applied here, so callers compare the distance themselves.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Ray and point tests against simple shapes. A ray starting inside a shape does not hit it.</summary>
internal static class ShapeMath
{
    public static bool RaySphere(Ray ray, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = ray.Origin - center;
        var c = m.LengthSquared() - radius * radius;
        // Squared distance to the centre less the squared radius: zero or less means starting
        // inside or on the surface.
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, ray.Direction);
        // From outside, a positive dot product means the ray is heading away from the centre.
        if (b > 0f)
        {
            return false;
        }

        // Solves t² + 2bt + c = 0. Starting 5 units before a sphere of radius 1, b = -5 and c =
        // 24, so disc = 1 and the entry is at 4.
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }

    /// <summary>A ray in the box's frame against the box [−half, half]; the normal is in that frame.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z)
        {
            return false;
        }

        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axisOfMin = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = half[axis];
            // Parallel to this pair of faces: dividing by d would be meaningless, and the ray is
            // either between them all along or never.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The box is entered once the last slab is entered; on a tie the earlier axis keeps
            // the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axisOfMin = axis;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // With the origin outside, a negative entry means the box lies behind.
        if (tMin < 0f || axisOfMin < 0)
        {
            return false;
        }

        distance = tMin;
        var n = Vector3.Zero;
        n[axisOfMin] = direction[axisOfMin] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    public static bool RayCapsule(Ray ray, Vector3 a, Vector3 b, float radius, out float distance)
    {
        distance = 0f;
        // Must come first: from the middle of the cylinder, the end-sphere tests would report a
        // hit inside the body.
        if (Vector3.DistanceSquared(ray.Origin, ClosestOnSegment(ray.Origin, a, b)) <= radius * radius)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        if (RaySphere(ray, a, radius, out var t))
        {
            best = t;
        }

        if (RaySphere(ray, b, radius, out t) && t < best)
        {
            best = t;
        }

        // The side wall between the two end centres.
        var d = b - a;
        var m = ray.Origin - a;
        var n = ray.Direction;
        var dd = Vector3.Dot(d, d);
        if (dd > 1e-12f)
        {
            var md = Vector3.Dot(m, d);
            var nd = Vector3.Dot(n, d);
            // Close to zero when the ray runs along the axis; then only the end spheres can be
            // entered.
            var qa = dd - nd * nd;
            if (qa > 1e-12f)
            {
                var qb = dd * Vector3.Dot(m, n) - nd * md;
                var qc = dd * (Vector3.Dot(m, m) - radius * radius) - md * md;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis scaled by the squared length, so 0 is a and dd is b;
                    // beyond these the end spheres decide.
                    var along = md + t * nd;
                    if (t >= 0f && along >= 0f && along <= dd && t < best)
                    {
                        best = t;
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Coinciding ends would divide by zero below.
        if (len < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }
}
