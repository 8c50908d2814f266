/*
 * Switches trees of scene objects on and compares the hook calls, in order, with an expected log.
 * Both theories build a tree with Make, switch it off and on three times, leave it off, pick a
 * change by its name, clear the log and switch the root on. The change is either made before that
 * last switch or handed to a Logger's OnActivated, so that it runs in the middle of the walk. The
 * loggers of a case append to the one _log, so the order across objects is checked and not just
 * the set of calls.
 */
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>Switching a tree on while an activation hook, or a change made before, reshapes it.</summary>
public sealed class ActivationWalkTests : IDisposable
{
    /// <summary>
    /// Made before a test body runs, because a SceneObject is created in the current world, which
    /// the host supplies. xUnit makes a new instance of the class for each case, so neither host
    /// nor log carries over.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    // The tree: Root { A { A1 }, B { B1 }, C }, each with a logger; A's OnActivate makes the change (or it is made
    // before the switch). The expected log is the walk over the tree as the change leaves it: children of an object
    // as they stand once its own hooks have run, the rest of each parent's children as they stood when it was reached.
    public static TheoryData<string, string[]> Changes => new()
    {
        { "none", ["+Root", "+A", "+A1", "+B", "+B1", "+C"] },
        { "move a later sibling below A", ["+Root", "+A", "+A1", "+C", "+B", "+B1"] },
        { "move A's child below a later sibling", ["+Root", "+A", "+B", "+B1", "+C", "+A1"] },
        { "move a later sibling to the front", ["+Root", "+A", "+A1", "+B", "+B1", "+C"] },
        { "move a later sibling away and back", ["+Root", "+A", "+B", "+B1", "+A1", "+C"] },
        { "add a component to a later object", ["+Root", "+A", "+A1", "+B", "+B.more", "+B1", "+C"] },
        { "remove the component of a later object", ["+Root", "+A", "B.dispose", "+A1", "+B1", "+C"] },
        { "destroy a later sibling now", ["+Root", "+A", "C.dispose", "+A1", "+B", "+B1"] },
        { "switch a later sibling off", ["+Root", "+A", "+A1", "+C"] },
        { "switch A off again", ["+Root", "+A", "-A", "+B", "+B1", "+C"] },
        { "reshape, then switch the root off", ["+Root", "+A", "-Root", "-A"] },
        { "before: add a component to a child", ["+Root", "+A", "+A1", "+A1.more", "+B", "+B1", "+C"] },
        { "before: add a child", ["+Root", "+A", "+A1", "+B", "+B1", "+B2", "+C"] },
        { "before: destroy a child's component", ["+Root", "+A", "+B", "+B1", "+C"] },
    };

    /// <summary>
    /// A's hook runs before the walk goes on to A's children, so the change can still affect them.
    /// With "move a later sibling below A", C hangs under A1 by the time A1 is reached: +C follows
    /// +A1, and is not logged a second time when the walk is back among Root's children.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Switching_on_reaches_the_tree_as_the_change_leaves_it(string change, string[] expected)
    {
        var root = Make("Root", null);
        var a = Make("A", root);
        var a1 = Make("A1", a);
        var b = Make("B", root);
        var b1 = Make("B1", b);
        var c = Make("C", root);

        // Walked before in the same shape, as a pooled view is.
        for (var i = 0; i < 3; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }

        // The rounds above end with the tree on, so it has to go off again; the switch under test
        // must start from an inactive root.
        root.SetActive(false);
        _log.Clear();
        // Only chosen here, not run. Names that start with "before:" fall to the last arm, since
        // their change is made directly in the switch statement below.
        Action act = change switch
        {
            "none" => () => { },
            "move a later sibling below A" => () => c.Transform.SetParent(a1.Transform),
            "move A's child below a later sibling" => () => a1.Transform.SetParent(c.Transform),
            "move a later sibling to the front" => () => c.Transform.SetAsFirstSibling(),
            "move a later sibling away and back" => () =>
            {
                // Without a parent B no longer depends on Root or A, so it activates at once,
                // inside A's hook: +B and +B1 come before +A1. Back under Root it is already
                // active, so the walk adds no second +B.
                b.Transform.SetParent(null);
                b.Transform.SetParent(root.Transform);
            },
            "add a component to a later object" => () => b.AddComponent(new Logger { Log = _log, Tag = "B.more" }),
            "remove the component of a later object" => () => EngineObject.DestroyImmediate(b.GetComponent<Logger>()),
            "destroy a later sibling now" => () => EngineObject.DestroyImmediate(c),
            "switch a later sibling off" => () => b.SetActive(false),
            "switch A off again" => () => a.SetActive(false),
            "reshape, then switch the root off" => () =>
            {
                // C and A1 have not been activated when the root goes off, so they log neither +
                // nor -. Only Root and A, which were on, log their deactivation.
                c.Transform.SetParent(a1.Transform);
                root.SetActive(false);
            },
            _ => () => { },
        };

        // Decides when the change happens: the named cases alter the inactive tree now, the
        // default hands act to A's logger to run during the walk.
        switch (change)
        {
            case "before: add a component to a child":
                a1.AddComponent(new Logger { Log = _log, Tag = "A1.more" });
                break;
            case "before: add a child":
                Make("B2", b);
                break;
            case "before: destroy a child's component":
                EngineObject.DestroyImmediate(a1.GetComponent<Logger>());
                break;
            default:
                // OnActivated is invoked on each activation of A, so the flag limits the change to
                // the first one even if A is activated again.
                var once = true;
                a.GetComponent<Logger>()!.OnActivated = () =>
                {
                    if (once)
                    {
                        once = false;
                        act();
                    }
                };
                break;
        }

        // Drops what the setup wrote, such as A1.dispose from the destroyed component, so the log
        // holds only what the switch causes.
        _log.Clear();
        root.SetActive(true);

        Assert.Equal(expected, _log);
    }

