using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonClickTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ScriptedClickAtTheCentreFiresTheHandlersOnce()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "登录", new Vector2(200, 80), new Vector2(100, -50));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Input.Click(button);
        _host.RunFrame();

        Assert.Equal(1, clicks);
    }

    private sealed class Watcher : Component
    {
        public Func<int> Clicks = () => 0;
        public List<(long Frame, int Clicks)> Seen = [];

        protected override void Tick() => Seen.Add((World.Clock.FrameCount, Clicks()));
    }

    [Fact]
    public void ClicksAreHandledBeforeAnyTickOfTheirFrame()
    {
        // Created before the canvas (and so before the event system): its Tick still sees the click.
        var watcher = new SceneObject("Watcher").AddComponent<Watcher>();
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        watcher.Clicks = () => clicks;
        _host.RunFrame();

        _host.Input.Click(button);
        _host.RunFrame();

        Assert.Equal((_host.Clock.FrameCount, 1), watcher.Seen[^1]);
    }

    [Fact]
    public void ClickElsewhereOrOnADisabledButtonDoesNothing()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Input.Click(new Vector2(10, 10));
        _host.RunFrame();
        button.Interactable = false;
        _host.Input.Click(button);
        _host.RunFrame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        var canvas = UIExtensions.NewCanvas();
        var a = canvas.NewButton("A", "A", new Vector2(100, 50), new Vector2(-200, 0));
        var b = canvas.NewButton("B", "B", new Vector2(100, 50), new Vector2(200, 0));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        _host.Input.Press(UIDriver.ScreenPointOf(a)).Enqueue(new Engine.Input.PointerMoved(UIDriver.ScreenPointOf(b))).Release();
        _host.RunFrame();

        Assert.Empty(clicks);
    }

    [Fact]
    public void RemovedHandlersAreNotCalledAndCopiesHaveTheirOwnHandlers()
    {
        var canvas = UIExtensions.NewCanvas();
        var button = canvas.NewButton("Ok", "OK", new Vector2(200, 80));
        var calls = 0;
        button.OnClick.AddListener(() => calls++);
        var copy = _host.World.Instantiate(button.SceneObject, canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.RemoveAllListeners();

        button.Press();
        copy.Press();

        Assert.Equal(1, calls);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
