using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

public sealed partial class CombatManager
{
    // The target queries fill the caller's list (cleared first) in registration order; the
    // overloads without a list return a new one. Positions are compared in the horizontal plane.
    // Each asks the brain whether the fighter takes part, then measures its position, as the
    // fighter's own answers give them; a position kept since the last query (FighterPlaces) is
    // measured first, so that most fighters are judged without reading the brain at all, and the
    // kept positions the query's shape leaves out are ruled out eight at a time (ToAsk). The forms
    // taking a world (bullets hold their own) read its fighters and places without looking the
    // current world up, once for each.

    /// <summary>Alive enemies within <paramref name="maxRange"/> of the line through two points.</summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 endPoint, float maxRange) =>
        SearchEnemysByRay(conditions, startPoint, endPoint, maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 endPoint, float maxRange, List<CombatAIBase> results)
        => Collect(World.RequireCurrent(), new NearLine(conditions, new FlatLine(startPoint, endPoint), maxRange), results);

    /// <summary>As the two-point ray, the line running through <paramref name="startPoint"/> and startPoint + dir × distance.</summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange) =>
        SearchEnemysByRay(conditions, startPoint, startPoint + (dir * distance), maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange, List<CombatAIBase> results) =>
        SearchEnemysByRay(conditions, startPoint, startPoint + (dir * distance), maxRange, results);

    /// <summary>As the ray along dir × distance, among the fighters of <paramref name="world"/>.</summary>
    internal static List<CombatAIBase> SearchEnemysByRayIn(World world, SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange, List<CombatAIBase> results) =>
        Collect(world, new NearLine(conditions, new FlatLine(startPoint, startPoint + (dir * distance)), maxRange), results);

