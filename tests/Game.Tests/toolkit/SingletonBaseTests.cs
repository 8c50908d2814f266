/*
 * Checks singletons that are created on first use of Instance, attached to one scene object named
 * SingletonRoot and kept separately for each world. ManagerA and ManagerB count their set-ups, so
 * the tests can tell a reused manager from a rebuilt one after a destruction, a world change or a
 * reset. Relay stands for the kind that is placed by hand and registered through SetInstance. The
 * last test covers ObjectsPool and its static and temporary entries.
 */
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Extention;
using Verdaunt.Runtime;

namespace Game.Tests.toolkit;

public sealed class SingletonBaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    internal sealed class ManagerA : AutoInvokeSingleton<ManagerA>
    {
        public int Initialised;

        public override void Initilization() => Initialised++;
    }

    internal sealed class ManagerB : AutoInvokeSingleton<ManagerB>
    {
        public int Initialised;

        // A set-up that reaches its own Instance must find itself, not build a second one.
        public override void Initilization()
        {
            Initialised++;
            // Holds only if the instance is registered before its set-up runs.
            Assert.Same(this, Instance);
        }
    }

    [Fact]
    public void Managers_share_one_root_and_are_made_once()
    {
        var a = ManagerA.Instance;
        var b = ManagerB.Instance;

        Assert.Same(a.SceneObject, b.SceneObject);
        Assert.Equal("SingletonRoot", a.SceneObject.Name);
        // The root is not kept alive across scenes, which is why the scene unload case below ends
        // with a new one.
        Assert.False(a.SceneObject.KeepAlive);
        Assert.Same(a, ManagerA.Instance);
        Assert.Same(b, ManagerB.Instance);
        Assert.Equal(1, a.Initialised);
        Assert.Equal(1, b.Initialised);
        Assert.Single(_host.World.Objects, o => o.Name == "SingletonRoot");
    }

    public static TheoryData<string> Destructions => ["deferred", "immediate", "scene unload", "component only"];

    [Theory]
    [MemberData(nameof(Destructions))]
    public void Manager_is_rebuilt_after_its_root_is_destroyed(string how)
    {
        var first = ManagerA.Instance;
        var root = first.SceneObject;
        switch (how)
        {
            case "deferred":
                root.Destroy();
                // Destroy is deferred, so a frame has to run before the root is really gone; the
                // scene unload case needs one for the same reason.
                _host.RunFrame();
                break;
            case "immediate":
                EngineObject.DestroyImmediate(root);
                break;
            case "scene unload":
                _host.World.UnloadScene();
                _host.RunFrame();
                break;
            case "component only":
                EngineObject.DestroyImmediate(first);
                break;
        }

        var second = ManagerA.Instance;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Assert.Equal(1, second.Initialised);
        Assert.Equal("SingletonRoot", second.SceneObject.Name);
        // Removing just the component leaves the root in place, and the new manager must join it.
        // In the other three cases the root itself is gone and a new one is expected.
        Assert.Equal(how == "component only", ReferenceEquals(root, second.SceneObject));
    }

    [Fact]
    public void A_root_in_the_scene_is_adopted_with_its_component()
    {
        // The root is found by its name. It already carries a ManagerA, which is taken over and
        // set up once, but no ManagerB, which is added to it on demand.
        var placed = new SceneObject("SingletonRoot") { new ManagerA() };
        var existing = placed.GetComponent<ManagerA>()!;

        Assert.Same(existing, ManagerA.Instance);
        Assert.Equal(1, existing.Initialised);
        Assert.Same(placed, ManagerB.Instance.SceneObject);
    }

    [Fact]
    public void Queued_actions_run_at_every_creation_and_at_once_while_live()
    {
        var runs = new List<string>();
        // No ManagerA exists yet, so the action waits; asking for Instance is what runs it.
        ManagerA.InitInvoke(() => runs.Add("queued"));
        Assert.Empty(runs);

        var first = ManagerA.Instance;
        ManagerA.InitInvoke(() => runs.Add("live"));
        Assert.Equal(["queued", "live"], runs);

        EngineObject.DestroyImmediate(first.SceneObject);
        _ = ManagerA.Instance;
        // The action queued before creation is kept and runs again for the rebuilt manager. The
        // one given while a manager was live ran once and was not kept.
        Assert.Equal(["queued", "live", "queued"], runs);
    }

    [Fact]
    public void Each_world_has_its_own_instances_and_a_reset_forgets_them()
    {
        var mine = ManagerA.Instance;
        using (var other = new HeadlessHost())
        {
            var theirs = ManagerA.Instance;
            Assert.NotSame(mine, theirs);
            Assert.Same(other.World, theirs.World);
        }

        // Instance answers for World.Current, so the outer world is named explicitly before its
        // manager is asked for.
        World.Current = _host.World;
        Assert.Same(mine, ManagerA.Instance);
        _host.Reset();
        // Must be read before Instance, which would create a new manager and make this true.
        Assert.False(ManagerA.HasInstance);
        Assert.NotSame(mine, ManagerA.Instance);
    }

    internal sealed class Relay : ComponentSingleton<Relay>
    {
        public List<string> Log = [];

        public override void Initilization() => Log.Add("init");
    }

    [Fact]
    public void Component_singleton_runs_waiting_actions_after_its_set_up()
    {
        var order = new List<string>();
        Relay.InitEndInvoke(() => order.Add("early"));
        var relay = new SceneObject("Relay").AddComponent<Relay>();
        // Swapped in before SetInstance, because the set-up writes "init" to Log and has to share
        // a list with the callbacks for their order to show.
        relay.Log = order;

        ((IComponentSingletonInvoke)relay).SetInstance();
        Relay.InitEndInvoke(() => order.Add("late"));

        Assert.Same(relay, Relay.Instance);
        Assert.Equal(["init", "early", "late"], order);
    }

    [Fact]
    public void Objects_pool_keeps_static_entries_unless_asked_to_clear_them()
    {
        var pool = ObjectsPool.Instance;
        pool.PutObject("k", "temp", isStatic: false);
        pool.PutObject("k", "kept", isStatic: true);
        pool.PutObject("k", "temp2", isStatic: false);

        // Static and temporary entries are held apart under the same key, and the later of the two
        // temporary ones is returned.
        Assert.Equal("temp2", pool.GetObject<string>("k", false));
        // The static entry is a string, so asking for it as a Uri gives null instead of a cast
        // error, just as a missing key does.
        Assert.Null(pool.GetObject<Uri>("k", true));
        Assert.Null(pool.GetObject("missing", true));
        pool.Clear(containsStatic: false);
        Assert.False(pool.Contains("k", false));
        Assert.Equal("kept", pool.GetObject("k", true));
        pool.Clear(containsStatic: true);
        Assert.False(pool.Contains("k", true));
    }
}