    // A pooled view's shape: Root { A }, whose order the root keeps in itself. Root's OnActivate (or A's, for the
    // cases so named) makes the change, or it is made before the switch; some changes take the tree past what the
    // root keeps in itself, or back.
    public static TheoryData<string, string[]> SmallChanges => new()
    {
        { "none", ["+Root", "+A"] },
        { "add a component to the child", ["+Root", "+A", "+A.more"] },
        { "add a component to the root", ["+Root", "+Root.more", "+A"] },
        { "remove the child's component", ["+Root", "A.dispose"] },
        { "move the child under an object that is off", ["+Root"] },
        { "add a second child", ["+Root", "+B", "+A"] },
        { "switch the child off", ["+Root"] },
        { "switch the root off again", ["+Root", "-Root"] },
        { "the child switches the root off", ["+Root", "+A", "-Root", "-A"] },
        { "before: add components up to four", ["+Root", "+Root.2", "+A", "+A.2"] },
        { "before: add components past four", ["+Root", "+Root.2", "+A", "+A.2", "+A.3"] },
        { "before: add a grandchild", ["+Root", "+A", "+A1"] },
        { "before: add a grandchild, then take it away", ["+Root", "+A"] },
    };

    /// <summary>
    /// The same procedure on a tree of two objects. The hook normally sits on Root, so the change
    /// comes before A has been reached: with "switch the child off" the log is +Root alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallChanges))]
    public void Switching_a_small_view_on_reaches_it_as_the_change_leaves_it(string change, string[] expected)
    {
        var root = Make("Root", null);
        var a = Make("A", root);
        // Stands outside Root's tree and is off, so that A, moved under it from Root's hook, stays
        // inactive and logs nothing.
        var off = new SceneObject("Off");
        off.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }

        root.SetActive(false);
        // Root is already active when these run from its hook, so a logger added to Root or to a
        // new child activates on the spot. That is why +B comes before +A although B is the later
        // child.
        Action act = change switch
        {
            "add a component to the child" => () => a.AddComponent(new Logger { Log = _log, Tag = "A.more" }),
            "add a component to the root" => () => root.AddComponent(new Logger { Log = _log, Tag = "Root.more" }),
            "remove the child's component" => () => EngineObject.DestroyImmediate(a.GetComponent<Logger>()),
            "move the child under an object that is off" => () => a.Transform.SetParent(off.Transform),
            "add a second child" => () => Make("B", root),
            "switch the child off" => () => a.SetActive(false),
            "switch the root off again" or "the child switches the root off" => () => root.SetActive(false),
            _ => () => { },
        };

        switch (change)
        {
            case "before: add components up to four":
                root.AddComponent(new Logger { Log = _log, Tag = "Root.2" });
                a.AddComponent(new Logger { Log = _log, Tag = "A.2" });
                break;
            // Root and A start with one logger each. Root.2 and A.2 make four components in the
            // whole tree, the count of the case above; A.3 is the fifth.
            case "before: add components past four":
                root.AddComponent(new Logger { Log = _log, Tag = "Root.2" });
                a.AddComponent(new Logger { Log = _log, Tag = "A.2" });
                a.AddComponent(new Logger { Log = _log, Tag = "A.3" });
                break;
            case "before: add a grandchild":
                Make("A1", a);
                break;
            case "before: add a grandchild, then take it away":
                // The tree is switched on and off once while A1 is in it, so a walk over three
                // objects has taken place before the tree shrinks back to two.
                var a1 = Make("A1", a);
                root.SetActive(true);
                root.SetActive(false);
                EngineObject.DestroyImmediate(a1);
                break;
            default:
                var once = true;
                // The place of the hook decides the log: from Root's hook, switching off gives
                // -Root only, as A was not on yet; from A's hook it gives -Root and -A.
                var hooked = change == "the child switches the root off" ? a : root;
                hooked.GetComponent<Logger>()!.OnActivated = () =>
                {
                    if (once)
                    {
                        once = false;
                        act();
                    }
                };
                break;
        }

        _log.Clear();
        root.SetActive(true);

        Assert.Equal(expected, _log);
    }

    /// <summary>
    /// The parent is set before the logger is added, so the logger first meets the object in its
    /// final place and activates only if the parents there are on.
    /// </summary>
    private SceneObject Make(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        o.AddComponent(new Logger { Log = _log, Tag = name });
        return o;
    }

    private sealed class Logger : Component
    {
        public List<string> Log { get; init; } = [];

        public string Tag { get; init; } = "";

        public Action? OnActivated { get; set; }

        protected override void OnActivate()
        {
            // Logged before the callback runs, so that entries caused by the change come after the
            // + of the object that made it.
            Log.Add("+" + Tag);
            OnActivated?.Invoke();
        }

        protected override void OnDeactivate() => Log.Add("-" + Tag);

        protected override void OnDispose() => Log.Add(Tag + ".dispose");
    }
}
