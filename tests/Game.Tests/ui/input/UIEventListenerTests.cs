/*
 * Drives UIEventListener with scripted mouse input over three images, two with a listener and one
 * without. The constructor lays out the targets, adds the router and runs a first frame; each
 * Frame call then feeds one input and runs one frame. The listeners write their hooks to one
 * shared journal, so its text shows both which object was told and in what order.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.ui.input;

public sealed class UIEventListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly SceneObject _first;
    private readonly SceneObject _second;
    private readonly SceneObject _plain;

    public UIEventListenerTests()
    {
        var canvas = UIExtensions.NewCanvas("Canvas");
        // The targets are 200 wide and 400 apart, so a point at the centre of one, or 5 pixels
        // beside it, never touches another.
        _first = Target(canvas, "First", new Vector2(-400, 0), listens: true);
        _second = Target(canvas, "Second", new Vector2(0, 0), listens: true);
        _plain = Target(canvas, "Plain", new Vector2(400, 0), listens: false);
        new SceneObject("Router").AddComponent<UIEventListener>();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Target(SceneObject canvas, string name, Vector2 at, bool listens)
    {
        var o = canvas.NewElement(name, new Vector2(200, 200), at).With(new Image());
        // A target without a listener is still an image, so it counts as UI under the pointer but
        // has no hooks to call.
        if (listens)
        {
            o.AddComponent(new Listener { Journal = _journal });
        }

        return o;
    }

    private Vector2 At(SceneObject o, float dx = 0) => UIDriver.ScreenPointOf(o) + new Vector2(dx, 0);

    private void Frame(Action<ScriptedInput> input)
    {
        input(_host.Input);
        _host.RunFrame();
    }

    [Fact]
    public void A_press_and_release_on_the_same_listener_clicks_it()
    {
        Frame(i => i.Press(At(_first)));
        Frame(i => i.Release());
        Frame(i => i.Press(At(_first)));
        // Moving and releasing fall in the same frame here, and a release over another listener
        // clicks neither of the two.
        Frame(i => i.MoveTo(At(_second)).Release());
        Assert.Equal("First.click", string.Join(" ", _journal));
    }

    [Fact]
    public void A_drag_that_begins_and_stays_on_its_listener_drags_it_and_ends_over_UI()
    {
        Frame(i => i.Press(At(_first)));
        Frame(i => i.MoveTo(At(_first, 5)));
        Frame(i => i.MoveTo(At(_second)));
        Frame(i => i.MoveTo(At(_plain)));
        // The three moves give two drag calls, and the release over Plain still ends the drag on
        // First. Second is crossed on the way but is told nothing.
        Frame(i => i.Release());
        Assert.Equal("First.drag First.drag First.end", string.Join(" ", _journal));
        // The drag mode is still set after the release.
        Assert.Equal(TouchType.Drag, UIEventListener.touch);

        _journal.Clear();
        Frame(i => i.Press(At(_first)));
        // Here the first move after the press already lands on Second, so no drag starts on First,
        // and Second was never pressed. Moving on within Second does not start one either.
        Frame(i => i.MoveTo(At(_second)));
        Frame(i => i.MoveTo(At(_second, 5)));
        Frame(i => i.Release());
        Assert.Equal("", string.Join(" ", _journal));
        Assert.Equal(TouchType.Standard, UIEventListener.touch);
    }

    [Fact]
    public void Nothing_happens_off_UI_or_while_switched_off()
    {
        // The first pair misses all three targets while the router is on; the second hits First
        // after it was switched off. Either way the journal must stay empty.
        Frame(i => i.Press(new Vector2(5, 5)));
        Frame(i => i.Release());
        UIEventListener.inst!.SetEnable(false);
        Frame(i => i.Press(At(_first)));
        Frame(i => i.Release());
        Assert.Empty(_journal);
    }

    private sealed class Listener : Component, IUIEventListener
    {
        public List<string>? Journal;

        public void OnUIClick() => Journal?.Add(Name + ".click");

        public void OnUIDrag() => Journal?.Add(Name + ".drag");

        public void OnUIEndDrag() => Journal?.Add(Name + ".end");
    }
}
