/*
 * Checks how badge state travels from senders to the views on the controls. A sender registers a
 * check method under a key, and a receiver with that key attaches a view once the UI-ready queue
 * has been run; CheckHandlerMessage then asks the sender again and updates the views. Checker
 * plays the sender, with a state the test sets and a count of its calls. The order of registering,
 * reaching UI-ready and checking matters, and several tests differ in just that order.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;
using static Game.Tests.ui.badges.BadgeFixture;

namespace Game.Tests.ui.badges;

public sealed class RedPointManagerTests : IDisposable
{
    private readonly BadgeFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private RedPointManager Manager => _fx.Manager;

    /// <summary>
    /// Adds a button with a point-style receiver and runs the UI-ready queue, since the receiver
    /// has no view to return before that. Whether the view shows anything at once depends on a
    /// sender being registered under the key beforehand.
    /// </summary>
    private RedPointPrefab Dot(string key, out SceneObject node)
    {
        node = _fx.NewNode("Button", new Button(), new RedPointReceiver { key = key, style = RedPointStyle.Point });
        ReachUiReady();
        return Assert.IsType<RedPointPrefab>(node.GetComponent<RedPointReceiver>()!.receiver);
    }

    /// <summary>
    /// Gathers what a player would see, so that one comparison covers the dot, the count object,
    /// its text and the size. The text is read even when the count object is inactive, which lets
    /// tests see a stale number.
    /// </summary>
    private static (bool Dot, bool Count, string Text, Vector2 Size) Shown(RedPointPrefab view) =>
        (view.image!.Enabled, view.countText!.SceneObject.ActiveSelf, view.countText.Text, view.RectTransform().SizeDelta);

    [Fact]
    public void A_receiver_registered_before_its_sender_shows_nothing_until_the_first_check()
    {
        var view = Dot("mail", out _);
        var checker = new Checker();
        checker.Set(true, 2);
        Manager.RegistSender("mail", checker.Check);

        // Registration runs the check once and stores the result, but does not push it to
        // receivers that are already there; the view stays off until CheckHandlerMessage.
        Assert.Equal(1, checker.Calls);
        Assert.False(view.image!.Enabled);

        Manager.CheckHandlerMessage("mail");
        Assert.Equal((true, true, "2", view.bigSize), Shown(view));
    }

    [Fact]
    public void A_dot_follows_its_sender_and_its_size_follows_the_count_even_while_hidden()
    {
        var checker = new Checker();
        checker.Set(true, 3);
        Manager.RegistSender("cards", checker.Check);
        var view = Dot("cards", out var node);

        // Still one call: the receiver that came later took the state stored at registration and
        // did not ask the sender again.
        Assert.Equal(1, checker.Calls);
        Assert.Same(node.Transform, view.Transform.Parent);
        Assert.NotEqual(view.smallSize, view.bigSize);
        Assert.Equal((true, true, "3", view.bigSize), Shown(view));

        checker.Set(true, 0);
        Manager.CheckHandlerMessage("cards");
        // An amount of 0 hides the count object and shrinks the dot, but leaves the old "3" in the
        // text.
        Assert.Equal((true, false, "3", view.smallSize), Shown(view));

        checker.Set(false, 5);
        Manager.CheckHandlerMessage("cards");
        // With the dot off, the amount of 5 still selects the big size, although the text is not
        // rewritten.
        Assert.Equal((false, false, "3", view.bigSize), Shown(view));
        Assert.Equal(view.bigSize, view.currentSize);
    }

    [Fact]
    public void A_hint_ignores_the_count()
    {
        var checker = new Checker();
        checker.Set(true, 7);
        Manager.RegistSender("new", checker.Check);
        var node = _fx.NewNode("Tab", new Toggle(), new RedPointReceiver { key = "new", style = RedPointStyle.Newhint });
        ReachUiReady();
        var view = Assert.IsType<NewhintStylePrefab>(node.GetComponent<RedPointReceiver>()!.receiver);
        // Taken while the hint is showing with an amount of 7, to prove later that neither the
        // count nor hiding changes the size.
        var size = view.RectTransform().SizeDelta;

        Assert.True(view.newhint!.SceneObject.ActiveSelf);
        Assert.NotNull(view.newhint.SceneObject.FindChildByName("Picture")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(size, view.currentSize);

        checker.Set(false, 7);
        Manager.CheckHandlerMessage("new");
        Assert.False(view.newhint.SceneObject.ActiveSelf);
        Assert.Equal(size, view.RectTransform().SizeDelta);
    }

    [Fact]
    public void A_click_of_the_button_and_a_toggle_switching_on_check_the_key_again_but_switching_off_does_not()
    {
        var checker = new Checker();
        Manager.RegistSender("k", checker.Check);
        var button = _fx.NewNode("B", new Button(), new RedPointReceiver { key = "k" });
        var tab = _fx.NewNode("T", new Toggle(), new RedPointReceiver { key = "k" });
        ReachUiReady();
        // Setup has already called the check, so the clicks are measured against this baseline:
        // the press adds one, switching on adds another, switching off adds none.
        var before = checker.Calls;

        button.GetComponent<Button>()!.Press();
        Assert.Equal(before + 1, checker.Calls);

        var toggle = tab.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        Assert.Equal(before + 2, checker.Calls);
        toggle.IsOn = false;
        Assert.Equal(before + 2, checker.Calls);
    }

    [Fact]
    public void A_receiver_group_puts_one_badge_per_key_at_the_same_place()
    {
        var mail = new Checker();
        var cards = new Checker();
        mail.Set(true, 0);
        cards.Set(true, 4);
        Manager.RegistSender("mail", mail.Check);
        Manager.RegistSender("cards", cards.Check);
        var node = _fx.NewNode("Group", new RedPointReceiverGroup { keys = ["mail", "cards"], offest = new Vector2(-4, -4) });
        ReachUiReady();

        var views = node.GetAllChildrenTypes<RedPointPrefab>();
        Assert.Equal(2, views.Count);
        Assert.All(views, v => Assert.Equal(new Vector2(-4, -4), v.RectTransform().AnchoredPosition));
        // Views come in the order of the keys: mail is active with amount 0 and so has no count,
        // cards has 4 and shows one.
        Assert.Equal([false, true], views.Select(v => v.countText!.SceneObject.ActiveSelf));
        // The group's single field ends up holding the view of the last key.
        Assert.Same(views[1], node.GetComponent<RedPointReceiverGroup>()!.reciver);
        Assert.Equal(2, Manager.Receivers.Values.Sum(l => l.Count));
    }

    [Fact]
    public void A_receiver_made_after_the_ui_is_ready_attaches_at_once()
    {
        // The queue is run before the receiver exists and not again afterwards, so the view found
        // below must have been attached while the node was being built.
        ReachUiReady();
        var checker = new Checker();
        checker.Set(true, 1);
        Manager.RegistSender("late", checker.Check);
        var node = _fx.NewNode("Late", new RedPointReceiver { key = "late" });

        var view = Assert.IsType<RedPointPrefab>(node.GetComponent<RedPointReceiver>()!.receiver);
        Assert.True(view.image!.Enabled);
    }

    [Fact]
    public void The_empty_key_registers_no_sender_and_a_second_checker_is_logged_and_ignored()
    {
        var errors = new List<string>();
        void Collect(string e) => errors.Add(e);
        // The handler is static and would go on collecting after this test, hence the removal in
        // the finally block.
        Printf.onErrorHandler += Collect;
        try
        {
            var first = new Checker();
            var second = new Checker();
            first.Set(true, 1);
            second.Set(false, 9);
            Manager.RegistSender(RedPointManager.NoKey, first.Check);
            Manager.RegistSender("dup-key-of-badge-test", first.Check);
            Manager.RegistSender("dup-key-of-badge-test", second.Check);

            Assert.Equal(["dup-key-of-badge-test"], Manager.Senders.Keys);
            // The second checker is refused before it is called, so the stored state is still the
            // active one from the first.
            Assert.Equal(0, second.Calls);
            Assert.True(Manager.Senders["dup-key-of-badge-test"].RedPointActive);
            Assert.Contains("已经包含了该key值的检测方法!dup-key-of-badge-test", errors);
        }
        finally
        {
            Printf.onErrorHandler -= Collect;
        }
    }

    [Fact]
    public void Clear_forgets_every_sender_and_receiver_so_registrations_start_a_new_set()
    {
        var old = new Checker();
        old.Set(true, 2);
        Manager.RegistSender("box", old.Check);
        var view = Dot("box", out _);
        Manager.AutoSender.Add(old.Check);

        Manager.Clear();
        Assert.Empty(Manager.Senders);
        Assert.Empty(Manager.Receivers);
        Assert.Empty(Manager.AutoSender);

        Manager.CheckHandlerMessage("box");
        // The single call dates from registration; after Clear the key leads to no sender, and
        // checking it does nothing.
        Assert.Equal(1, old.Calls);

        var fresh = new Checker();
        fresh.Set(false, 0);
        Manager.RegistSender("box", fresh.Check);
        Manager.CheckHandlerMessage("box");
        // The old view was lit by the old sender and is no longer a receiver, so the fresh
        // inactive state does not reach it. The two calls to the fresh checker are its
        // registration and the explicit check.
        Assert.True(view.image!.Enabled);
        Assert.Equal(2, fresh.Calls);
    }

    [Fact]
    public void A_second_manager_becomes_the_service_and_a_destroyed_one_leaves_none()
    {
        Assert.Same(Manager, RedPointManager.Instance);
        var other = new SceneObject("Other").AddComponent<RedPointManager>();
        Assert.Same(other, RedPointManager.Instance);

        EngineObject.Destroy(other.SceneObject);
        _fx.Host.RunFrame();
        // The service does not fall back to the first manager, even though that one was not
        // destroyed.
        Assert.Null(RedPointManager.Instance);
    }
}
