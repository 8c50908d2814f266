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
        var line = new FlatLine(startPoint, endPoint);
        foreach (var f in CombatAIList)
        {
            if (f.Alived && conditions.IsAvailedEnemy(f) && line.DistanceTo(f.HorPosition) <= maxRange)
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
        var line = new FlatLine(startPoint, startPoint + (dir * distance));
        foreach (var f in CombatAIList)
        {
            if (f.Alived && f.SelfTeam == team && line.DistanceTo(f.HorPosition) <= 0.1f)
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
        var line = new FlatLine(startPoint, endPoint);
        foreach (var f in CombatAIList)
        {
            if (f.Alived && line.DistanceTo(f.HorPosition) <= distance)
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
    public static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b) => new FlatLine(a, b).DistanceTo(p);

    // A line of the horizontal plane, with what every distance to it needs worked out once, as the
    // distance itself works it out: a query measures all fighters against one line.
    private readonly struct FlatLine
    {
        private readonly float _ax;
        private readonly float _az;
        private readonly float _dx;
        private readonly float _dz;
        private readonly float _length;

        public FlatLine(Vector3 a, Vector3 b)
        {
            (_ax, _az) = (a.X, a.Z);
            (_dx, _dz) = (b.X - _ax, b.Z - _az);
            _length = MathF.Sqrt((_dx * _dx) + (_dz * _dz));
        }

        public float DistanceTo(Vector3 p)
        {
            var (px, pz) = (p.X, p.Z);
            if (_length == 0f)
            {
                return MathF.Sqrt(((px - _ax) * (px - _ax)) + ((pz - _az) * (pz - _az)));
            }

            return MathF.Abs((_dx * (_az - pz)) - ((_ax - px) * _dz)) / _length;
        }
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
