/*
 * Checks what a copy of a scene object takes over, from a registered template or from a live
 * object. References to objects inside the copied tree must lead to their counterparts in the
 * copy, while references to things outside it stay as they are. The components declared here
 * either hold fields of different kinds or record when their hooks run. A typical test registers a
 * builder, instantiates it, and compares the copy with the stored template or with a second copy.
 * Hook order is checked through a Journal that template and copies share.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class CopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Neither a scene object nor a component, so a copy keeps the reference to the same instance.
    /// </summary>
    private sealed class Shared
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Holds a field for each kind of value a copy has to treat: references to objects, components
    /// and transforms, containers and a tuple of them, a delegate, plain values, and one field that
    /// is excluded.
    /// </summary>
    private sealed class View : Component
    {
        public SceneObject? Icon;
        public Label? Caption;
        public Transform? Anchor;
        public SceneObject? Outside;
        public Shared? Asset;
        public List<Label> Rows = [];
        public Label[] Fixed = [];
        public Dictionary<string, SceneObject> ByName = [];
        public int Count = 7;
        public Action? Clicked;
        public (SceneObject? Target, int Slot) Pair;
        public Vector3 Offset = new(1, 2, 3);
        /// <summary>
        /// The initializer makes it non-null in the template, so the null expected in a copy shows
        /// that neither the template's value nor a fresh one ends up there.
        /// </summary>
        [NotCopied] public object? Cache = new();
        /// <summary>
        /// Copied like other fields. Had the hook run on the template too, a copy would start at 1
        /// and reach 2; the test expects 0 on the template and 1 on the copy.
        /// </summary>
        public int CreatedCount;

        public void OnClick() => Count++;

        protected override void OnCreate() => CreatedCount++;
    }

    private sealed class Label : Component
    {
        public string Text = "";
        public int Begins;

        protected override void OnBegin() => Begins++;
    }

    [Fact]
    public void A_copied_templates_internal_references_point_into_the_copy()
    {
        // Created outside the builder and never added to the row, so these two lie beyond the
        // copied tree and both copies must point at the very same instances.
        var outside = new SceneObject("Outside");
        var asset = new Shared { Value = 3 };
        _host.World.Templates.Register("UI/Row", () =>
        {
            var icon = new SceneObject("Icon");
            var caption = new Label { Text = "登录" };
            var view = new View { Icon = icon, Caption = caption, Outside = outside, Asset = asset };
            var root = new SceneObject("Row") { view, icon, new SceneObject("Caption") { caption } };
            view.Anchor = icon.Transform;
            view.Rows = [caption];
            view.Fixed = [caption];
            view.ByName = new() { ["icon"] = icon };
            // A method group whose target is the view itself, so the copy's delegate has to be
            // bound to the copied view.
            view.Clicked = view.OnClick;
            view.Pair = (icon, 4);
            return root;
        });

        var a = _host.World.Templates.Instantiate("UI/Row")!;
        var b = _host.World.Templates.Instantiate("UI/Row", new Vector3(1, 2, 3))!;
        var va = a.GetComponent<View>()!;
        var vb = b.GetComponent<View>()!;

        // From here each kind of reference is compared with the object found by walking the copy's
        // own tree, not with the template's.
        Assert.Same(a.Transform.Find("Icon")!.SceneObject, va.Icon);
        Assert.Same(a.Transform.Find("Caption")!.SceneObject.GetComponent<Label>(), va.Caption);
        Assert.Same(va.Icon!.Transform, va.Anchor);
        Assert.Same(va.Caption, Assert.Single(va.Rows));
        Assert.Same(va.Caption, Assert.Single(va.Fixed));
        Assert.Same(va.Icon, va.ByName["icon"]);
        Assert.Same(va.Icon, va.Pair.Target);
        Assert.Equal(4, vb.Pair.Slot);
        Assert.Equal(new Vector3(1, 2, 3), vb.Offset);
        Assert.NotSame(va.Rows, vb.Rows);
        Assert.NotSame(va.Icon, vb.Icon);
        Assert.Equal("登录", vb.Caption!.Text);
        Assert.Same(outside, va.Outside);
        Assert.Same(asset, vb.Asset);
        Assert.Null(va.Cache);
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);

        // Raises the Count of a's own view from 7 to 8. A delegate still bound to the template's
        // view would leave it at 7.
        va.Clicked!();
        Assert.Equal(8, va.Count);
        Assert.Equal(7, vb.Count);

        // The stored template ran no hooks; each copy ran OnCreate once.
        Assert.Equal(0, _host.World.Templates.Get("UI/Row")!.GetComponent<View>()!.CreatedCount);
        Assert.Equal(1, va.CreatedCount);
        // The template is kept out of the world's objects, so Find("Row") skips it and returns a,
        // the first of the two copies.
        var template = _host.World.Templates.Get("UI/Row")!;
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, _host.World.Objects);
        Assert.Same(a, _host.World.Find("Row"));
    }

    private sealed class Button : Component
    {
        public Action? OnClick;
    }

    /// <summary>
    /// The lambda captures label and counter, so each copy needs its own closure. Two clicks on a
    /// and one on b give "2" and "1"; a shared counter would have reached 3. The template's label
    /// still reads "0".
    /// </summary>
    [Fact]
    public void Lambdas_wired_in_a_builder_act_on_their_own_copy()
    {
        _host.World.Templates.Register("Page", () =>
        {
            var label = new Label { Text = "0" };
            var button = new Button();
            var counter = 0;
            button.OnClick = () => label.Text = (++counter).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return new SceneObject("Page") { new SceneObject("Label") { label }, new SceneObject("Button") { button } };
        });

        var a = _host.World.Templates.Instantiate("Page")!;
        var b = _host.World.Templates.Instantiate("Page")!;
        a.GetComponentInChildren<Button>()!.OnClick!();
        a.GetComponentInChildren<Button>()!.OnClick!();
        b.GetComponentInChildren<Button>()!.OnClick!();

        Assert.Equal("2", a.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("1", b.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("0", _host.World.Templates.Get("Page")!.GetComponentInChildren<Label>()!.Text);
    }

    private sealed class Holder : Component
    {
        /// <summary>
        /// Readonly and filled through Add, yet the copy's list must hold exactly the copied child.
        /// </summary>
        public readonly List<SceneObject> Items = [];
        public System.Collections.IEnumerator? Body;
        public Func<int>? Constant;
        public Func<int>? ChildId;
    }

    [Fact]
    public void Only_closures_are_copied_with_their_lambdas_while_iterators_and_capture_free_lambdas_are_shared()
    {
        // An iterator is also an object with captured state, but it is not the closure of a
        // lambda, so template and copy share it.
        var body = Counting();
        Func<int> constant = static () => 1;
        _host.World.Templates.Register("Holder", () =>
        {
            var child = new SceneObject("Child");
            // Of the two delegates only ChildId captures something: child, which must become the
            // copy's child. Ids are unique, so comparing ids tells the two children apart.
            var holder = new Holder { Body = body, Constant = constant, ChildId = () => child.Id };
            holder.Items.Add(child);
            return new SceneObject("Holder") { holder, child };
        });

        var copy = _host.World.Templates.Instantiate("Holder")!;
        var h = copy.GetComponent<Holder>()!;
        var child = copy.Transform.Find("Child")!.SceneObject;

        Assert.Same(child, Assert.Single(h.Items));
        Assert.Same(body, h.Body);
        Assert.Same(constant, h.Constant);
        Assert.Equal(child.Id, h.ChildId!());

        static System.Collections.IEnumerator Counting()
        {
            for (var i = 0; ; i++)
            {
                yield return i;
            }
        }
    }

    [Fact]
    public void A_copy_of_a_live_object_keeps_its_active_flag_and_current_state()
    {
        var original = new SceneObject("Bullet") { Layer = 9 };
        var label = original.AddComponent(new Label { Text = "before" });
        original.Transform.LocalScale = new Vector3(2, 2, 2);
        // Lets the label begin, so that the copy's stage, Created, can be told from one merely
        // taken over from the original.
        _host.RunFrame();
        // Changed after the frame, so the copy must take the state of this moment and not the one
        // the object was built with.
        label.Text = "after";
        original.SetActive(false);

        var copy = EngineObject.Instantiate(original);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(9, copy.Layer);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        var copiedLabel = copy.GetComponent<Label>()!;
        Assert.Equal("after", copiedLabel.Text);
        Assert.Equal(LifeStage.Created, copiedLabel.Stage);

        // The copy took over the inactive flag, so its label could not begin until now.
        copy.SetActive(true);
        _host.RunFrame();
        Assert.Equal(LifeStage.Begun, copiedLabel.Stage);

        // Given a component, the whole object is copied and the matching component of the new
        // object is returned.
        var viaComponent = EngineObject.Instantiate(copiedLabel);
        Assert.NotSame(copiedLabel, viaComponent);
        Assert.Same(viaComponent.SceneObject.GetComponent<Label>(), viaComponent);
    }

    /// <summary>
    /// Notes the position its object has in each hook, since a check after instantiation could not
    /// tell whether the copy was moved only afterwards.
    /// </summary>
    private sealed class PositionSeer : Component
    {
        public Vector3 AtCreate;
        public Vector3 AtActivate;

        protected override void OnCreate() => AtCreate = Transform.Position;

        protected override void OnActivate() => AtActivate = Transform.Position;
    }

    [Fact]
    public void A_copy_placed_at_a_position_stands_there_when_its_hooks_run()
    {
        _host.World.Templates.Register("Pool/Prefab/Seer", () => new SceneObject("Seer") { new PositionSeer() });
        var parent = new SceneObject("Parent").Transform;
        // The position passed to Instantiate is in world space. With the parent at x = 10, a copy
        // at x = 1 has the local x 1 - 10 = -9.
        parent.LocalPosition = new Vector3(10, 0, 0);

        var copy = _host.World.Templates.Instantiate("Pool/Prefab/Seer", new Vector3(1, 2, 3), parent)!;
        var seer = copy.GetComponent<PositionSeer>()!;
        Assert.Equal(new Vector3(1, 2, 3), seer.AtCreate);
        Assert.Equal(new Vector3(1, 2, 3), seer.AtActivate);
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
    }

    // A plain object, so copies share it (a list would be copied).
    private sealed class Journal : List<string>;

    // Writes its hooks, with the activity its object reads in OnCreate, into a shared journal.
    private sealed class ActivitySeer : Component
    {
        public Journal Calls = [];
        public string Tag = "";
        public bool HideInCreate;

        protected override void OnCreate()
        {
            Calls.Add($"{Tag}.OnCreate({SceneObject.ActiveSelf},{SceneObject.ActiveInHierarchy})");
            // Comes after the entry is written, so the hiding object still reports itself as
            // active.
            if (HideInCreate)
            {
                SceneObject.SetActive(false);
            }
        }

        protected override void OnActivate() => Calls.Add($"{Tag}.OnActivate");

        protected override void OnDeactivate() => Calls.Add($"{Tag}.OnDeactivate");
    }

    /// <summary>
    /// The ways of asking for a copy; each must give the same order of hooks.
    /// </summary>
    public enum CopySource
    {
        TemplatePath,
        LiveObject,
        LiveComponent,
    }

    /// <summary>
    /// With active true, the creation hooks of the whole tree run first, parents before children,
    /// and already see the final activity; only then do the activation hooks run. With active
    /// false, the child reads (True,False): its own flag is on, but the root above it is off.
    /// </summary>
    [Theory]
    [InlineData(CopySource.TemplatePath, true)]
    [InlineData(CopySource.TemplatePath, false)]
    [InlineData(CopySource.LiveObject, true)]
    [InlineData(CopySource.LiveObject, false)]
    [InlineData(CopySource.LiveComponent, true)]
    [InlineData(CopySource.LiveComponent, false)]
    public void An_active_copy_reads_active_in_its_creation_hooks_and_activates_only_after_all_of_them(CopySource source, bool active)
    {
        var calls = new Journal();
        SceneObject Build()
        {
            var root = new SceneObject("Root") { new ActivitySeer { Calls = calls, Tag = "root" } };
            root.Add(new SceneObject("Child") { new ActivitySeer { Calls = calls, Tag = "child" } });
            var hidden = new SceneObject("Hidden") { new ActivitySeer { Calls = calls, Tag = "hidden" } };
            // Off by its own flag, so it gets its creation hook in both cases but no activation
            // hook in either.
            hidden.SetActive(false);
            root.Add(hidden);
            root.SetActive(active);
            return root;
        }

        _host.World.Templates.Register("Pool/Prefab/Seer", Build);
        var live = source == CopySource.TemplatePath ? null : Build();
        // Building a live tree runs its hooks into the same journal, so those entries are dropped
        // before the copy is made.
        calls.Clear();
        var copy = source switch
        {
            CopySource.TemplatePath => _host.World.Templates.Instantiate("Pool/Prefab/Seer")!,
            CopySource.LiveObject => EngineObject.Instantiate(live!),
            _ => EngineObject.Instantiate(live!.GetComponent<ActivitySeer>()!).SceneObject,
        };

        List<string> expected = active
            ? ["root.OnCreate(True,True)", "child.OnCreate(True,True)", "hidden.OnCreate(False,False)", "root.OnActivate", "child.OnActivate"]
            : ["root.OnCreate(False,False)", "child.OnCreate(True,False)", "hidden.OnCreate(False,False)"];
        Assert.Equal(expected, calls);
        Assert.Equal(active, copy.ActiveSelf);
        Assert.Equal(active, copy.ActiveInHierarchy);
    }

    /// <summary>
    /// Root hides itself after logging (True,True). The child's creation hook still runs, now
    /// reading (True,False), and both activation hooks wait for the SetActive(true) below.
    /// </summary>
    [Fact]
    public void A_creation_hook_that_hides_its_copy_leaves_the_copys_activation_hooks_until_it_is_shown()
    {
        var calls = new Journal();
        _host.World.Templates.Register("Hides", () => new SceneObject("Root")
        {
            new ActivitySeer { Calls = calls, Tag = "root", HideInCreate = true },
            new SceneObject("Child") { new ActivitySeer { Calls = calls, Tag = "child" } },
        });

        var copy = _host.World.Templates.Instantiate("Hides")!;
        Assert.Equal(["root.OnCreate(True,True)", "child.OnCreate(True,False)"], calls);
        Assert.False(copy.ActiveInHierarchy);

        copy.SetActive(true);
        Assert.Equal(["root.OnCreate(True,True)", "child.OnCreate(True,False)", "root.OnActivate", "child.OnActivate"], calls);
    }

    // Containers whose elements are all kept as they are (numbers, points, strings).
    private sealed class Plain : Component
    {
        public int[] Numbers = [];
        public List<int> Counts = [];
        public Vector3[] Points = [];
        public List<Vector3> Path = [];
        public string[] Names = [];
        public List<string> Tags = [];
    }

    /// <summary>
    /// Pairs a field name with a value that the field's container does not hold, so that writing it
    /// into the copy would be noticed in the template.
    /// </summary>
    public static TheoryData<string, object> PlainContainers => new()
    {
        { "Numbers", 9 },
        { "Counts", 9 },
        { "Points", Vector3.Zero },
        { "Path", Vector3.Zero },
        { "Names", "q" },
        { "Tags", "q" },
    };

    [Theory]
    [MemberData(nameof(PlainContainers))]
    public void A_container_of_plain_values_is_copied_into_a_new_one_of_the_same_values_and_size(string field, object other)
    {
        _host.World.Templates.Register("Plain", () => new SceneObject("Plain")
        {
            new Plain
            {
                // Counts is given room for eight but holds two, so a copy that took over the spare
                // room would show a capacity of 8 instead of 2.
                Numbers = [1, 2, 3],
                Counts = new List<int>(8) { 4, 5 },
                Points = [new Vector3(1, 2, 3), Vector3.One],
                Path = [new Vector3(4, 5, 6)],
                Names = ["a", "b"],
                Tags = ["x", "y", "z"],
            },
        });
        var template = _host.World.Templates.Get("Plain")!.GetComponent<Plain>()!;
        var copy = _host.World.Templates.Instantiate("Plain")!.GetComponent<Plain>()!;

        var info = typeof(Plain).GetField(field)!;
        // Arrays and List<T> both implement IList, so the same checks serve all the fields.
        var original = (System.Collections.IList)info.GetValue(template)!;
        var copied = (System.Collections.IList)info.GetValue(copy)!;
        Assert.NotSame(original, copied);
        Assert.Equal(original.GetType(), copied.GetType());
        Assert.Equal(original.Cast<object>(), copied.Cast<object>());

        // A copied list has room for its elements only, as one filled element by element.
        if (copied is List<int> counts)
        {
            Assert.Equal(2, counts.Capacity);
        }

        // Changing the copy's container leaves the template's alone.
        copied[0] = other;
        Assert.NotEqual(other, original[0]);
    }

    // Copies a template from its constructor while its own object is being copied.
    private sealed class CopiesWhenMade : Component
    {
        /// <summary>
        /// Static because the constructor takes no arguments and runs before the copy's fields are
        /// filled in; the test has no other way to reach it.
        /// </summary>
        public static World? CopyIn;
        public static SceneObject? Made;
        /// <summary>
        /// Must lead to the outer copy's own child even though another copy was made in the middle
        /// of this one.
        /// </summary>
        public SceneObject? Own;

        public CopiesWhenMade()
        {
            if (CopyIn is { } world)
            {
                // Cleared before the nested copy is made, so just one construction triggers it.
                CopyIn = null;
                Made = world.Templates.Instantiate("Inner");
            }
        }
    }

    // Copies a template from its creation hook.
    private sealed class CopiesInCreate : Component
    {
        public Journal Calls = [];
        public SceneObject? Made;

        protected override void OnCreate()
        {
            Calls.Add("outer.OnCreate");
            Made = World.Templates.Instantiate("Inner");
        }

        protected override void OnActivate() => Calls.Add("outer.OnActivate");
    }

    /// <summary>
    /// The nested copies must not disturb the mapping from originals to copies that the outer one
    /// is using. Outer's Own and each inner Holder's single item are therefore compared with the
    /// child found in their own tree.
    /// </summary>
    [Fact]
    public void A_copy_made_while_another_is_being_made_or_started_is_whole_and_leaves_the_other_whole()
    {
        var calls = new Journal();
        _host.World.Templates.Register("Inner", () =>
        {
            var child = new SceneObject("InnerChild") { new ActivitySeer { Calls = calls, Tag = "inner" } };
            return new SceneObject("Inner") { new Holder { Items = { child } }, child };
        });
        _host.World.Templates.Register("Outer", () =>
        {
            var own = new SceneObject("Own") { new ActivitySeer { Calls = calls, Tag = "own" } };
            return new SceneObject("Outer") { new CopiesWhenMade { Own = own }, new CopiesInCreate { Calls = calls }, own };
        });
        // Makes sure both builders have run while CopyIn is still null. Otherwise the component
        // constructed in Outer's builder would use it up, and not the one made for the copy.
        _host.World.Templates.Get("Outer");
        _host.World.Templates.Get("Inner");

        CopiesWhenMade.CopyIn = _host.World;
        var outer = _host.World.Templates.Instantiate("Outer")!;

        var whenMade = outer.GetComponent<CopiesWhenMade>()!;
        Assert.Same(outer.Transform.Find("Own")!.SceneObject, whenMade.Own);
        foreach (var inner in new[] { CopiesWhenMade.Made!, outer.GetComponent<CopiesInCreate>()!.Made! })
        {
            Assert.False(inner.IsTemplate);
            Assert.Same(inner.Transform.Find("InnerChild")!.SceneObject, Assert.Single(inner.GetComponent<Holder>()!.Items));
        }

        // The copy made from the constructor starts first (its copy is whole before the outer one is);
        // the one made from the creation hook runs all its hooks inside that hook.
        Assert.Equal(
            [
                "inner.OnCreate(True,True)", "inner.OnActivate",
                "outer.OnCreate", "inner.OnCreate(True,True)", "inner.OnActivate", "own.OnCreate(True,True)",
                "outer.OnActivate", "own.OnActivate",
            ],
            calls);
    }

    // The copy's component and child lists are made with the room the original's need: a copy whose
    // original has none, one or several of each still takes more later, in order, and leaves the template alone.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    public void A_copy_gains_components_and_children_after_its_own_in_order(int components, int children)
    {
        // The builder runs with this case's counts; for (0, 0) it gives a bare object, to whose
        // copy the first component and the first child are then added.
        _host.World.Templates.Register("Grows", () =>
        {
            var root = new SceneObject("Grows");
            for (var i = 0; i < components; i++)
            {
                root.Add(new Label { Text = $"c{i}" });
            }

            for (var i = 0; i < children; i++)
            {
                root.Add(new SceneObject($"k{i}"));
            }

            return root;
        });

        var copy = _host.World.Templates.Instantiate("Grows")!;
        // Components and children are added in turn, so each list must keep its own order: "later"
        // then "last" among the labels, "later" alone among the children.
        copy.Add(new Label { Text = "later" });
        copy.Add(new SceneObject("later"));
        copy.Add(new Label { Text = "last" });

        // Gives the names the builder used: a prefix "c" and a count of 3 make c0, c1, c2, and a
        // count of 0 makes an empty array.
        string[] Expected(string prefix, int count) => [.. Enumerable.Range(0, count).Select(i => $"{prefix}{i}")];
        Assert.Equal([.. Expected("c", components), "later", "last"], copy.GetComponents<Label>().Select(l => l.Text));
        Assert.Equal([.. Expected("k", children), "later"], copy.Transform.Children.Select(t => t.SceneObject.Name));
        // Read after the additions, so a list shared between template and copy would show "later"
        // here.
        var template = _host.World.Templates.Get("Grows")!;
        Assert.Equal(Expected("c", components), template.GetComponents<Label>().Select(l => l.Text));
        Assert.Equal(Expected("k", children), template.Transform.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void Unknown_and_failing_templates_give_nothing_and_the_failure_is_logged()
    {
        // With rethrowing off, the builder's exception goes to the host's log and Instantiate
        // returns null, instead of the exception ending the test.
        _host.RethrowExceptions = false;
        _host.World.Templates.Register("Broken", () => throw new InvalidDataException("bad template"));
        // Never registered, so there is no builder to run and the result is null.
        Assert.Null(_host.World.Templates.Instantiate("Missing"));
        Assert.Null(_host.World.Templates.Instantiate("Broken"));
        Assert.Contains(_host.Logs.Errors, e => e.Exception is InvalidDataException);
    }
}
