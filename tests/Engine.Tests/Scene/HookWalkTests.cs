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
        var early = targetFirst ? Make("target") : null;
        var actor = Make("actor");
        var target = early ?? Make("target");
        _ = Make("z");
        var holder = new SceneObject("Holder");
        if (change == "parent-on")
        {
            target.Transform.SetParent(holder.Transform);
            holder.SetActive(false);
        }
        else
        {
            target.SceneObject.SetActive(targetActive);
        }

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
                    target.SceneObject.SetActive(false);
                    target.SceneObject.SetActive(true);
                    break;
                case "on-off":
                    target.SceneObject.SetActive(true);
                    target.SceneObject.SetActive(false);
                    break;
                case "destroy-now":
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
        var active = new[] { "a", targetFirst ? "target" : null, "actor", targetFirst ? null : "target", "z", made is null ? null : "new" }
            .Where(t => t is not null && _host.World.Find(t) is { } o && o.GetComponent<Ticker>() is not null);
        Assert.Equal(active, _calls.Where(c => !c.Contains('.')));
    }

    [Fact]
    public void Components_switched_on_and_off_over_many_frames_tick_in_creation_order()
    {
        var random = new Random(3);
        var parents = Enumerable.Range(0, 4).Select(i => new SceneObject($"P{i}")).ToList();
        var tickers = new List<Ticker>();
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject($"T{i}");
            tickers.Add(o.AddComponent(new Ticker { Calls = _calls, Tag = $"T{i}" }));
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
                        p.SetActive(!p.ActiveSelf);
                        break;
                    case 4 when random.Next(4) == 0:
                        EngineObject.DestroyImmediate(t.SceneObject);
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
            b.OnTick = null;
            _host.World.RunTicks();
        };
        c.OnTick = () =>
        {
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

        tickers[2].OnTick = () =>
        {
            tickers[2].OnTick = null;
            _host.World.RunTicks();
        };
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "c", "a", "c", "e", "g", "e", "g"], _calls);

        tickers[5].SceneObject.SetActive(true);
        tickers[1].SceneObject.SetActive(true);
        _calls.Clear();
        _host.RunFrame(ShortFrame);
        Assert.Equal(["a", "b", "c", "e", "f", "g"], _calls);
    }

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
