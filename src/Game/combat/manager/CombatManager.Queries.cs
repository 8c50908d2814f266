using System.Numerics;

namespace QuorvaneProject.Combat;

public sealed partial class CombatManager
{
    // The target queries fill the caller's list (cleared first) in registration order; the
    // overloads without a list return a new one. Positions are compared in the horizontal plane.

    /// <summary>Alive enemies within <paramref name="maxRange"/> of the line through two points.</summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 endPoint, float maxRange) =>
        SearchEnemysByRay(conditions, startPoint, endPoint, maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 endPoint, float maxRange, List<CombatAIBase> results)
    {
        results.Clear();
        foreach (var f in CombatAIList)
        {
            if (f.Alived && conditions.IsAvailedEnemy(f) && DistanceToLine(f.HorPosition, startPoint, endPoint) <= maxRange)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>As the two-point ray, the line running through <paramref name="startPoint"/> and startPoint + dir × distance.</summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange) =>
        SearchEnemysByRay(conditions, startPoint, startPoint + (dir * distance), maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange, List<CombatAIBase> results) =>
        SearchEnemysByRay(conditions, startPoint, startPoint + (dir * distance), maxRange, results);

    /// <summary>
    /// The lane query: alive enemies in the point's lane (z within half a cell, exclusive), ahead of
    /// it for the searcher's side, whose distance along the lane is above <paramref name="minRange"/>
    /// and at most <paramref name="maxRange"/>.
    /// </summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange) =>
        SearchEnemysByRay(conditions, point, minRange, maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange, List<CombatAIBase> results)
    {
        results.Clear();
        var half = TDGridManager.GridWidth * 0.5f;
        foreach (var f in CombatAIList)
        {
            if (!f.Alived || !conditions.IsAvailedEnemy(f))
            {
                continue;
            }

            var p = f.HorPosition;
            var dx = p.X - point.X;
            var ahead = conditions.SelfTeam == Team.Attacker ? dx < 0 : dx > 0;
            var along = MathF.Abs(dx);
            if (MathF.Abs(p.Z - point.Z) < half && ahead && along > minRange && along <= maxRange)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>Alive fighters of <paramref name="team"/> within 0.1 of the line from the point along dir × distance.</summary>
    public static List<CombatAIBase> SearchAiInFront(Team team, Vector3 startPoint, Vector3 dir, float distance) =>
        SearchAiInFront(team, startPoint, dir, distance, []);

    public static List<CombatAIBase> SearchAiInFront(Team team, Vector3 startPoint, Vector3 dir, float distance, List<CombatAIBase> results)
    {
        results.Clear();
        var end = startPoint + (dir * distance);
        foreach (var f in CombatAIList)
        {
            if (f.Alived && f.SelfTeam == team && DistanceToLine(f.HorPosition, startPoint, end) <= 0.1f)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>Alive fighters of either side within <paramref name="distance"/> of the line through two points.</summary>
    public static List<CombatAIBase> SearchAiInFront(Vector3 startPoint, Vector3 endPoint, float distance) =>
        SearchAiInFront(startPoint, endPoint, distance, []);

    public static List<CombatAIBase> SearchAiInFront(Vector3 startPoint, Vector3 endPoint, float distance, List<CombatAIBase> results)
    {
        results.Clear();
        foreach (var f in CombatAIList)
        {
            if (f.Alived && DistanceToLine(f.HorPosition, startPoint, endPoint) <= distance)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>Alive allies in a band <paramref name="maxRange"/> lanes wide centred on the point.</summary>
    public static List<CombatAIBase> SearchAlliesByLines(SearchEnemyConditions conditions, Vector3 point, float maxRange) =>
        SearchAlliesByLines(conditions, point, maxRange, []);

    public static List<CombatAIBase> SearchAlliesByLines(SearchEnemyConditions conditions, Vector3 point, float maxRange, List<CombatAIBase> results)
    {
        results.Clear();
        var band = TDGridManager.GridWidth * 0.5f * maxRange;
        foreach (var f in CombatAIList)
        {
            if (f.Alived && conditions.IsAvailedAlly(f) && MathF.Abs(f.HorPosition.Z - point.Z) < band)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>Alive enemies within <paramref name="maxRange"/> (horizontal distance) of the point.</summary>
    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange) =>
        SearchEnemysByRange(conditions, point, maxRange, float.NegativeInfinity, []);

    /// <summary>Alive enemies above <paramref name="minRange"/> and within <paramref name="maxRange"/> of the point.</summary>
    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange, float minRange) =>
        SearchEnemysByRange(conditions, point, maxRange, minRange, []);

    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange, float minRange, List<CombatAIBase> results)
    {
        results.Clear();
        var centre = Horizontal(point);
        foreach (var f in CombatAIList)
        {
            if (!f.Alived || !conditions.IsAvailedEnemy(f))
            {
                continue;
            }

            var d = Vector3.Distance(f.HorPosition, centre);
            if (d > minRange && d <= maxRange)
            {
                results.Add(f);
            }
        }

        return results;
    }

    /// <summary>The horizontal distance from <paramref name="p"/> to the unbounded line through a and b (to a when they coincide).</summary>
    public static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var (px, pz, ax, az) = (p.X, p.Z, a.X, a.Z);
        var (dx, dz) = (b.X - ax, b.Z - az);
        var length = MathF.Sqrt((dx * dx) + (dz * dz));
        if (length == 0f)
        {
            return MathF.Sqrt(((px - ax) * (px - ax)) + ((pz - az) * (pz - az)));
        }

        return MathF.Abs((dx * (az - pz)) - ((ax - px) * dz)) / length;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
