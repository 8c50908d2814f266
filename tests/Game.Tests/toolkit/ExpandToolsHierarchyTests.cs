/*
 * Tests the scene-tree helpers against real scene objects in a headless host: activation,
 * parenting, returning rows to the pool, trimming children, component walks and path lookup. Trees
 * are built by hand, then changed through a helper and inspected. Detaching takes effect at once
 * while destruction is checked after RunFrame, so the order of assertions around that call
 * matters. The second class also listens to the static error handler to check what a failed path
 * lookup logs.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Game.Tests.ui;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class ExpandToolsHierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the engine's activation hooks, which makes a redundant switch visible where
    /// ActiveSelf alone would look the same.
    /// </summary>
    private sealed class ActivationCounter : Component
    {
        public int Activations;
        public int Deactivations;

        protected override void OnActivate() => Activations++;

        protected override void OnDeactivate() => Deactivations++;
    }

    private sealed class Marker : Component;

    /// <summary>A view that records where it was when it was collected.</summary>
    private sealed class SeenView : PrefabRoot
    {
        /// <summary>
        /// Null both before collection and when collected without a parent, so read it together
        /// with Collected.
        /// </summary>
        public Transform? ParentWhenCollected;
        public bool Collected;

        public override void OnCollected()
        {
            Collected = true;
            ParentWhenCollected = Transform.Parent;
        }
    }

    /// <summary>
    /// Children are named c0, c1 and so on in order, so a test can tell which ones were removed.
    /// </summary>
    private static SceneObject Parent(int children, string name = "List")
    {
        var parent = new SceneObject(name);
        for (var i = 0; i < children; i++)
        {
            parent.Add(new SceneObject($"c{i}"));
        }

        return parent;
    }

    private static List<string> Names(SceneObject parent) => parent.Select(c => c.Name).ToList();

    [Fact]
    public void Set_active_safe_changes_only_what_differs_and_ignores_missing_objects()
    {
        var counter = new ActivationCounter();
        var obj = new SceneObject("Panel") { counter };

        obj.SetActiveSafe(true);
        counter.SetActiveSafe(true);
        // The one activation comes from attaching the counter to an active object; the two calls
        // with true add nothing.
        Assert.Equal((1, 0), (counter.Activations, counter.Deactivations));

        obj.SetActiveSafe(false);
        counter.SetActiveSafe(false);
        Assert.Equal((1, 1), (counter.Activations, counter.Deactivations));

        // The casts pick the overload, since a bare null would fit both.
        ExpandTools.SetActiveSafe((SceneObject?)null, true);
        ExpandTools.SetActiveSafe((Component?)null, true);
        // After destruction both calls must be ignored, leaving the object switched off as it was.
        EngineObject.DestroyImmediate(obj);
        obj.SetActiveSafe(true);
        counter.SetActiveSafe(true);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Set_children_active_switches_every_direct_child()
    {
        var parent = Parent(3);
        // Starts from a mixed state, so switching off also meets a child that is already off.
        parent.GetChild(1).SetActive(false);
        parent.GetChild(0).Add(new SceneObject("grandchild"));

        parent.SetChildrenActive(false);
        Assert.All(parent, c => Assert.False(c.ActiveSelf));
        // Only direct children are switched: the grandchild keeps its own flag, although its
        // parent is now inactive.
        Assert.True(parent.GetChild(0).GetChild(0).ActiveSelf);

        parent.SetChildrenActive(true);
        Assert.All(parent, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Parenting_resets_the_local_placement()
    {
        var root = new SceneObject("Root");
        // The root is moved and scaled so that local and world placement differ; a row that kept
        // its world position would not end at local zero.
        root.Transform.Position = new Vector3(5, 5, 5);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var row = new SceneObject("Row") { new Marker() };
        row.Transform.Position = new Vector3(1, 2, 3);
        row.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        row.Transform.LocalScale = new Vector3(3, 3, 3);

        row.GetComponent<Marker>()!.SetRoot(root.Transform);
        Assert.Same(root.Transform, row.Transform.Parent);
        Assert.Equal(Vector3.Zero, row.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, row.Transform.LocalRotation);
        Assert.Equal(Vector3.One, row.Transform.LocalScale);

        // SetRoot ignores a null root and keeps the current parent, whereas
        // InitlizationParent(null) below detaches the row.
        row.GetComponent<Marker>()!.SetRoot(null);
        Assert.Same(root.Transform, row.Transform.Parent);

        row.GetComponent<Marker>()!.SetRoot(root.Transform, new Vector3(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), row.Transform.LocalScale);

        row.Transform.LocalPosition = new Vector3(9, 9, 9);
        row.InitlizationParent(null);
        Assert.Null(row.Transform.Parent);
        // Without a parent, world and local position coincide, so this also shows that the earlier
        // (9, 9, 9) was reset.
        Assert.Equal(Vector3.Zero, row.Transform.Position);
        Assert.Equal(Vector3.One, row.Transform.LocalScale);
    }

    [Fact]
    public void Collect_prefab_returns_pooled_rows_and_destroys_the_rest()
    {
        PoolFixture.RegisterRow(_host.World);
        var container = new SceneObject("Content");
        var rows = new[] { PoolFixture.Take(), PoolFixture.Take() };
        // With NodeID 0 the view is not treated as pooled: its object is destroyed and OnCollected
        // is not called. The view with 77 is collected.
        var seen = new SeenView { NodeID = 0 };
        var handPlaced = new SceneObject("HandPlaced") { seen };
        var plain = new SceneObject("Plain");
        var pooled = new SceneObject("Seen") { new SeenView { NodeID = 77 } };
        // Pooled and plain objects alternate, so a walk that skips a sibling when a child leaves
        // the list would be caught by the zero count.
        foreach (var o in new[] { rows[0].SceneObject, handPlaced, rows[1].SceneObject, plain, pooled })
        {
            o.Transform.SetParent(container.Transform);
        }

        container.CollectPrefab();

        Assert.Equal(0, container.Transform.ChildCount);
        Assert.All(rows, r => Assert.Same(Pool.pool!.Transform, r.Transform.Parent));
        var seenPooled = pooled.GetComponent<SeenView>()!;
        Assert.True(seenPooled.Collected);
        // The view is already detached when OnCollected runs, so an override cannot rely on its
        // old parent.
        Assert.Null(seenPooled.ParentWhenCollected);
        Assert.False(seen.Collected);
        // Destruction is checked after a frame has run, while pooled rows must survive that frame.
        _host.RunFrame();
        Assert.False(handPlaced.IsAlive);
        Assert.False(plain.IsAlive);
        Assert.All(rows, r => Assert.True(r.IsAlive));

        ExpandTools.CollectPrefab((SceneObject?)null);
    }

    [Fact]
    public void Collect_children_prefab_empties_each_child_that_has_children()
    {
        var page = new SceneObject("Page");
        var list1 = Parent(2, "List1");
        var leaf = new SceneObject("Leaf");
        var list2 = Parent(3, "List2");
        foreach (var o in new[] { list1, leaf, list2 })
        {
            o.Transform.SetParent(page.Transform);
        }

        page.CollectChildrenPrefab();

        // The page keeps its three children, and only the level below them is emptied.
        Assert.Equal(["List1", "Leaf", "List2"], Names(page));
        Assert.Equal(0, list1.Transform.ChildCount);
        Assert.Equal(0, list2.Transform.ChildCount);
    }

    [Fact]
    public void Limit_and_destroy_children_drop_first_children_at_once()
    {
        var log = Parent(23);
        var first = log.GetChild(0);

        // 23 - 20 = 3 children go, taken from the front: c0, c1 and c2, which leaves c3 first.
        log.LimitChildren(20);
        Assert.Equal(20, log.Transform.ChildCount);
        Assert.Equal("c3", log.GetChild(0).Name);
        // The dropped child loses its parent immediately, but its end is asserted only after the
        // next frame.
        Assert.Null(first.Transform.Parent);
        _host.RunFrame();
        Assert.False(first.IsAlive);

        // A limit above the current count changes nothing, and a negative limit acts like 0 and
        // removes all 20.
        log.LimitChildren(25);
        Assert.Equal(20, log.Transform.ChildCount);
        log.LimitChildren(-1);
        Assert.Equal(0, log.Transform.ChildCount);

        var other = Parent(4);
        other.DestroyChildren();
        Assert.Equal(0, other.Transform.ChildCount);
        ExpandTools.DestroyChildren(null);
        ExpandTools.LimitChildren(null, 0);
    }

    [Fact]
    public void Component_walks_go_depth_first_parent_before_children()
    {
        var m = (string name) => new SceneObject(name) { new Marker() };
        var root = m("root");
        var a = m("a");
        var a1 = m("a1");
        // Has no marker itself but a marked child, which shows whether a walk continues below
        // objects that lack the component.
        var b = new SceneObject("b");
        var b1 = m("b1");
        var c = m("c");
        a.Add(a1);
        b.Add(b1);
        root.Add(a);
        root.Add(b);
        root.Add(c);

        // Without inherit only direct children are examined, so b1 is missed. The root is left out
        // in both modes.
        Assert.Equal(["a", "c"], root.GetAllChildrenTypes<Marker>().Select(x => x.Name));
        Assert.Equal(["a", "a1", "b1", "c"], root.GetAllChildrenTypes<Marker>(inherit: true).Select(x => x.Name));

        var list = new List<Marker>();
        root.GetAllChildWithType(list);
        // Unlike GetAllChildrenTypes, this walk includes the starting object itself.
        Assert.Equal(["root", "a", "a1", "b1", "c"], list.Select(x => x.Name));

        var map = new Dictionary<SceneObject, Marker>();
        root.GetAllChildWithType(map);
        // Five of the six objects carry a marker; b has none and gets no entry, not a null one.
        Assert.Equal(5, map.Count);
        Assert.Same(b1.GetComponent<Marker>(), map[b1]);
        Assert.False(map.ContainsKey(b));
    }

    [Fact]
    public void Child_lookups_and_layers()
    {
        var root = Parent(3, "Canvas");
        // Makes two children share the name c0, so the lookup below must return the first of them.
        root.GetChild(1).Name = "c0";
        root.GetChild(2).Add(new SceneObject("deep"));

        Assert.Same(root.GetChild(0), root.FindChildByName("c0"));
        // Names are matched with case, and the search does not go below direct children.
        Assert.Null(root.FindChildByName("C0"));
        Assert.Null(root.FindChildByName("deep"));
        Assert.Equal("c2", root.GetLastChild().Name);
        Assert.Equal(["c0", "c0"], root.Where(c => c.Name == "c0").Select(c => c.Name));

        root.ChangeLayerMask(5, inherit: false);
        Assert.Equal(5, root.Layer);
        Assert.Equal(0, root.GetChild(2).GetChild(0).Layer);
        root.ChangeLayerMask(9, inherit: true);
        Assert.All(root.SelfAndDescendants(), o => Assert.Equal(9, o.Layer));

        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).HorPosition());
        // The root has no parent, and its own name does not appear in the path.
        Assert.Equal("", root.GetNodePath());
    }

    [Fact]
    public void Set_start_size_takes_a_constant_or_a_range()
    {
        var particles = new SceneObject("Fx").AddComponent<ParticleSystem>();

        // With -9999 as the second argument the size is the constant 2, not a range from 2 down to
        // it.
        particles.SetStartSize(2, -9999);
        Assert.Equal(ValueRange.Constant(2), particles.StartSize);

        particles.SetStartSize(2, 3);
        Assert.Equal(new ValueRange(2, 3), particles.StartSize);
        Assert.False(particles.StartSize.IsConstant);
    }
}

public sealed class ExpandToolsNodePathTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// The handler is static and outlives the test, so Dispose must remove it. The second
    /// _errors.Add delegate equals the first, having the same target and method, so the removal
    /// works.
    /// </summary>
    public ExpandToolsNodePathTests() => Printf.onErrorHandler += _errors.Add;

    public void Dispose()
    {
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    [Fact]
    public void Find_node_by_path_walks_children_by_exact_name_and_logs_a_miss()
    {
        var root = new SceneObject("UIRoot");
        var page = new SceneObject("Page");
        var button = new SceneObject("Button");
        page.Add(button);
        root.Add(page);

        // The first segment names the parentless object itself and the later ones name children
        // level by level.
        Assert.Same(button, ExpandTools.FindNodeByPath("UIRoot/Page/Button"));
        Assert.Same(root, ExpandTools.FindNodeByPath("UIRoot"));
        Assert.Empty(_errors);

        Assert.Null(ExpandTools.FindNodeByPath("UIRoot/Nope/Button"));
        Assert.Null(ExpandTools.FindNodeByPath("Nowhere"));
        // The log carries the whole requested path, not the segment that failed. Filtering by
        // prefix keeps unrelated errors out of the comparison.
        Assert.Equal(["寻找路径失败：UIRoot/Nope/Button", "寻找路径失败：Nowhere"], _errors.Where(e => e.StartsWith("寻找路径失败", StringComparison.Ordinal)));
    }
}
