/*
 * Checks that the target queries of CombatManager, which remember fighters' positions between
 * calls, never answer from a stale one. Each test asks once so that the places are kept, changes a
 * transform or CombatAIList, and asks again without running a step in between. The first group
 * moves a fighter out of reach, the next two bring one into a shape or to another list index, and
 * the last checks the exact borders. Queries maps a name to a predicate, so the later theories run
 * the same scenario through each kind of query.
 */
using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Xunit;

namespace Game.Tests.combat.battle;

// The target queries keep the fighters' positions between calls: whatever moves a fighter between
// two queries must reach the second one.
public sealed class KeptPlaceQueryTests : IDisposable
{
    /// <summary>
    /// What a defending tower looks for: attackers on the floor. Towers in the list therefore do
    /// not match.
    /// </summary>
    private static readonly SearchEnemyConditions TowerAtOrigin = new(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);

    private readonly BattleWorld _w = new();

    public KeptPlaceQueryTests() => _w.Battle();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "the model moves",
        "the model's parent moves",
        "the model's parent turns",
        "the model's parent grows",
        "the brain leaves its model, then the model moves",
        "the model goes and the brain stands apart",
        "the fighter is listed twice and its model moves",
        "the fighter leaves the list and comes back, then its model moves",
    };

    /// <summary>
    /// The soldier starts at (1, 0, 1), about 1.41 from the origin and so within the radius of 2.
    /// Every change must leave it alive and in the list but beyond that radius, so that only its
    /// position can explain the empty answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_fighter_moved_between_two_queries_is_found_where_it_stands_now(string change)
    {
        var soldier = _w.SpawnAt(BattleWorld.Soldier, new Vector3(1, 0, 1));
        // Listed after the soldier, never taken by the query (a defender).
        _w.SpawnAt(BattleWorld.Tower, new Vector3(0.5f, 0, 0));
        var model = soldier.Model!.Transform;
        var holder = new SceneObject("holder").Transform;
        // The holder is placed before the model is attached, which gives the model a local offset
        // of (2, 0, 2). Without an offset, turning or scaling the holder would not move the model.
        holder.Position = new Vector3(-1, 0, -1);
        model.SetParent(holder, keepWorldPosition: true);
        if (change.StartsWith("the fighter is listed twice", StringComparison.Ordinal))
        {
            // Two list entries now share one model, so one move has to reach both kept places; the
            // count compared at the end covers this.
            CombatManager.CombatAIList.Add(soldier);
        }

        if (change == "the model goes and the brain stands apart")
        {
            // The offset has no effect while the model exists, because the fighter answers with
            // its model's position.
            soldier.Transform.LocalPosition = new Vector3(4, 0, 0);
        }

        // Within 2 of the origin; the query keeps where it found the fighter.
        var before = CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f);
        Assert.NotEmpty(before);
        Assert.All(before, f => Assert.Same(soldier, f));

        switch (change)
        {
            case "the model moves":
            case "the fighter is listed twice and its model moves":
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the fighter leaves the list and comes back, then its model moves":
                CombatManager.CombatAIList.Remove(soldier);
                // This query runs while the fighter is missing from the list, and the one after
                // Add keeps its place anew. The move that follows must still be noticed after this
                // leaving and returning.
                Assert.Empty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                CombatManager.CombatAIList.Add(soldier);
                Assert.Equal([soldier], CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the model's parent moves":
                // The model lands at (5, 0, 0) + (2, 0, 2) = (7, 0, 2).
                holder.Position = new Vector3(5, 0, 0);
                break;
            case "the model's parent turns":
                // Half a turn makes the offset (-2, 0, -2), so the model lands at (-3, 0, -3),
                // about 4.24 from the origin.
                holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            case "the model's parent grows":
                // The offset grows to (6, 0, 6), so the model lands at (5, 0, 5).
                holder.LocalScale = new Vector3(3, 3, 3);
                break;
            case "the brain leaves its model, then the model moves":
                soldier.Transform.SetParent(new SceneObject("elsewhere").Transform, keepWorldPosition: true);
                // Moving the brain elsewhere must not move the fighter, as its model still decides
                // the place. This query also keeps the place again before the model moves.
                Assert.NotEmpty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the model goes and the brain stands apart":
                // Without a model the fighter answers with its brain's place, (1, 0, 1) + (4, 0,
                // 0) = (5, 0, 1).
                _w.Host.World.DestroyImmediate(soldier.Model!);
                break;
        }

        Assert.True(soldier.Alived);
        Assert.Empty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
        // A tiny radius around the present position must return as many entries as the first
        // query, so the fighter is not merely lost from the old place but found at the new one.
        Assert.Equal(before.Count, CombatManager.SearchEnemysByRange(TowerAtOrigin, soldier.HorPosition, 0.01f).Count);
    }

    // Each query from a tower at the origin looking along +x; (1.5, 0, 0.25) lies in every shape.
    private static readonly Vector3 InShape = new(1.5f, 0, 0.25f);

    /// <summary>
    /// Each predicate tells whether its query returns the given fighter. The last two return a
    /// single fighter, so there it must also be the nearest one; at x = 1.5 it stands ahead of the
    /// crowd, which begins at x = 8.
    /// </summary>
    private static readonly Dictionary<string, Func<CombatAIBase, bool>> Queries = new()
    {
        ["range"] = f => CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f).Contains(f),
        ["lane"] = f => CombatManager.SearchEnemysByRay(TowerAtOrigin, Vector3.Zero, 1f, 4f).Contains(f),
        ["line"] = f => CombatManager.SearchEnemysByRay(TowerAtOrigin, Vector3.Zero, Vector3.UnitX, 0.5f).Contains(f),
        ["either side near the line"] = f => CombatManager.SearchAiInFront(Vector3.Zero, Vector3.UnitX, 0.5f).Contains(f),
        ["nearest in the lane"] = f => CombatManager.NearestEnemyInLane(TowerAtOrigin, Vector3.Zero, 1f, 4f) == f,
        ["a ray's next"] = f => CombatManager.NearestInXOnRay(TowerAtOrigin, Vector3.Zero, Vector3.UnitX, 100f, 0.5f, []) == f,
    };

    /// <summary>
    /// Pairs each query with each change, 6 by 5, since every kind of query has to notice every
    /// kind of change.
    /// </summary>
    public static TheoryData<string, string> QueriesAndChanges()
    {
        var data = new TheoryData<string, string>();
        foreach (var query in Queries.Keys)
        {
            foreach (var change in new[] { "its model moves in", "its model's parent moves it in", "it swaps places in the list with a fighter left out", "its model goes, its brain standing in the shape", "it leaves the list and another comes in at its index" })
            {
                data.Add(query, change);
            }
        }

        return data;
    }

    // A query leaves out, from their kept positions, the fighters its shape cannot hold, several at
    // a time. The fighter asked about stands after more than 64 others (the second word of the walk),
    // all of them left out; whatever brings it into the shape must reach the next query.
    [Theory]
    [MemberData(nameof(QueriesAndChanges))]
    public void A_fighter_left_out_by_its_kept_place_is_found_once_a_change_brings_it_into_the_shape(string query, string change)
    {
        var asks = Queries[query];
        for (var i = 0; i < 66; i++)
        {
            // The crowd runs from (8, 0, 3) to (24.25, 0, -3.5). The one at index 3 stands at
            // (8.75, 0, 2.7), outside every shape, which the swap below relies on.
            _w.SpawnAt(BattleWorld.Soldier, new Vector3(8f + (i * 0.25f), 0, 3f - (i * 0.1f)));
        }

        // (-6, 0, 4) lies outside every shape. The swap case starts inside instead, because there
        // the index changes and not the position.
        var starts = change == "it swaps places in the list with a fighter left out" ? InShape : new Vector3(-6f, 0, 4f);
        var soldier = _w.SpawnAt(BattleWorld.Soldier, starts);
        var model = soldier.Model!.Transform;
        var holder = new SceneObject("holder").Transform;
        model.SetParent(holder, keepWorldPosition: true);
        if (change == "its model goes, its brain standing in the shape")
        {
            // The brain stands in the shape, its model (whose position the fighter answers) away.
            soldier.Transform.LocalPosition = InShape - starts;
        }

        // This first query fills the kept places; without it the change below would have nothing
        // stale to expose.
        Assert.Equal(change == "it swaps places in the list with a fighter left out", asks(soldier));

        CombatAIBase found = soldier;
        switch (change)
        {
            case "its model moves in":
                model.Position = InShape;
                break;
            case "its model's parent moves it in":
                // The holder stands at the origin, so moving it by the difference (7.5, 0, -3.75)
                // carries the model exactly to the point in the shape.
                holder.Position = InShape - starts;
                break;
            case "it swaps places in the list with a fighter left out":
                var list = CombatManager.CombatAIList;
                // The soldier moves from index 66 to index 3, whose kept place is that of a
                // fighter outside the shape. An answer taken by index alone would miss it.
                var (at, other) = (list.IndexOf(soldier), 3);
                (list[at], list[other]) = (list[other], list[at]);
                break;
            case "its model goes, its brain standing in the shape":
                _w.Host.World.DestroyImmediate(soldier.Model!);
                break;
            case "it leaves the list and another comes in at its index":
                CombatManager.CombatAIList.Remove(soldier);
                // Asked while the list is one shorter, so that the newcomer then takes an index
                // whose former fighter is gone.
                Assert.False(asks(soldier));
                found = _w.SpawnAt(BattleWorld.Soldier, InShape);
                break;
        }

        // The first call has to notice the change, and the second has to give the same answer from
        // the places kept by the first.
        Assert.True(asks(found));
        Assert.True(asks(found));
    }

    public static TheoryData<string, string> QueriesAndListChanges()
    {
        var data = new TheoryData<string, string>();
        foreach (var query in Queries.Keys)
        {
            foreach (var change in new[] { "it is inserted ahead of the others", "a fighter ahead of it is removed by index", "the list is reversed", "the list is sorted", "a fighter ahead of it is purged", "the list is cleared and filled again, it first", "it is written over a fighter left out" })
            {
                data.Add(query, change);
            }
        }

        return data;
    }

    // The kept places follow the list index by index: a fighter in the shape that a change of the
    // list brings to the index of a fighter left out (whose kept place lies outside the shape) is
    // found by the next query, whichever way the list was written.
    [Theory]
    [MemberData(nameof(QueriesAndListChanges))]
    public void A_fighter_the_list_moves_to_the_index_of_a_fighter_left_out_is_found_by_the_next_query(string query, string change)
    {
        var asks = Queries[query];
        var list = CombatManager.CombatAIList;
        for (var i = 0; i < 66; i++)
        {
            _w.SpawnAt(BattleWorld.Soldier, new Vector3(8f + (i * 0.25f), 0, 3f - (i * 0.1f)));
        }

        var soldier = _w.SpawnAt(BattleWorld.Soldier, InShape);
        var inserted = change is "it is inserted ahead of the others" or "it is written over a fighter left out";
        // For these two changes the soldier must be absent during the first query, so that its
        // later entry is new to the kept places.
        if (inserted)
        {
            list.Remove(soldier);
        }

        // Every place is kept now, each left out but the soldier's (when listed).
        Assert.Equal(!inserted, asks(soldier));

        // Taken before the list changes, since the purge removes by identity and not by index.
        var ahead = list[3];
        switch (change)
        {
            case "it is inserted ahead of the others":
                // Insertion shifts everyone from index 3 on by one, so the kept places behind it
                // no longer match either.
                list.Insert(3, soldier);
                break;
            case "a fighter ahead of it is removed by index":
                // The soldier slides from index 66 to 65, which belonged to the last of the crowd
                // at (24.25, 0, -3.5).
                list.RemoveAt(3);
                break;
            case "the list is reversed":
                list.Reverse();
                break;
            case "the list is sorted":
                // The soldier has the smallest x, 1.5, so it goes to index 0, as it does when the
                // list is reversed.
                list.Sort((a, b) => a.HorPosition.X.CompareTo(b.HorPosition.X));
                break;
            case "a fighter ahead of it is purged":
                list.RemoveAll(f => f == ahead);
                break;
            case "the list is cleared and filled again, it first":
                var others = list.Where(f => f != soldier).ToList();
                list.Clear();
                list.Add(soldier);
                list.AddRange(others);
                break;
            case "it is written over a fighter left out":
                list[3] = soldier;
                break;
        }

        // Guards the scenario itself: had the soldier stayed at index 66, its own kept place would
        // still fit and the test would prove nothing.
        Assert.NotEqual(66, list.IndexOf(soldier));
        Assert.True(asks(soldier));
        Assert.True(asks(soldier));
    }

    // Fighters exactly on the edge of each shape are in it; just beyond, out. Asked twice: the
    // second query rules out from the kept places.
    public static TheoryData<string, float, float, bool> Edges => new()
    {
        { "range", 2f, 0f, true },
        { "range", 2.0000002f, 0f, false },
        { "range", 0f, -2f, true },
        { "lane", 4f, 0.7f, true },
        { "lane", 1f, 0f, false },
        { "lane", 4.0000005f, 0f, false },
        { "lane", 2f, -0.75f, false },
        { "lane", 2f, -0.74999994f, true },
        { "line", -3f, 0.5f, true },
        { "line", 3f, 0.50000006f, false },
        { "either side near the line", 2f, -0.5f, true },
        { "nearest in the lane", 4f, -0.7f, true },
        { "a ray's next", -1f, -0.5f, true },
        { "a ray's next", -1f, 0.50000006f, false },
    };

    /// <summary>
    /// The odd values are the floats next to a border: 2.0000002 follows 2, 4.0000005 follows 4,
    /// 0.50000006 follows 0.5 and 0.74999994 precedes 0.75. The range includes its radius. The lane
    /// leaves out its near end x = 1, includes its far end x = 4 and excludes z = -0.75. The line
    /// includes a distance of 0.5 and also reaches behind the origin, as x = -3 shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void Fighters_on_the_edge_of_a_shape_are_found_from_their_kept_places_as_at_the_first_query(string query, float x, float z, bool found)
    {
        var soldier = _w.SpawnAt(BattleWorld.Soldier, new Vector3(x, 0, z));

        Assert.Equal(found, Queries[query](soldier));
        // Nothing moved, so ruling out by kept places must not round a border differently from the
        // first query.
        Assert.Equal(found, Queries[query](soldier));
    }
}
