/*
 * Exercises the searches for components and objects: down a tree, up through parents, across the
 * world, and through the test helpers FindDescendant and FindPath. Trees are written as nested
 * collection initializers, and each Part carries a Label by which a result is recognised.
 * Destruction through Destroy takes effect with the next frame, so tests that use it run one
 * before checking that the object is gone.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Scene;

public sealed class ComponentQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Implemented by Part alone, so searches by interface must return the same components as
    /// searches by Part.
    /// </summary>
    private interface IMarked;

    private sealed class Part : Component, IMarked
    {
        public string Label { get; set; } = "";
    }

    private sealed class Other : Component;

    [RequireComponent(typeof(Other))]
    private sealed class NeedsOther : Component;

    [Fact]
    public void Children_are_searched_depth_first_parent_first_and_inactive_ones_only_when_asked()
    {
        // Built apart from the tree because it has to be switched off, which an initializer cannot
        // do in place.
        var hidden = new SceneObject("Hidden") { new Part { Label = "hidden" } };
        hidden.SetActive(false);
        var root = new SceneObject("Root")
        {
            new Part { Label = "root" },
            new SceneObject("A") { new Part { Label = "a" }, new SceneObject("A1") { new Part { Label = "a1" } } },
            hidden,
            new SceneObject("B") { new Part { Label = "b" } },
        };

        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Part>().Select(p => p.Label));
        Assert.Equal(["root", "a", "a1", "hidden", "b"], root.GetComponentsInChildren<Part>(includeInactive: true).Select(p => p.Label));
        Assert.Equal(5, root.GetComponentsInChildren<IMarked>(true).Count);
        // The search starts with the object itself, so A's own part is found before the one in A1.
        Assert.Equal("a", root.Transform.Find("A")!.SceneObject.GetComponentInChildren<Part>()!.Label);
    }

    [Fact]
    public void Parent_search_finds_the_nearest_and_interfaces_work()
    {
        // Leaf has no Part, so the search has to climb; it meets Mid before Root and stops there.
        var leaf = new SceneObject("Leaf");
        var root = new SceneObject("Root") { new Part { Label = "root" }, new SceneObject("Mid") { new Part { Label = "mid" }, leaf } };

        Assert.Equal("mid", leaf.GetComponentInParent<Part>()!.Label);
        Assert.IsType<Part>(root.GetComponent<IMarked>());
        Assert.Null(leaf.GetComponent<Part>());
        Assert.True(root.TryGetComponent<Part>(out _));
    }

    [Fact]
    public void Add_get_or_add_remove_and_required_components()
    {
        var o = new SceneObject("O");
        var first = o.GetOrAddComponent<Part>();
        Assert.Same(first, o.GetOrAddComponent<Part>());

        // O has no Other yet; adding NeedsOther brings one along because of its RequireComponent
        // attribute.
        o.AddComponent<NeedsOther>();
        Assert.NotNull(o.GetComponent<Other>());

        // Only marks the component: it can still be found until the frame has run. Its object
        // stays alive.
        EngineObject.Destroy(first);
        Assert.Same(first, o.GetComponent<Part>());
        _host.RunFrame();
        Assert.Null(o.GetComponent<Part>());
        Assert.False(first.IsAlive);
        Assert.Equal(LifeStage.Destroyed, first.Stage);
        Assert.True(o.IsAlive);
    }

    [Fact]
    public void Global_searches_find_live_active_objects_in_creation_order()
    {
        // Both share a name, so Find has to choose: the one created first wins, and the second is
        // returned once the first is destroyed.
        var a = new SceneObject("Twin") { new Part { Label = "1" } };
        var b = new SceneObject("Twin") { new Part { Label = "2" } };
        var c = new SceneObject("Off") { new Part { Label = "3" } };
        c.SetActive(false);

        Assert.Same(a, _host.World.Find("Twin"));
        Assert.Same(a, SceneObject.Find("Twin"));
        Assert.Null(_host.World.Find("Off"));
        Assert.Equal(["1", "2"], _host.World.FindObjectsOfType<Part>().Select(p => p.Label));
        // The two active parts and the one on the inactive object make three.
        Assert.Equal(3, _host.World.FindObjectsOfType<IMarked>(includeInactive: true).Count);

        a.Destroy();
        _host.RunFrame();
        Assert.Same(b, _host.World.Find("Twin"));
    }

    [Fact]
    public void Test_queries_find_by_what_a_part_is_and_name_what_is_missing()
    {
        var root = new SceneObject("Page") { new SceneObject("Body") { new SceneObject("Ok") { new Part { Label = "登录" } } } };
        Assert.Equal("Ok", root.FindDescendant<Part>(p => p.Label == "登录").Name);
        Assert.Equal("Ok", root.FindPath("Body/Ok").Name);

        // The message must carry the caller's description and also names from the tree that was
        // searched, so a failed lookup can be understood from the message alone.
        var e = Assert.Throws<InvalidOperationException>(() => root.FindDescendant<Part>(p => p.Label == "退出", "the quit button"));
        Assert.Contains("the quit button", e.Message);
        Assert.Contains("Body", e.Message);
        var p = Assert.Throws<InvalidOperationException>(() => root.FindPath("Body/Cancel"));
        Assert.Contains("'Body' has no child 'Cancel'", p.Message);
    }

    [Fact]
    public void Distinct_objects_never_compare_equal_in_assertions()
    {
        // Scene objects enumerate their children; equality must still be identity.
        Assert.NotEqual(new SceneObject("Leaf"), new SceneObject("Leaf"));
    }

    [Fact]
    public void Identities_are_non_zero_and_unique()
    {
        // Fifty objects give fifty different ids; one repeat would make the distinct count
        // smaller.
        var objects = Enumerable.Range(0, 50).Select(i => new SceneObject($"o{i}")).ToList();
        Assert.All(objects, o => Assert.NotEqual(0, o.Id));
        Assert.Equal(objects.Count, objects.Select(o => o.Id).Distinct().Count());
    }
}