    /// <summary>
    /// The lane query: alive enemies in the point's lane (z within half a cell, exclusive), ahead of
    /// it for the searcher's side, whose distance along the lane is above <paramref name="minRange"/>
    /// and at most <paramref name="maxRange"/>.
    /// </summary>
    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange) =>
        SearchEnemysByRay(conditions, point, minRange, maxRange, []);

    public static List<CombatAIBase> SearchEnemysByRay(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange, List<CombatAIBase> results)
    {
        var world = World.RequireCurrent();
        return Collect(world, new InLane(conditions, point, minRange, maxRange, TDGridManager.GridWidthIn(world) * 0.5f), results);
    }

    /// <summary>
    /// The nearest of the lane query's fighters to <paramref name="point"/> (horizontal distance), the
    /// first of equal distances in registration order; none when the query finds nobody. It measures
    /// each found fighter at the position the query measured it at, so that it reads no fighter twice.
    /// </summary>
    internal static CombatAIBase? NearestEnemyInLane(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange)
    {
        var world = World.RequireCurrent();
        var test = new InLane(conditions, point, minRange, maxRange, TDGridManager.GridWidthIn(world) * 0.5f);
        var list = FightersIn(world);
        var kept = FighterPlaces.In(world);
        var places = kept.For(list);
        var fighters = CollectionsMarshal.AsSpan(list);
        CombatAIBase? best = null;
        var bestDistance = 0f;
        for (var start = 0; start < fighters.Length; start += 64)
        {
            for (var ask = ToAsk(ref test, kept, fighters, start); ask != 0; ask &= ask - 1)
            {
                var i = start + BitOperations.TrailingZeroCount(ask);
                var f = fighters[i];
                if (Finds(ref test, kept, ref places[i], i, f, out var at))
                {
                    var d = Vector3.Distance(at, point);
                    if (best is null || d < bestDistance)
                    {
                        (best, bestDistance) = (f, d);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A ray's next fighter: of the fighters the ray query from <paramref name="startPoint"/> along
    /// dir × distance finds, the nearest to the start point in x that is not among
    /// <paramref name="passed"/>, the first registered of equal distances; none when there is none.
    /// As the lane's nearest, it measures each found fighter at the position the query measured it at.
    /// </summary>
    internal static CombatAIBase? NearestInXOnRay(SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange, List<CombatAIBase> passed) =>
        NearestInXOnRay(World.RequireCurrent(), conditions, startPoint, dir, distance, maxRange, passed);

    /// <summary>As the ray's next fighter, among the fighters of <paramref name="world"/>.</summary>
    internal static CombatAIBase? NearestInXOnRay(World world, SearchEnemyConditions conditions, Vector3 startPoint, Vector3 dir, float distance, float maxRange, List<CombatAIBase> passed)
    {
        var test = new NearLine(conditions, new FlatLine(startPoint, startPoint + (dir * distance)), maxRange);
        var list = FightersIn(world);
        var kept = FighterPlaces.In(world);
        var places = kept.For(list);
        var fighters = CollectionsMarshal.AsSpan(list);
        var passedSpan = CollectionsMarshal.AsSpan(passed);
        CombatAIBase? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var start = 0; start < fighters.Length; start += 64)
        {
            for (var ask = ToAsk(ref test, kept, fighters, start); ask != 0; ask &= ask - 1)
            {
                var i = start + BitOperations.TrailingZeroCount(ask);
                var f = fighters[i];
                if (Finds(ref test, kept, ref places[i], i, f, out var at))
                {
                    var d = MathF.Abs(at.X - startPoint.X);
                    if (d < bestDistance && !Among(passedSpan, f))
                    {
                        (best, bestDistance) = (f, d);
                    }
                }
            }
        }

        return best;
    }

    // The same fighter by reference, as List.Contains finds a component (components keep object equality).
    private static bool Among(ReadOnlySpan<CombatAIBase> fighters, CombatAIBase f)
    {
        foreach (var g in fighters)
        {
            if (ReferenceEquals(g, f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Alive fighters of <paramref name="team"/> within 0.1 of the line from the point along dir × distance.</summary>
    public static List<CombatAIBase> SearchAiInFront(Team team, Vector3 startPoint, Vector3 dir, float distance) =>
        SearchAiInFront(team, startPoint, dir, distance, []);

    public static List<CombatAIBase> SearchAiInFront(Team team, Vector3 startPoint, Vector3 dir, float distance, List<CombatAIBase> results)
        => Collect(World.RequireCurrent(), new SideNearLine(team, new FlatLine(startPoint, startPoint + (dir * distance)), 0.1f), results);

    /// <summary>Alive fighters of either side within <paramref name="distance"/> of the line through two points.</summary>
    public static List<CombatAIBase> SearchAiInFront(Vector3 startPoint, Vector3 endPoint, float distance) =>
        SearchAiInFront(startPoint, endPoint, distance, []);

    public static List<CombatAIBase> SearchAiInFront(Vector3 startPoint, Vector3 endPoint, float distance, List<CombatAIBase> results)
        => Collect(World.RequireCurrent(), new AnyNearLine(new FlatLine(startPoint, endPoint), distance), results);

    /// <summary>Alive allies in a band <paramref name="maxRange"/> lanes wide centred on the point.</summary>
    public static List<CombatAIBase> SearchAlliesByLines(SearchEnemyConditions conditions, Vector3 point, float maxRange) =>
        SearchAlliesByLines(conditions, point, maxRange, []);

    public static List<CombatAIBase> SearchAlliesByLines(SearchEnemyConditions conditions, Vector3 point, float maxRange, List<CombatAIBase> results)
    {
        var world = World.RequireCurrent();
        return Collect(world, new AllyInBand(conditions, point.Z, TDGridManager.GridWidthIn(world) * 0.5f * maxRange), results);
    }

    /// <summary>Alive enemies within <paramref name="maxRange"/> (horizontal distance) of the point.</summary>
    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange) =>
        SearchEnemysByRange(conditions, point, maxRange, float.NegativeInfinity, []);

    /// <summary>Alive enemies above <paramref name="minRange"/> and within <paramref name="maxRange"/> of the point.</summary>
    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange, float minRange) =>
        SearchEnemysByRange(conditions, point, maxRange, minRange, []);

    public static List<CombatAIBase> SearchEnemysByRange(SearchEnemyConditions conditions, Vector3 point, float maxRange, float minRange, List<CombatAIBase> results)
        => Collect(World.RequireCurrent(), new InRange(conditions, Horizontal(point), minRange, maxRange), results);

    /// <summary>As the range query, among the fighters of <paramref name="world"/>.</summary>
    internal static List<CombatAIBase> SearchEnemysByRangeIn(World world, SearchEnemyConditions conditions, Vector3 point, float maxRange, float minRange, List<CombatAIBase> results)
        => Collect(world, new InRange(conditions, Horizontal(point), minRange, maxRange), results);

    // The fighters registered in the world's fight, as CombatAIList answers in that world.
    private static List<CombatAIBase> FightersIn(World world) => PerWorld.Get<Slot>(world).fighters;

    // Adds, in registration order, every fighter the test takes whose horizontal position lies in it.
    // The test's two questions have no side effects, so asking them the other way round for a kept
    // place finds the same fighters.
    private static List<CombatAIBase> Collect<T>(World world, T test, List<CombatAIBase> results)
        where T : struct, IFighterTest
    {
        results.Clear();
        var list = FightersIn(world);
        var kept = FighterPlaces.In(world);
        var places = kept.For(list);
        var fighters = CollectionsMarshal.AsSpan(list);
        for (var start = 0; start < fighters.Length; start += 64)
        {
            for (var ask = ToAsk(ref test, kept, fighters, start); ask != 0; ask &= ask - 1)
            {
                var i = start + BitOperations.TrailingZeroCount(ask);
                var f = fighters[i];
                if (Finds(ref test, kept, ref places[i], i, f, out _))
                {
                    results.Add(f);
                }
            }
        }

        return results;
    }

    // The fighters from index start on (64 at most, one bit each) that the walk must ask about: all
    // but those whose place holds them at a kept position the test's shape leaves out for certain
    // (a kept place holds the fighter listed at its index, see FighterPlaces.For). Finds would turn
    // those away on the kept position alone, reading nothing else, so leaving them out finds the
    // same fighters in the same order.
    private static ulong ToAsk<T>(ref T test, FighterPlaces kept, ReadOnlySpan<CombatAIBase> fighters, int start)
        where T : struct, IFighterTest
    {
        var count = Math.Min(64, fighters.Length - start);
        var all = count == 64 ? ulong.MaxValue : (1UL << count) - 1;
        var xs = kept.Xs;
        var zs = kept.Zs;
        var outside = 0UL;
        for (var k = 0; k < count; k += FighterPlaces.Lanes)
        {
            var at = start + k;
            var lanes = test.Outside(Vector256.Create(xs.Slice(at, FighterPlaces.Lanes)), Vector256.Create(zs.Slice(at, FighterPlaces.Lanes)));
            outside |= (ulong)lanes.ExtractMostSignificantBits() << k;
        }

        return all & ~outside;
    }

    // Whether the test takes the fighter at index i and its horizontal position (given in at when it
    // was measured) lies in the test's shape.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Finds<T>(ref T test, FighterPlaces kept, ref FighterPlaces.Place place, int i, CombatAIBase f, out Vector3 at)
        where T : struct, IFighterTest
    {
        if (place.Holds(f))
        {
            at = place.Position;
            return test.Within(at) && test.Takes(f);
        }

        if (!test.Takes(f))
        {
            at = default;
            return false;
        }

        at = kept.Read(i, f);
        return test.Within(at);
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

        /// <summary>
        /// Lanes of points (x and z) whose distance, worked out as <see cref="DistanceTo"/> does with
        /// the same operations in the same order, is above <paramref name="limit"/>; none for a NaN
        /// point, nor when the line is a single point.
        /// </summary>
        public Vector256<float> Beyond(Vector256<float> px, Vector256<float> pz, float limit)
        {
            if (_length == 0f)
            {
                return Vector256<float>.Zero;
            }

            var d = Vector256.Abs((Vector256.Create(_dx) * (Vector256.Create(_az) - pz)) - ((Vector256.Create(_ax) - px) * Vector256.Create(_dz))) / Vector256.Create(_length);
            return Vector256.GreaterThan(d, Vector256.Create(limit));
        }
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    // A query's two questions about a fighter: does it take part (its brain's answers), and does
    // its horizontal position lie in the query's shape.
    private interface IFighterTest
    {
        bool Takes(CombatAIBase f);

        bool Within(Vector3 p);

        /// <summary>
        /// Lanes (all bits set) of positions, given by x and z, that <see cref="Within"/> certainly turns
        /// away (positions have y = 0); a lane holding NaN is never set.
        /// </summary>
        Vector256<float> Outside(Vector256<float> x, Vector256<float> z);
    }

    // An alive enemy the conditions accept, the side asked first: an ally (half of a lane's
    // fighters) is then turned away on the line of the fighter that holds its side, without the
    // lines its life and its state are on. (The answers have no side effects, so their order
    // changes nothing else.)
    private static bool TakesEnemy(SearchEnemyConditions conditions, CombatAIBase f) =>
        f.SelfTeam != conditions.SelfTeam && f.Alived && conditions.IsAvailedEnemy(f);

    private readonly struct NearLine(SearchEnemyConditions conditions, FlatLine line, float maxRange) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => TakesEnemy(conditions, f);

        public bool Within(Vector3 p) => line.DistanceTo(p) <= maxRange;

        public Vector256<float> Outside(Vector256<float> x, Vector256<float> z) => line.Beyond(x, z, maxRange);
    }

    // Ahead of the point for the searcher's side, z within half a cell, the distance along the lane
    // above the minimum and at most the maximum.
    private readonly struct InLane(SearchEnemyConditions conditions, Vector3 point, float minRange, float maxRange, float half) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => TakesEnemy(conditions, f);

        public bool Within(Vector3 p)
        {
            var dx = p.X - point.X;
            var ahead = conditions.SelfTeam == Team.Attacker ? dx < 0 : dx > 0;
            var along = MathF.Abs(dx);
            return MathF.Abs(p.Z - point.Z) < half && ahead && along > minRange && along <= maxRange;
        }

        // Each comparison turned round: true only where Within's is false, and false for NaN.
        public Vector256<float> Outside(Vector256<float> x, Vector256<float> z)
        {
            var dx = x - Vector256.Create(point.X);
            var along = Vector256.Abs(dx);
            var behind = conditions.SelfTeam == Team.Attacker
                ? Vector256.GreaterThanOrEqual(dx, Vector256<float>.Zero)
                : Vector256.LessThanOrEqual(dx, Vector256<float>.Zero);
            return Vector256.GreaterThanOrEqual(Vector256.Abs(z - Vector256.Create(point.Z)), Vector256.Create(half))
                | behind
                | Vector256.LessThanOrEqual(along, Vector256.Create(minRange))
                | Vector256.GreaterThan(along, Vector256.Create(maxRange));
        }
    }

    private readonly struct SideNearLine(Team team, FlatLine line, float distance) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => f.Alived && f.SelfTeam == team;

        public bool Within(Vector3 p) => line.DistanceTo(p) <= distance;

        public Vector256<float> Outside(Vector256<float> x, Vector256<float> z) => line.Beyond(x, z, distance);
    }

    private readonly struct AnyNearLine(FlatLine line, float distance) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => f.Alived;

        public bool Within(Vector3 p) => line.DistanceTo(p) <= distance;

        public Vector256<float> Outside(Vector256<float> x, Vector256<float> z) => line.Beyond(x, z, distance);
    }

    private readonly struct AllyInBand(SearchEnemyConditions conditions, float z, float band) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => f.SelfTeam == conditions.SelfTeam && f.Alived && conditions.IsAvailedAlly(f);

        public bool Within(Vector3 p) => MathF.Abs(p.Z - z) < band;

        public Vector256<float> Outside(Vector256<float> x, Vector256<float> zs) =>
            Vector256.GreaterThanOrEqual(Vector256.Abs(zs - Vector256.Create(z)), Vector256.Create(band));
    }

    private readonly struct InRange(SearchEnemyConditions conditions, Vector3 centre, float minRange, float maxRange) : IFighterTest
    {
        public bool Takes(CombatAIBase f) => TakesEnemy(conditions, f);

        public bool Within(Vector3 p)
        {
            var d = Vector3.Distance(p, centre);
            return d > minRange && d <= maxRange;
        }

        // Well beyond the maximum (the squares' sum off by a few parts in ten million at most, far
        // less than the margin) the rounded distance is beyond it too; near it, or for a tiny or
        // non-finite maximum, nothing is ruled out.
        public Vector256<float> Outside(Vector256<float> x, Vector256<float> z)
        {
            if (!(maxRange > 1e-10f && maxRange < 1e18f))
            {
                return Vector256<float>.Zero;
            }

            var dx = x - Vector256.Create(centre.X);
            var dz = z - Vector256.Create(centre.Z);
            return Vector256.GreaterThan((dx * dx) + (dz * dz), Vector256.Create(maxRange * maxRange * 1.00001f));
        }
    }
}
