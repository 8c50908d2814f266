/*
 * Follows components from creation to disposal and checks which hooks run, in what order and how
 * often. Logging components write hook names, with their tag in front when they have one, into a
 * list that the test clears once the set-up calls are of no more interest. Some hooks run inside
 * the call that causes them, such as Add or SetActive, while others wait for the host's next
 * frame, and the tests tell the two apart by comparing the list before and after RunFrame. Small
 * component types at the end supply the odd behaviour: moving, spawning, throwing and overloading
 * hooks.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_order_over_one_life()
    {
        var o = new SceneObject("A");
        o.Add(new HookLog { Calls = _calls });
        // Both hooks have run by the time Add returns; OnBegin waits for a frame.
        Assert.Equal(["OnCreate", "OnActivate"], _calls);

        _calls.Clear();
        // A frame of 0.02 brings one FixedTick here, whereas the tests with frames of 0.005 or
        // 0.01 expect none.
        _host.RunFrame(0.02);
        Assert.Equal(["OnBegin", "FixedTick", "Tick", "LateTick"], _calls);

        _calls.Clear();
        o.SetActive(false);
        // The frame run while the object is off adds nothing, and after it is switched on again
        // OnBegin does not come back.
        _host.RunFrame(0.02);
        o.SetActive(true);
        _host.RunFrame(0.02);
        Assert.Equal(["OnDeactivate", "OnActivate", "FixedTick", "Tick", "LateTick"], _calls);

        _calls.Clear();
        o.Destroy();
        // Destroy only queues: the object still gets all the hooks of the coming frame, then
        // OnDeactivate and OnDispose at its end.
        Assert.Empty(_calls);
        _host.RunFrame(0.02);
        Assert.Equal(["FixedTick", "Tick", "LateTick", "OnDeactivate", "OnDispose"], _calls);
    }

    [Fact]
    public void Inactive_object_gets_on_create_only_and_begins_when_first_activated()
    {
        var o = new SceneObject("A");
        o.SetActive(false);
        o.Add(new HookLog { Calls = _calls });
        _host.RunFrames(3);
        // Three frames pass without OnBegin, which waits for the first activation however long
        // that takes.
        Assert.Equal(["OnCreate"], _calls);

        o.SetActive(true);
        _host.RunFrame(0.005);
        Assert.Equal(["OnCreate", "OnActivate", "OnBegin", "Tick", "LateTick"], _calls);
    }

    [Fact]
    public void Setting_the_same_active_flag_runs_nothing()
    {
        var o = new SceneObject("A") { new HookLog { Calls = _calls } };
        _calls.Clear();
        // The object is active already, so this call and the second SetActive(false) find nothing
        // to change; one entry remains.
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(false);
        Assert.Equal(["OnDeactivate"], _calls);
    }

    [Fact]
    public void Parent_activity_reaches_descendants_and_moves_under_inactive_parents_deactivate()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C") { new HookLog { Calls = _calls, Tag = "C" } };
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        parent.Add(child);
        _calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, which is why switching the parent on
        // again is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // The move gives the third entry, a deactivation, and the move back to the root the
        // fourth, although SetActive is not called on the child.
        child.Transform.SetParent(hidden.Transform);
        child.Transform.SetParent(null);

        Assert.Equal(["C.OnDeactivate", "C.OnActivate", "C.OnDeactivate", "C.OnActivate"], _calls);
    }

    [Fact]
    public void On_begin_runs_once_per_instance_not_again_when_a_pooled_object_is_reused()
    {
        _host.World.Templates.Register("Row", () => new SceneObject("Row") { new HookLog { Tag = "row" } });
        var pool = new Stack<SceneObject>();
        var begins = new List<string>();

        for (var round = 0; round < 3; round++)
        {
            // Only the first round instantiates; the later two take the same row back from the
            // pool.
            var row = pool.Count > 0 ? pool.Pop() : _host.World.Templates.Instantiate("Row")!;
            row.SetActive(true);
            // Set before the frame runs, so that the OnBegin of the first round lands in the list
            // being counted.
            row.GetComponent<HookLog>()!.Calls = begins;
            _host.RunFrame();
            row.SetActive(false);
            pool.Push(row);
        }

        // One instance served all three rounds: it began once.
        Assert.Equal(1, begins.Count(c => c == "row.OnBegin"));
        Assert.Equal(3, begins.Count(c => c == "row.Tick"));

        // Made past the pool, this is a second instance with an OnBegin of its own, which brings
        // the total to 2.
        var second = _host.World.Templates.Instantiate("Row")!;
        second.GetComponent<HookLog>()!.Calls = begins;
        _host.RunFrame();
        Assert.Equal(2, begins.Count(c => c == "row.OnBegin"));
    }

    [Fact]
    public void Hooks_of_one_kind_run_in_creation_order_and_objects_made_in_a_tick_start_later()
    {
        var first = new SceneObject("1") { new HookLog { Calls = _calls, Tag = "1" } };
        _ = new SceneObject("2") { new Spawner { Calls = _calls } };
        _ = new SceneObject("3") { new HookLog { Calls = _calls, Tag = "3" } };
        // Drops the creation and activation entries of the three objects, so the OnCreate and
        // OnActivate left in the list belong to the spawned one.
        _calls.Clear();

        _host.RunFrame(0.01);
        // The new object is created at once, gets no Tick in the frame that made it, and begins
        // before its first hook, the LateTick of the same frame.
        Assert.Equal(
            ["1.OnBegin", "3.OnBegin", "1.Tick", "spawn", "new.OnCreate", "new.OnActivate", "3.Tick", "new.OnBegin", "1.LateTick", "3.LateTick", "new.LateTick"],
            _calls);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Creation_hooks_of_a_built_tree_all_run_before_any_per_frame_hook()
    {
        _host.World.Templates.Register("Scene", () => new SceneObject("Root")
        {
            new HookLog { Tag = "root" },
            new SceneObject("Child") { new HookLog { Tag = "child" } },
        });
        var root = _host.World.Templates.Instantiate("Scene")!;
        foreach (var log in root.GetComponentsInChildren<HookLog>())
        {
            // The creation hooks have run by the time Instantiate returns, so they are not in this
            // list. What it shows is that both objects begin before either of them ticks.
            log.Calls = _calls;
        }

        _host.RunFrame(0.01);
        Assert.Equal(["root.OnBegin", "child.OnBegin", "root.Tick", "child.Tick", "root.LateTick", "child.LateTick"], _calls);
    }

    [Fact]
    public void An_exception_in_one_hook_does_not_stop_the_others_and_the_host_rethrows_it()
    {
        _ = new SceneObject("A") { new HookLog { Calls = _calls, Tag = "A" } };
        _ = new SceneObject("Bad") { new Thrower() };
        _ = new SceneObject("B") { new HookLog { Calls = _calls, Tag = "B" } };
        _calls.Clear();

        // The exception comes out only after the frame is complete: the list below holds B's Tick
        // and both LateTicks, which come after the throw.
        var e = Assert.Throws<InvalidOperationException>(() => _host.RunFrame(0.01));
        Assert.Equal("tick failed", e.Message);
        // Rethrowing must keep the trace of the first throw, so that the failing component can be
        // found from it.
        Assert.Contains(nameof(Thrower), e.StackTrace);
        Assert.Equal(["A.OnBegin", "B.OnBegin", "A.Tick", "B.Tick", "A.LateTick", "B.LateTick"], _calls);

        _host.RethrowExceptions = false;
        _host.RunFrame(0.01);
        // One error from each of the two frames: the rethrown exception is logged as well.
        Assert.Equal(2, _host.Logs.Errors.Count(x => x.Exception is InvalidOperationException));
        // A and B tick once in each of the two frames, which makes 4.
        Assert.Equal(4, _calls.Count(c => c.EndsWith(".Tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void App_pause_and_quit_reach_components_and_quit_runs_once()
    {
        _ = new SceneObject("Entry") { new HookLog { Calls = _calls } };
        _calls.Clear();
        var app = _host.World.Application;
        app.SetPaused(true);
        // Already paused, so no second hook call follows.
        app.SetPaused(true);
        app.SetPaused(false);
        // Quit only asks: the frame still begins and ticks the component, and OnAppQuit comes
        // after its LateTick.
        app.Quit();
        _host.RunFrame(0.01);
        // The quit stage has run in the frame already; running it again must not call OnAppQuit
        // twice.
        app.RunQuitStage();

        Assert.Equal(["OnAppPause(True)", "OnAppPause(False)", "OnBegin", "Tick", "LateTick", "OnAppQuit"], _calls);
        Assert.True(app.HasQuit);
    }

    [Fact]
    public void An_activation_hook_that_moves_its_own_object_activates_the_children_before_the_next_component()
    {
        var stage = new SceneObject("Stage");
        var view = new SceneObject("View");
        view.SetActive(false);
        // Added first, so that its OnActivate runs while the next component and the child are
        // still waiting for theirs.
        view.Add(new Mover { Calls = _calls, To = stage.Transform });
        view.Add(new HookLog { Calls = _calls, Tag = "second" });
        view.Add(new SceneObject("Child") { new HookLog { Calls = _calls, Tag = "child" } });
        _calls.Clear();

        view.SetActive(true);

        // The move finds the object active already and its child not yet: the child is reached from the move.
        Assert.Equal(["move", "child.OnActivate", "second.OnActivate"], _calls);
        Assert.Equal(stage.Transform, view.Transform.Parent);
    }

    // Activity hooks are called only for types that override them: found through base classes, by signature.
    [Theory]
    [InlineData(typeof(InheritsHooks), new[] { "OnDeactivate", "OnActivate" })]
    [InlineData(typeof(OverloadsBesideHooks), new[] { "OnDeactivate", "OnActivate" })]
    [InlineData(typeof(OverloadsOnly), new string[0])]
    public void Activity_hooks_reach_the_types_that_override_them(Type type, string[] expected)
    {
        var o = new SceneObject("A");
        // Set up through the common base, because Calls must point at the test's list before Add
        // runs the first hooks.
        var c = (LoggedBase)Activator.CreateInstance(type)!;
        c.Calls = _calls;
        o.Add(c);
        _calls.Clear();

        // Off and then on, which is why OnDeactivate comes first in the expected lists.
        // OverloadsOnly expects none, since a method that takes a parameter is not the hook.
        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal(expected, _calls);
    }

    private abstract class LoggedBase : Component
    {
        public List<string> Calls { get; set; } = [];
    }

    private class ActivityHooks : LoggedBase
    {
        protected override void OnActivate() => Calls.Add("OnActivate");

        protected override void OnDeactivate() => Calls.Add("OnDeactivate");
    }

    /// <summary>
    /// Declares nothing itself, so its hooks are found only if the search goes up to the base
    /// class.
    /// </summary>
    private sealed class InheritsHooks : ActivityHooks
    {
    }

    // Overloads declared beside the overrides (a name lookup alone would find two methods and throw).
    private sealed class OverloadsBesideHooks : LoggedBase
    {
        public void OnActivate(int times) => Calls.Add($"OnActivate {times}");

        public void OnDeactivate(string why) => Calls.Add($"OnDeactivate {why}");

        public void Tick(int times) => Calls.Add($"Tick {times}");

        protected override void OnActivate() => Calls.Add("OnActivate");

        protected override void OnDeactivate() => Calls.Add("OnDeactivate");

        /// <summary>
        /// Empty, but it puts a per-frame hook beside an overload of the same name as well; this
        /// test runs no frame.
        /// </summary>
        protected override void Tick()
        {
        }
    }

    private sealed class OverloadsOnly : LoggedBase
    {
        public void OnActivate(int times) => Calls.Add($"OnActivate {times}");
    }

    private sealed class Mover : Component
    {
        public List<string> Calls { get; set; } = [];

        public Transform? To { get; set; }

        protected override void OnActivate()
        {
            // Moves only when it is not under To yet, so activating it again later neither moves
            // it nor adds an entry.
            if (To is not null && Transform.Parent != To)
            {
                Calls.Add("move");
                Transform.SetParent(To);
            }
        }
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls { get; set; } = [];

        private bool _done;

        protected override void Tick()
        {
            // Without the flag each frame would spawn one more object.
            if (_done)
            {
                return;
            }

            _done = true;
            // Written before the object is made, so "spawn" stands ahead of new.OnCreate in the
            // list.
            Calls.Add("spawn");
            _ = new SceneObject("new") { new HookLog { Calls = Calls, Tag = "new" } };
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Tick() => throw new InvalidOperationException("tick failed");
    }
}
