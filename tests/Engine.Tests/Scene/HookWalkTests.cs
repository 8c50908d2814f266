/*
 * Runs frames on a headless host and compares the recorded hook calls, in order, with the list
 * each case expects. Ticker and LateTicker add their tag to one shared list and then run an
 * optional action, through which a case changes the scene or starts another walk from inside a
 * hook. The usual course is a first frame to get OnBegin out of the way, then clearing the list,
 * setting an action and running the frame under test. A further frame often shows that the walk's
 * own record of its components was left in order.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>The per-frame walks while the components they walk switch on and off, come and go, around and during them.</summary>
public sealed class HookWalkTests : IDisposable
{
    // A frame of game time shorter than the fixed step: Tick and LateTick only.
    private const double ShortFrame = 0.005;

    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A row gives the change, whether the target is made before the actor, whether it starts
    /// active, and the calls of that frame. Switched on with its place still ahead, the target
    /// begins and ticks at once: a, actor, target.OnBegin, target, z. With its place already passed
    /// it gets no Tick in this frame and only begins once the walk is over, after z. The same holds
    /// for a component created during the walk.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> ChangesDuringTheWalk => new()
    {
        // What the actor does in its Tick, to a target made before or after it, active or not at the start.
        { "on", false, false, ["a", "actor", "target.OnBegin", "target", "z"] },
        { "on", true, false, ["a", "actor", "z", "target.OnBegin"] },
        { "off", false, true, ["a", "actor", "z"] },
        { "off", true, true, ["a", "target", "actor", "z"] },
        { "off-on", false, true, ["a", "actor", "target", "z"] },
        { "on-off", false, false, ["a", "actor", "z"] },
        { "destroy-now", false, true, ["a", "actor", "z"] },
        { "destroy-at-end", false, true, ["a", "actor", "target", "z"] },
        { "under-inactive", false, true, ["a", "actor", "z"] },
        { "parent-on", false, false, ["a", "actor", "target.OnBegin", "target", "z"] },
        { "create", false, true, ["a", "actor", "target", "z", "new.OnBegin"] },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringTheWalk))]
    public void A_change_made_during_a_walk_reaches_only_what_the_walk_has_not_passed(string change, bool targetFirst, bool targetActive, string[] expected)
    {
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        Ticker Make(string tag)
        {
            var o = new SceneObject(tag);
            return o.AddComponent(new Ticker { Calls = _calls, Tag = tag });
        }

        _ = Make("a");
        // Creation order decides the place in the walk, so the target is made at one of two
        // points, before or after the actor.
        var early = targetFirst ? Make("target") : null;
        var actor = Make("actor");
        var target = early ?? Make("target");
        _ = Make("z");
        var holder = new SceneObject("Holder");
        if (change == "parent-on")
        {
            // Here the target stays switched on itself and is inactive only through its holder, so
            // targetActive plays no part in this case.
            target.Transform.SetParent(holder.Transform);
            holder.SetActive(false);
        }
        else
        {
            target.SceneObject.SetActive(targetActive);
        }

        // This frame uses up the OnBegin of whatever is active. An OnBegin in the expected list
        // therefore comes from a component that first became active, or was made, in the frame
        // under test.
        _host.RunFrame(ShortFrame);
        _calls.Clear();
        Ticker? made = null;
        actor.OnTick = () =>
        {
            switch (change)
            {
                case "on":
                    target.SceneObject.SetActive(true);
                    break;
                case "off":
                    target.SceneObject.SetActive(false);
                    break;
                case "off-on":
                    // Leaving and coming back before its turn must cost the target neither its
                    // place nor its one call: a, actor, target, z.
                    target.SceneObject.SetActive(false);
                    target.SceneObject.SetActive(true);
                    break;
                case "on-off":
                    target.SceneObject.SetActive(true);
                    target.SceneObject.SetActive(false);
                    break;
                case "destroy-now":
                    // Gone before the walk gets there, so it is not called. The queued Destroy in
                    // the next case leaves the target its Tick in this frame.
                    EngineObject.DestroyImmediate(target.SceneObject);
                    break;
                case "destroy-at-end":
                    EngineObject.Destroy(target.SceneObject);
                    break;
                case "under-inactive":
                    target.Transform.SetParent(hidden.Transform);
                    break;
                case "parent-on":
                    holder.SetActive(true);
                    break;
                case "create":
                    made = Make("new");
                    break;
            }
        };

        _host.RunFrame(ShortFrame);
        Assert.Equal(expected, _calls);

        // The next frame walks whatever is active then, in creation order.
        actor.OnTick = null;
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        // The expected tags come from the scene as it now stands. This relies on Find giving null
        // for an object that is destroyed or inactive, so that a switched-off target drops out.
        var active = new[] { "a", targetFirst ? "target" : null, "actor", targetFirst ? null : "target", "z", made is null ? null : "new" }
            .Where(t => t is not null && _host.World.Find(t) is { } o && o.GetComponent<Ticker>() is not null);
        // Entries with a dot are OnBegin calls; only the ticks are compared.
        Assert.Equal(active, _calls.Where(c => !c.Contains('.')));
    }

    [Fact]
    public void Components_switched_on_and_off_over_many_frames_tick_in_creation_order()
    {
        // The fixed seed makes a failing sequence repeat on the next run.
        var random = new Random(3);
        var parents = Enumerable.Range(0, 4).Select(i => new SceneObject($"P{i}")).ToList();
        var tickers = new List<Ticker>();
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject($"T{i}");
            tickers.Add(o.AddComponent(new Ticker { Calls = _calls, Tag = $"T{i}" }));
            // About one object in three starts active; the others begin only when a later step
            // switches them on.
            o.SetActive(random.Next(3) == 0);
        }

        for (var frame = 0; frame < 40; frame++)
        {
            for (var k = 0; k < 25; k++)
            {
                var t = tickers[random.Next(tickers.Count)];
                switch (random.Next(6))
                {
                    case 0:
                        t.SceneObject.SetActive(!t.SceneObject.ActiveSelf);
                        break;
                    case 1:
                        t.Transform.SetParent(parents[random.Next(parents.Count)].Transform);
                        break;
                    case 2:
                        t.Transform.SetParent(null);
                        break;
                    case 3:
                        var p = parents[random.Next(parents.Count)];
                        // Toggling a parent changes every ticker below it in one step, including
                        // those whose own flag is off and which must stay silent.
                        p.SetActive(!p.ActiveSelf);
                        break;
                    // Only one in four of these draws replaces an object, and the rest fall to
                    // default, which switches the object on. With 25 steps a frame that makes
                    // about one replacement per frame (25 / 6 / 4).
                    case 4 when random.Next(4) == 0:
                        EngineObject.DestroyImmediate(t.SceneObject);
                        // Removing the old ticker and adding the new one at the end keeps this
                        // list in creation order, which is what makes it usable as the expected
                        // order below.
                        tickers.Remove(t);
                        var o = new SceneObject($"T{frame}-{k}");
                        tickers.Add(o.AddComponent(new Ticker { Calls = _calls, Tag = o.Name }));
                        break;
                    default:
                        t.SceneObject.SetActive(true);
                        break;
                }
            }

            _calls.Clear();
            _host.RunFrame(ShortFrame);
            // No ticker has an action here, so activity is the same after the frame as during it
            // and can be read now.
            var expected = tickers.Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Tag);
            Assert.Equal(expected, _calls.Where(c => !c.Contains('.')));
        }
    }

    [Fact]
    public void A_walk_nested_in_a_hook_leaves_the_outer_walk_going_on_after_its_component()
    {
        _ = new SceneObject("a").AddComponent(new Ticker { Calls = _calls, Tag = "a" });
        var b = new SceneObject("b").AddComponent(new Ticker { Calls = _calls, Tag = "b" });
        var c = new SceneObject("c").AddComponent(new Ticker { Calls = _calls, Tag = "c" });
        _ = new SceneObject("d").AddComponent(new Ticker { Calls = _calls, Tag = "d" });
        var x = new SceneObject("x").AddComponent(new Ticker { Calls = _calls, Tag = "x" });
        x.SceneObject.SetActive(false);
        _host.RunFrame(ShortFrame);

        b.OnTick = () =>
        {
            // Cleared before walking again, because the nested walk calls b too and would
            // otherwise nest without end.
            b.OnTick = null;
            _host.World.RunTicks();
        };
        c.OnTick = () =>
        {
            // The nested walk is the first to reach c, so x is switched on while two walks are
            // under way. Both have x ahead of them: the nested one begins and ticks it, then the
            // outer one goes on after b with c, d and x.
            c.OnTick = null;
            x.SceneObject.SetActive(true);
        };
        _calls.Clear();
        _host.RunFrame(ShortFrame);

        Assert.Equal(["a", "b", "a", "b", "c", "d", "x.OnBegin", "x", "c", "d", "x"], _calls);
    }

    [Fact]
    public void A_walk_nested_between_components_that_left_finds_the_rest_in_order()
    {
        var tickers = "abcdefg".Select(t => new SceneObject(t.ToString()).AddComponent(new Ticker { Calls = _calls, Tag = t.ToString() })).ToArray();
        _host.RunFrame(ShortFrame);

        // b, d and f leave before the walk reaches them, on both sides of the hook that walks again.
        foreach (var t in new[] { 1, 3, 5 })
        {
            tickers[t].SceneObject.SetActive(false);
        }

        // The outer walk has called a and c when the nested one runs a, c, e, g from the start.
        // The outer walk must then go on with e and g, neither repeating nor skipping one.
        tickers[2].OnTick = () =>
        {
            tickers[2].OnTick = null;
            _host.World.RunTicks();
        };
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "c", "a", "c", "e", "g", "e", "g"], _calls);

        // Switched back on in the reverse of creation order, f and b must still return to their
        // old places. They have begun before, so no OnBegin shows in the list.
        tickers[5].SceneObject.SetActive(true);
        tickers[1].SceneObject.SetActive(true);
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "b", "c", "e", "f", "g"], _calls);
    }

    /// <summary>
    /// A wake counts for the current walk only if c is still ahead of it. Woken by b, c is called
    /// in the same frame; woken by d, it has been passed, so the frame gives a, b, d, e and c
    /// returns in the next one.
    /// </summary>
    public static TheoryData<string, string[], string[]> WakesOfARestingComponent => new()
    {
        // c rests from the late walk; then, in the frame shown, who wakes it: the calls of that frame and the next.
        { "between frames", ["a", "b", "c", "d", "e"], ["a", "b", "c", "d", "e"] },
        { "by an earlier one", ["a", "b", "c", "d", "e"], ["a", "b", "c", "d", "e"] },
        { "by a later one", ["a", "b", "d", "e"], ["a", "b", "c", "d", "e"] },
        { "by a later one past dropped ones", ["b", "e"], ["b", "c", "e"] },
        { "by an earlier one past dropped ones", ["b", "c", "e"], ["b", "c", "e"] },
        { "after a nested walk past a dropped one", ["a", "b", "a", "d", "e", "c", "d", "e"], ["a", "c", "d", "e"] },
        { "by its alarm", ["a", "b", "d", "e"], ["a", "b", "c", "d", "e"] },
        { "never", ["a", "b", "d", "e"], ["a", "b", "d", "e"] },
    };

    [Theory]
    [MemberData(nameof(WakesOfARestingComponent))]
    public void A_resting_component_is_passed_by_until_woken_and_then_called_by_the_walk_that_has_not_passed_it(
        string wake, string[] expected, string[] next)
    {
        var late = "abcde".Select(t => new SceneObject(t.ToString()).AddComponent(new LateTicker { Calls = _calls, Tag = t.ToString() })).ToArray();
        _host.RunFrame(ShortFrame);

        // c rests, with an alarm that rings at the third frame on when it has one, else one that never rings.
        var span = wake == "by its alarm" ? (float)(ShortFrame * 2.5) : float.PositiveInfinity;
        late[2].OnLateTick = () =>
        {
            late[2].OnLateTick = null;
            // The alarm's span is 2.5 frames, 0.0125. One frame later 0.005 has gone by and two
            // frames later 0.010, so c is passed by in both; at 0.015, the third, it is called
            // again.
            _host.World.RestFromLateTicks(late[2], _host.Clock.Time, span);
        };
        _host.RunFrame(ShortFrame);
        _calls.Clear();
        // The frame before was the one in which c asked to rest, so this is the first to pass it
        // by.
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "b", "d", "e"], _calls);

        void WakeC() => _host.World.WakeForLateTicks(late[2]);
        // The rows for the alarm and for never have no case here, since nobody wakes c in them.
        switch (wake)
        {
            case "between frames":
                WakeC();
                break;
            case "by an earlier one":
                late[1].OnLateTick = WakeC;
                break;
            case "by a later one":
                late[3].OnLateTick = WakeC;
                break;
            case "by a later one past dropped ones":
                // a and d leave before the walk: the walk moves b and c down over a while it passes d.
                late[0].SceneObject.SetActive(false);
                late[3].SceneObject.SetActive(false);
                // By the time e wakes c the walk has passed c's place, so this frame gives b, e
                // and c comes back only in the next.
                late[4].OnLateTick = WakeC;
                break;
            case "by an earlier one past dropped ones":
                late[0].SceneObject.SetActive(false);
                late[3].SceneObject.SetActive(false);
                late[1].OnLateTick = WakeC;
                break;
            case "after a nested walk past a dropped one":
                // b switches itself off and walks again: the nested walk drops it, right before c.
                late[1].OnLateTick = () =>
                {
                    late[1].OnLateTick = null;
                    late[1].SceneObject.SetActive(false);
                    _host.World.RunLateTicks();
                    // The nested walk ended with c still resting, hence its a, d, e. The outer
                    // walk stands at b with c ahead, so it goes on with c, d, e.
                    WakeC();
                };
                break;
        }

        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(expected, _calls.Where(c => !c.Contains('.')));
        // With the waking actions gone, the next frame shows that a single wake ends the rest for
        // good and not just for one call.
        foreach (var t in late)
        {
            t.OnLateTick = null;
        }

        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(next, _calls.Where(c => !c.Contains('.')));
    }

    [Fact]
    public void A_component_asking_to_rest_on_the_walk_it_joined_is_called_again()
    {
        var a = new SceneObject("a").AddComponent(new LateTicker { Calls = _calls, Tag = "a" });
        var b = new SceneObject("b").AddComponent(new LateTicker { Calls = _calls, Tag = "b" });
        // Switched off before its first frame, b has not begun yet, so its OnBegin falls inside
        // the walk that it joins.
        b.SceneObject.SetActive(false);
        _host.RunFrame(ShortFrame);

        // a switches b on during the walk; b, called by the same walk, asks to rest: it has no entry to mark yet.
        a.OnLateTick = () =>
        {
            a.OnLateTick = null;
            b.SceneObject.SetActive(true);
        };
        b.OnLateTick = () =>
        {
            b.OnLateTick = null;
            _host.World.RestFromLateTicks(b, _host.Clock.Time, float.PositiveInfinity);
        };
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        // Although b asked to rest without end, it is called here: the request made on the joining
        // walk has no effect, nor is it kept for later.
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "b.OnBegin", "b", "a", "b"], _calls);
    }

    private sealed class LateTicker : Component
    {
        public List<string> Calls { get; set; } = [];

        public string Tag { get; set; } = "";

        public Action? OnLateTick { get; set; }

        protected override void OnBegin() => Calls.Add($"{Tag}.OnBegin");

        protected override void LateTick()
        {
            // Recorded before the action runs, so the calls of a nested walk follow the entry of
            // the component that started it.
            Calls.Add(Tag);
            OnLateTick?.Invoke();
        }
    }

    /// <summary>
    /// The counterpart of LateTicker for the Tick walk. Calls must be set to the test's list, or
    /// the entries go to a list of the component's own.
    /// </summary>
    private sealed class Ticker : Component
    {
        public List<string> Calls { get; set; } = [];

        public string Tag { get; set; } = "";

        public Action? OnTick { get; set; }

        protected override void OnBegin() => Calls.Add($"{Tag}.OnBegin");

        protected override void Tick()
        {
            Calls.Add(Tag);
            OnTick?.Invoke();
        }
    }
}
