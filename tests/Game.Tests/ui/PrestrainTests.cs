/*
 * Checks how idle prefab instances are made ahead of need, driven frame by frame through a
 * headless host. Each test asks for a number of idle instances, runs frames, then compares the
 * idle counts with the run state in the shared static Pool. The constructor adds a second template
 * and its resource row, so two prefabs can compete for the same run.
 */
using Engine.Platform;
using Verdaunt;
using static Game.Tests.ui.PoolFixture;

namespace Game.Tests.ui;

public sealed class PrestrainTests : IDisposable
{
    private const string OtherId = "other";
    private const string OtherPath = "Pool/Prefab/UIPrefab/Other";
    private readonly HeadlessHost _host = new();

    public PrestrainTests()
    {
        _host.World.Templates.Register(OtherPath, () => new Engine.Scene.SceneObject("Other") { new EmptyPrefab() });
        RegisterRow(_host.World, new Verdaunt.Pool.ResourcesPool.Pair { guid = OtherId, realPath = OtherPath });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew at each use, so a test that unloads the scene asks for the template again
    /// instead of holding an old reference.
    /// </summary>
    private static RowPrefab Row => ExpandTools.GetPrefab<RowPrefab>(RowId)!;

    private static EmptyPrefab Other => ExpandTools.GetPrefab<EmptyPrefab>(OtherId)!;

    [Fact]
    public void Makes_the_missing_instances_one_per_frame()
    {
        var taken = Enumerable.Range(0, 5).Select(_ => Take()).ToList();
        taken.ForEach(r => r.Collect());

        PrefabRoot.PrestrainPrefab(RowId, 12);
        var counts = new List<int> { Idle(Row).Count };
        for (var i = 0; i < 8; i++)
        {
            _host.RunFrame();
            counts.Add(Idle(Row).Count);
        }

        // The five collected instances are idle already and the request itself makes a sixth; six
        // frames then bring the count to 12, and the last two add nothing.
        Assert.Equal([6, 7, 8, 9, 10, 11, 12, 12, 12], counts);
        // Skips the five that were taken and collected, leaving just the pre-made ones to check.
        Assert.All(Idle(Row).Skip(5), v =>
        {
            Assert.Equal(Row.SceneObject.Id, v.NodeID);
            Assert.Equal(new System.Numerics.Vector3(200, 200, 200), v.Transform.Position);
        });
        Assert.False(Pool.prestrainRuning);
    }

    [Fact]
    public void Enough_idle_instances_make_nothing()
    {
        Row.PrestrainPrefab(3);
        _host.RunFrames(5);
        Row.PrestrainPrefab(3);
        Row.PrestrainPrefab(2);

        Assert.False(Pool.prestrainRuning);
        Assert.Empty(Pool.PrestrainMainList);
        Assert.Equal(3, Idle(Row).Count);
    }

    [Fact]
    public void A_request_during_a_run_waits_for_the_earlier_ones()
    {
        Row.PrestrainPrefab(3);
        Other.PrestrainPrefab(2);
        Assert.Single(Pool.PrestrainTempList);

        var trace = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            trace.Add($"{Idle(Row).Count}/{Idle(Other).Count}");
            _host.RunFrame();
        }

        // Row gets its first instance at the request and is full after two frames; Other starts in
        // the third frame.
        Assert.Equal(["1/0", "2/0", "3/0", "3/1", "3/2", "3/2", "3/2", "3/2"], trace);
        Assert.False(Pool.prestrainRuning);
    }

    [Fact]
    public void Pre_creation_stops_at_the_bound()
    {
        Row.PrestrainPrefab(60);
        // Seventy frames would be enough for all sixty, so it is the bound that ends the growth.
        _host.RunFrames(70);
        Assert.Equal(Pool.MaxIdle, Idle(Row).Count);
    }

    [Fact]
    public void A_pool_made_again_during_a_run_starts_afresh()
    {
        Row.PrestrainPrefab(10);
        _host.RunFrames(2);
        _host.World.UnloadScene();
        _host.RunFrame();

        Row.PrestrainPrefab(2);
        _host.RunFrames(4);
        // Exactly two shows that the remainder of the request for ten did not carry over.
        Assert.Equal(2, Idle(Row).Count);
        Assert.False(Pool.prestrainRuning);
    }
}
