/*
 * Exercises the view pool with a row template registered by PoolFixture. A take hands out the
 * oldest idle copy or makes a new one, and Collect resets the view and parks it under the inactive
 * Pool object. Idle views are listed per template in Pool.Instance.dic under the id of the
 * template's scene object, which each pooled copy carries as NodeID; key 0 takes views the pool
 * did not make. Rows copied from the template write to one ViewJournal, so the number and order of
 * their callbacks can be compared.
 */
using Engine.Platform;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Pool;
using static Game.Tests.ui.PoolFixture;

namespace Game.Tests.ui;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ViewJournal _journal;

    /// <summary>
    /// The template goes into the host's world, which exists by now because field initialisers run
    /// before the constructor body.
    /// </summary>
    public PoolTests() => _journal = RegisterRow(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The lookup runs at each read, so a test that needs the template from before a world reset
    /// has to hold it in a local.
    /// </summary>
    private static RowPrefab Template => ExpandTools.GetPrefab<RowPrefab>(RowId)!;

    [Fact]
    public void Every_take_sets_up_and_every_return_resets_but_begin_runs_once_per_instance()
    {
        RowPrefab? first = null;
        for (var round = 0; round < 3; round++)
        {
            var row = Take();
            first ??= row;
            Assert.Same(first, row);
            Assert.True(row.Active);
            Assert.True(row.SceneObject.ActiveInHierarchy);
            Assert.Null(row.Transform.Parent);
            // NodeID names the idle list the view goes back to, and 0 would mean that it belongs
            // to no template.
            Assert.Equal(Template.SceneObject.Id, row.NodeID);
            Assert.NotEqual(0, row.NodeID);

            row.Setup($"round {round}");
            // Events are added by Init inside Setup, but begin needs a frame: the next test runs
            // none, and its journal has no begin.
            _host.RunFrame();
            Assert.True(row.EventActive);

            row.Collect();
            Assert.False(row.Active);
            Assert.False(row.EventActive);
            Assert.Equal("", row.Caption);
            // The view hangs under the pool object, which is itself inactive, so it is hidden
            // whatever its own flag says.
            Assert.Same(Pool.pool, row.Transform.Parent?.SceneObject);
            Assert.False(row.SceneObject.ActiveInHierarchy);
        }

        // One instance served three rounds, so begin ran once while the other steps ran once per
        // round.
        Assert.Equal(1, _journal.Count("begin"));
        Assert.Equal(3, _journal.Count("add event"));
        Assert.Equal(3, _journal.Count("remove event"));
        Assert.Equal(3, _journal.Count("collected"));
        Assert.False(Pool.pool!.ActiveSelf);
        Assert.Equal("Pool", Pool.pool.Name);
    }

    [Fact]
    public void ReturnSteps_RunCollectActionsOnceInOrderBeforeEventsAndReset()
    {
        var row = Take();
        row.Setup("x");
        row.InvokeOnCollect(() => _journal.Add("action 1"));
        // A null among the actions has to be passed over without stopping those behind it.
        row.CollectActions!.Add(null);
        row.InvokeOnCollect(() => _journal.Add("action 2"));

        row.Collect();
        // Collect actions run while the events are still attached, then the events go, and the
        // view's own reset comes last.
        Assert.Equal(["add event", "action 1", "action 2", "remove event", "collected"], _journal.Entries);

        Take().Collect();
        // The actions belong to one use, so a second take and return of the same view must not run
        // them again.
        Assert.Equal(1, _journal.Count("action 1"));
    }

    [Fact]
    public void Collecting_twice_keeps_the_view_once_and_calls_nothing_more()
    {
        var row = Take();
        row.Collect();
        // The view is no longer active, so this call has to do nothing. A second entry in the idle
        // list would let two callers get the same view.
        row.Collect();

        Assert.Single(Idle(Template));
        Assert.Equal(1, _journal.Count("collected"));
    }

    [Fact]
    public void At_most51_idle_views_are_kept_and_the_rest_are_destroyed()
    {
        // All 52 are taken before any goes back, so none can be reused and each take makes a copy.
        var rows = Enumerable.Range(0, 52).Select(_ => Take()).ToList();
        Assert.Equal(52, rows.Distinct().Count());

        rows.ForEach(r => r.Collect());
        _host.RunFrame();

        Assert.Equal(Pool.MaxIdle, Idle(Template).Count);
        Assert.Equal(51, Idle(Template).Count);
        // Index 51 is the 52nd return, the one that found the list full.
        Assert.False(rows[51].IsAlive);
        Assert.All(rows.Take(51), r => Assert.True(r.IsAlive));
    }

    [Fact]
    public void While_bursts_are_kept_views_past_the_bound_stay_idle_until_it_ends_and_the_list_is_trimmed()
    {
        // While this static switch is on, returns to a template's list are not limited; turning it
        // off leads to the trimming checked below.
        Pool.KeepBursts = true;
        var rows = Enumerable.Range(0, 60).Select(_ => Take()).ToList();
        rows.ForEach(r => r.Collect());
        Assert.Equal(60, Idle(Template).Count);

        // The next burst takes the same views again, the oldest returned first.
        var again = Enumerable.Range(0, 60).Select(_ => Take()).ToList();
        Assert.Equal(rows, again);
        again.ForEach(r => r.Collect());

        // A view the pool did not make stays bounded under key 0.
        var loose = Enumerable.Range(0, 52).Select(_ => new SceneObject("Loose").AddComponent<RowPrefab>()).ToList();
        loose.ForEach(r => r.Collect());

        Pool.KeepBursts = false;
        _host.RunFrame();
        // Trimming keeps the 51 at the front of the list and destroys the last nine of the 60.
        Assert.Equal(rows.Take(Pool.MaxIdle), Idle(Template));
        Assert.All(rows.Skip(Pool.MaxIdle), r => Assert.False(r.IsAlive));
        Assert.Equal(Pool.MaxIdle, Pool.Instance.dic[0].Count);
        // The 52nd loose view is gone although it was returned while the switch was still on.
        Assert.False(loose[^1].IsAlive);

        // Outside a burst the bound holds again.
        Enumerable.Range(0, 60).Select(_ => Take()).ToList().ForEach(r => r.Collect());
        Assert.Equal(Pool.MaxIdle, Idle(Template).Count);
    }

    [Fact]
    public void Idle_views_destroyed_elsewhere_are_dropped_on_the_next_take()
    {
        var rows = new[] { Take(), Take(), Take() };
        foreach (var r in rows)
        {
            r.Collect();
        }

        EngineObject.Destroy(rows[0].SceneObject);
        EngineObject.DestroyImmediate(rows[1].SceneObject);
        // Rows 0 and 1 were destroyed in two ways with no frame in between, and the take has to
        // pass over both. Their dead entries leave the list as well, so it ends up empty.
        Assert.Same(rows[2], Take());
        Assert.Empty(Idle(Template));

        rows[2].Collect();
        EngineObject.DestroyImmediate(rows[2].SceneObject);
        var fresh = Take();
        // The list held nothing but a destroyed view, so the pool has to make a new one.
        Assert.DoesNotContain(fresh, rows);
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void Takes_hand_out_the_oldest_surviving_views_past_destroyed_ones_while_returns_wrap_around()
    {
        // Taken and returned in turns, so that the oldest idle view moves round and round the list.
        var rows = Enumerable.Range(0, 12).Select(_ => Take()).ToList();
        rows.ForEach(r => r.Collect());
        // This list models the expected queue: takes come from the front and returns go to the
        // back.
        var order = new List<PrefabRoot>(rows);
        // Twenty turns over 12 views move the front once through the whole queue and 8 places into
        // a second pass.
        for (var i = 0; i < 20; i++)
        {
            var row = Take();
            Assert.Same(order[0], row);
            order.RemoveAt(0);
            row.Collect();
            order.Add(row);
        }

        Assert.Equal(order, Idle(Template));

        EngineObject.DestroyImmediate(order[3].SceneObject);
        EngineObject.Destroy(order[4].SceneObject);
        // Ten of the 12 views survive, so ten takes use up the list in order, and the take after
        // them must give a view that is not among the rows.
        var taken = Enumerable.Range(0, order.Count - 2).Select(_ => (PrefabRoot)Take()).ToList();
        Assert.Equal(order.Where((_, i) => i is not (3 or 4)), taken);
        Assert.DoesNotContain(Take(), rows);
    }

    [Fact]
    public void Idle_views_destroyed_elsewhere_do_not_count_towards_the_bound()
    {
        var rows = Enumerable.Range(0, Pool.MaxIdle + 1).Select(_ => Take()).ToList();
        rows.Take(Pool.MaxIdle).ToList().ForEach(r => r.Collect());
        EngineObject.DestroyImmediate(rows[10].SceneObject);

        // The list has 51 entries but only 50 living views, so this return still fits: the dead
        // entry is dropped and the view joins at the end.
        rows[^1].Collect();

        Assert.True(rows[^1].IsAlive);
        Assert.Equal(Pool.MaxIdle, Idle(Template).Count);
        Assert.Same(rows[^1], Idle(Template)[^1]);
    }

    [Fact]
    public void Collect_with_an_argument_leaves_the_view_where_it_is()
    {
        var holder = new SceneObject("Model");
        var row = Take();
        row.Transform.SetParent(holder.Transform);
        row.Setup("brain");

        // The reset runs as in a plain return, but the view keeps its parent and does not enter
        // the idle list, so no later take can hand it out.
        row.Collect(true);

        Assert.Same(holder.Transform, row.Transform.Parent);
        Assert.False(row.Active);
        Assert.False(row.EventActive);
        Assert.Equal(1, _journal.Count("collected"));
        Assert.Empty(Idle(Template));
    }

    [Fact]
    public void Collect_sync_defers_the_last_steps_to_the_continuation()
    {
        var row = Take();
        row.Setup("fading");
        Action? finish = null;

        // The view leaves use at once, while removing its events and entering the idle list wait
        // until the action passed to the callback is called. A closing animation can run in
        // between.
        row.CollectSync(done => finish = done);
        Assert.False(row.Active);
        Assert.True(row.EventActive);
        Assert.Empty(Idle(Template));

        // The view is already out of use, so the callback must not be invoked; if it were, it
        // would throw and fail the test.
        row.CollectSync(_ => throw new InvalidOperationException("a view not in use is left alone"));
        finish!();
        Assert.False(row.EventActive);
        Assert.Single(Idle(Template));
    }

    [Fact]
    public void Destroying_a_view_in_use_removes_its_events()
    {
        var row = Take();
        row.Setup("x");
        // The view is destroyed without being collected first, and its events still have to be
        // removed, exactly once.
        EngineObject.Destroy(row.SceneObject);
        _host.RunFrame();

        Assert.False(row.EventActive);
        Assert.Equal(1, _journal.Count("remove event"));
    }

    [Fact]
    public void Delayed_work_of_an_earlier_life_never_touches_the_view()
    {
        var row = Take();
        var calls = new List<string>();
        row.DelayCall(0.5f, () => calls.Add("first life"));
        row.EndOfFrameCall(() => calls.Add("first life, frame end"));
        var bound = row.LifeBound<int>(n => calls.Add($"bound {n}"));

        // The return ends the life to which the three pieces of work above belong. The next take
        // gives the same instance, so checking the instance alone could not tell old work from
        // new.
        row.Collect();
        var again = Take();
        Assert.Same(row, again);
        again.DelayCall(0.5f, () => calls.Add("second life"));
        bound(1);
        // One second is past both delays of 0.5, so the first one had its chance to fire and was
        // dropped.
        _host.RunSeconds(1);

        Assert.Equal(["second life"], calls);
        Assert.Equal(1, row.Life);
    }

    [Fact]
    public void Work_of_the_current_life_stops_when_the_view_is_destroyed()
    {
        var row = Take();
        var called = false;
        row.DelayCall(0.2f, () => called = true);
        EngineObject.Destroy(row.SceneObject);
        // The run is longer than the delay of 0.2, so the call would have come if it were still
        // pending.
        _host.RunSeconds(0.5);

        Assert.False(called);
    }

    [Fact]
    public void Positioned_take_places_the_view_before_activating_it()
    {
        var view = Template.Load(new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), view.Transform.Position);
        Assert.True(view.Active);
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taking_from_the_pool_keeps_the_active_state_the_view_was_returned_with()
    {
        var row = Take();
        row.SceneObject.SetActive(false);
        row.Collect();

        // GetPrefabNode takes the view off the list without touching its active flag, whereas Load
        // also switches the object on.
        var node = Pool.GetPrefabNode(Template);
        Assert.Same(row, node);
        Assert.False(node.SceneObject.ActiveSelf);
        // The one idle view is already out, so this take makes another copy.
        Assert.True(Pool.Load(Template).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_pool_is_made_again_empty()
    {
        Take().Collect();
        var old = Pool.pool!;
        _host.World.UnloadScene();
        _host.RunFrame();

        Assert.False(old.IsAlive);
        // Reading Instance makes a new pool object when the old one is gone, and its lists start
        // empty.
        var again = Pool.Instance;
        Assert.NotSame(old, again.SceneObject);
        Assert.Empty(again.dic);
        Assert.NotNull(Take());
    }

    [Fact]
    public void A_template_kept_across_a_world_reset_fills_the_pool_the_world_makes_again()
    {
        // Held in a local on purpose, because reading the property after the reset would look the
        // template up again.
        var template = Template;
        Take().Collect();
        var old = Pool.pool!;
        _host.World.Reset();

        // The template knew the pool the reset destroyed; its views go to the one made again.
        var view = template.Load<RowPrefab>()!;
        view.Collect();
        var made = Pool.pool!;
        Assert.False(old.IsAlive);
        Assert.NotSame(old, made);
        Assert.Same(made.Transform, view.Transform.Parent);
        Assert.Same(view, template.Load<RowPrefab>());
    }

    [Theory]
    [InlineData("pool destroyed while the view is out")]
    [InlineData("view renumbered to hand-placed")]
    [InlineData("view taken from as a template")]
    public void Takes_and_returns_use_the_idle_list_of_the_pool_and_template_as_they_are_now(string change)
    {
        // The template and the view have both used their idle list once, so each knows it.
        var template = Template;
        var view = template.Load<RowPrefab>()!;
        view.Collect();
        Assert.Same(view, template.Load<RowPrefab>());

        switch (change)
        {
            case "pool destroyed while the view is out":
                // A view in use has no parent, so it survives the pool object and its return must
                // land in the list of a new pool.
                EngineObject.DestroyImmediate(Pool.pool!);
                view.Collect();
                Assert.Equal([view], Idle(template));
                Assert.Same(view, template.Load<RowPrefab>());
                break;
            case "view taken from as a template":
                // The view's own copies have a list of their own; the view goes back to its template's.
                var copy = view.Load<RowPrefab>()!;
                Assert.NotSame(view, copy);
                // The copy carries the id of the view and not that of the first template, which
                // keeps the two idle lists apart.
                Assert.Equal(view.SceneObject.Id, copy.NodeID);
                copy.Collect();
                Assert.Same(copy, view.Load<RowPrefab>());
                view.Collect();
                Assert.Equal([view], Idle(template));
                Assert.Empty(Idle(view));
                Assert.Same(view, template.Load<RowPrefab>());
                copy.Collect();
                Assert.Same(copy, view.Load<RowPrefab>());
                break;
            default:
                // With NodeID 0 the view counts as one the pool did not make: it is filed under
                // key 0, and the template has to make a new copy.
                view.NodeID = 0;
                view.Collect();
                Assert.Empty(Idle(template));
                Assert.Equal([view], Pool.Instance.dic[0]);
                Assert.NotSame(view, template.Load<RowPrefab>());
                break;
        }
    }

    [Fact]
    public void Takes_and_returns_find_the_parts_a_view_has_now_after_parts_came_and_went()
    {
        // PlainView does not implement IPrefabEvent, so its events can only be answered by another
        // component on the same object. The first take and return happen with no such component.
        var template = new SceneObject("plain") { new PlainView() }.GetComponent<PlainView>()!;
        template.SceneObject.SetActive(false);
        var view = template.Load<PlainView>()!;
        view.Init();
        view.Collect();

        // Parts come after the view's first take and return, and a later one stands behind them.
        var again = template.Load<PlainView>()!;
        Assert.Same(view, again);
        var first = again.SceneObject.AddComponent(new EventPart { Journal = _journal, Label = "first" });
        again.SceneObject.AddComponent(new EventPart { Journal = _journal, Label = "second" });
        again.Init();
        again.Collect();
        // Only the first event component on the object is called; the second stays silent while
        // the first is there.
        Assert.Equal(["first add", "first remove"], _journal.Entries);

        // The first part goes: the second answers now.
        Assert.Same(view, template.Load<PlainView>());
        EngineObject.Destroy(first);
        // The frame lets the component go before Init looks for one again.
        _host.RunFrame();
        view.Init();
        view.Collect();
        Assert.Equal(["first add", "first remove", "second add", "second remove"], _journal.Entries);

        // A take hands out its object's first part of the type asked for, which need not be the view.
        var behind = new SceneObject("behind") { new EventPart(), new PlainView(), new PlainView() }.GetComponents<PlainView>()[1];
        behind.SceneObject.SetActive(false);
        var taken = behind.Load<PlainView>()!;
        var parts = taken.SceneObject.GetComponents<PlainView>();
        Assert.Same(parts[0], taken);
        // The template is the second PlainView on its object, so the second one on the copy
        // carries the NodeID, although the take returned the first.
        Assert.Equal(behind.SceneObject.Id, parts[1].NodeID);
    }

    private sealed class PlainView : PrefabRoot
    {
        public override void OnCollected()
        {
        }
    }

    /// <summary>
    /// An event subscriber that is not a view itself; its label shows in the journal which of
    /// several answered.
    /// </summary>
    private sealed class EventPart : Component, IPrefabEvent
    {
        public ViewJournal? Journal;
        public string Label = "";

        public bool EventActive { get; set; }

        public void OnAddEvent()
        {
            EventActive = true;
            Journal?.Add($"{Label} add");
        }

        public void OnRemoveEvent()
        {
            EventActive = false;
            Journal?.Add($"{Label} remove");
        }
    }

    [Fact]
    public void Plain_copies_are_not_pooled()
    {
        var copy = Pool.Inst<RowPrefab>(RowPath)!;
        // NodeID 0 ties the copy to no template, so it would not go back to the row's idle list.
        Assert.Equal(0, copy.NodeID);
        Assert.NotSame(Template, copy);
        Assert.Null(Pool.Inst<RowPrefab>("Pool/Prefab/None"));
        // Loading by path gives the template itself and not a copy, so changes to it would show in
        // later copies.
        Assert.Same(Template, Pool.Load<RowPrefab>(RowPath));
    }
}
