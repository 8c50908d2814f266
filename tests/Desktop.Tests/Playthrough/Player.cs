using System.Diagnostics;
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Events;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// A person at the game: finds controls by what they show, clicks them and types through the scripted mouse and
/// keyboard (the same ray cast and events as a real mouse), and waits for the game while its frames run. A click
/// that would land on something else than the control (a window over it, a control off screen) fails at once.
/// </summary>
public sealed class Player(HeadlessHost host)
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private TimeSpan _lastFrame;

    public HeadlessHost Host => host;

    public World World => host.World;

    /// <summary>The least game time of a frame.</summary>
    public double MinFrameSeconds { get; set; } = 0.001;

    /// <summary>Called after every frame.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Told each page or window the road shows, by a short name (the window run takes its picture).</summary>
    public Action<string>? OnPage { get; set; }

    /// <summary>Where the steps are written as they are taken.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Marks that the page or window <paramref name="name"/> is now on screen.</summary>
    public void Page(string name)
    {
        // A person looks once the loading curtain is up and the page has come in.
        WaitFor(() => !Shown<WaitForLoading>().Any(), $"the loading curtain lifted over {name}");
        Idle(0.3);
        Log?.Invoke($"page {name}: {Screen()}");
        OnPage?.Invoke(name);
    }

    /// <summary>
    /// One frame. Game time advances by the wall time since the last frame (at most a quarter of a second), so
    /// the game's request time-outs meet a slow reply as they would for a player, never earlier.
    /// </summary>
    public void Frame()
    {
        var now = _wall.Elapsed;
        var step = now - _lastFrame;
        _lastFrame = now;
        host.RunFrame(TimeSpan.FromTicks(Math.Clamp(step.Ticks, (long)(MinFrameSeconds * TimeSpan.TicksPerSecond), TimeSpan.TicksPerSecond / 4)));
        AfterFrame?.Invoke();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> and what is on screen.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 45)
    {
        var until = _wall.Elapsed + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            if (_wall.Elapsed > until)
            {
                throw new Xunit.Sdk.XunitException($"never happened: {what}\n{Screen()}");
            }

            Frame();
            Thread.Sleep(4);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (animations, a page's fade).</summary>
    public void Idle(double seconds)
    {
        var end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime < end)
        {
            Frame();
            Thread.Sleep(4);
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass in frames of <paramref name="frame"/> seconds (waiting out a time-out).</summary>
    public void Idle(double seconds, double frame)
    {
        var end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime < end)
        {
            host.RunFrame(frame);
            AfterFrame?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>The shown button whose caption is <paramref name="caption"/>, waiting for it to be shown and usable.</summary>
    public Button Button(string caption, Func<Button, bool>? where = null)
    {
        Button? found = null;
        WaitFor(() => (found = Shown<Button>(b => Captions(b).Contains(caption) && b.IsInteractable() && (where is null || where(b))).FirstOrDefault()) is not null,
            $"a button \"{caption}\"");
        return found!;
    }

    /// <summary>Clicks the shown button captioned <paramref name="caption"/>.</summary>
    public void Click(string caption, Func<Button, bool>? where = null) => Click(Button(caption, where));

    /// <summary>
    /// Clicks a control with the mouse at its centre, once the mouse would hit it there (a person waits for a
    /// loading veil or a closing window to go); fails naming what lies over it when that never happens.
    /// </summary>
    public void Click(Component control)
    {
        var until = _wall.Elapsed + TimeSpan.FromSeconds(20);
        while (true)
        {
            var at = UIDriver.ScreenPointOf(control);
            var hit = EventSystem.Of(World).Raycast(at);
            var screen = Engine.UI.Screen.Of(World);
            if (hit is { } h && IsWithin(h.Object, control.SceneObject) && at.X >= 0 && at.Y >= 0 && at.X < screen.Width && at.Y < screen.Height)
            {
                host.Input.Click(at);
                break;
            }

            // A line of the guide that came up meanwhile is read first.
            if (hit is { } over && over.Object.Name == "AnyKey")
            {
                ReadDialogue();
                continue;
            }

            if (_wall.Elapsed > until)
            {
                throw new Xunit.Sdk.XunitException(
                    $"the mouse cannot reach {SceneQueries.PathOf(control.SceneObject)} at {at} on a screen of {screen.Width}×{screen.Height}: " +
                    $"it hits {string.Join(" > ", EventSystem.Of(World).RaycastAll(at).Select(r => SceneQueries.PathOf(r.Object) + "@" + r.Canvas.SortOrder))}\n{Screen()}");
            }

            Frame();
            Thread.Sleep(1);
        }

        Frame();
        Frame();
    }

    /// <summary>Reads the guide's dialogue to its end: a click anywhere shows the next line, until the window closes.</summary>
    public void ReadDialogue()
    {
        for (var lines = 0; Shown<GuideDialog>().Any(); lines++)
        {
            Assert.True(lines < 60, "the dialogue never ends");
            if (Shown<Button>(b => b.SceneObject.Name == "AnyKey" && b.IsInteractable()).FirstOrDefault() is { } any
                && EventSystem.Of(World).Raycast(UIDriver.ScreenPointOf(any)) is { } hit && IsWithin(hit.Object, any.SceneObject))
            {
                Log?.Invoke("dialogue: " + string.Join(" / ", Shown<Label>(l => IsWithin(l.SceneObject, any.SceneObject.Transform.Parent!.SceneObject) && l.Text.Length > 0).Select(l => l.Text)));
                host.Input.Click(UIDriver.ScreenPointOf(any));
            }

            Idle(0.4);
        }
    }

    /// <summary>Clicks the shown control (button, toggle, tab) that carries the text <paramref name="text"/>.</summary>
    public void ClickOn(string text)
    {
        Selectable? found = null;
        WaitFor(() => (found = Shown<Label>(l => l.Text == text)
            .Select(l => l.SceneObject.GetComponentInParent<Selectable>())
            .FirstOrDefault(c => c is not null && c.IsInteractable())) is not null, $"a control showing \"{text}\"");
        Click(found!);
    }

    /// <summary>Clicks the button <paramref name="caption"/> in the row (or card, panel) that shows <paramref name="text"/>.</summary>
    public void ClickIn(string text, string caption)
    {
        Button? found = null;
        WaitFor(() =>
        {
            foreach (var label in Shown<Label>(l => l.Text == text))
            {
                // The nearest panel around the text that holds such a button is the text's own row.
                for (var t = label.Transform.Parent; t is not null; t = t.Parent)
                {
                    var own = t.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && Captions(b).Contains(caption));
                    if (own is not null)
                    {
                        found = own.IsInteractable() ? own : null;
                        break;
                    }
                }

                if (found is not null)
                {
                    return true;
                }
            }

            return false;
        }, $"a button \"{caption}\" beside \"{text}\"");
        Click(found!);
    }

    /// <summary>Closes the pages left open over the base with their × buttons, as a person does before the next feature.</summary>
    public void CloseOpenPages()
    {
        WaitFor(() => !Shown<WaitForLoading>().Any(), "the loading curtain lifted");
        for (var pages = 0; Shown<Button>(b => b.IsInteractable() && Captions(b).Any(c => c is "×" or "退出")
            && SceneQueries.PathOf(b.SceneObject).StartsWith("UIRoot/BaseCanvas/", StringComparison.Ordinal) && Reachable(b)).FirstOrDefault() is { } close; pages++)
        {
            Assert.True(pages < 10, "the pages never close");
            Click(close);
            Idle(0.3);
        }
    }

    /// <summary>Clicks into a field and types <paramref name="text"/>.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        host.Input.Type(text);
        Frame();
    }

    /// <summary>Taps a key.</summary>
    public void Press(Key key)
    {
        host.Input.TapKey(key);
        Frame();
        Frame();
    }

    /// <summary>The shown components of <typeparamref name="T"/> (active in the hierarchy).</summary>
    public IEnumerable<T> Shown<T>(Func<T, bool>? where = null)
        where T : Component =>
        World.FindObjectsOfType<T>().Where(c => c.SceneObject.ActiveInHierarchy && (where is null || where(c)));

    /// <summary>Whether some shown label reads <paramref name="text"/> (or contains it, with <paramref name="part"/>).</summary>
    public bool Shows(string text, bool part = false) =>
        Shown<Label>(l => part ? l.Text.Contains(text, StringComparison.Ordinal) : l.Text == text).Any();

    /// <summary>The texts of a button's labels (a caption, a badge's count).</summary>
    public static IEnumerable<string> Captions(Button button) => button.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text);

    /// <summary>The caption of a button: the text of its first label.</summary>
    public static string? Caption(Button button) => button.SceneObject.GetComponentInChildren<Label>()?.Text;

    /// <summary>The captions of the usable buttons and the texts on screen, for a failure message.</summary>
    public string Screen()
    {
        var buttons = Shown<Button>(b => b.IsInteractable()).Select(b => Captions(b).LastOrDefault() ?? "(" + b.SceneObject.Name + ")").Distinct();
        var labels = Shown<Label>(l => l.Text.Length > 0).Select(l => l.Text.Length > 30 ? l.Text[..30] + "…" : l.Text).Distinct().Take(60);
        var errors = string.Join("\n", host.Logs.Entries.Where(e => e.Level >= Engine.Logging.LogLevel.Warning).TakeLast(6).Select(e => e.ToString().Split('\n')[0]));
        var messages = Shown<Label>(l => l.Text.Length > 0 && SceneQueries.PathOf(l.SceneObject).StartsWith("SystemMessage/", StringComparison.Ordinal)).Select(l => l.Text);
        return $"log: {errors}\nmessages: {string.Join(" | ", messages)}\nstatus {GameManager.GameStatus} (last {GameManager.LastSceneStatus}); buttons: {string.Join(" | ", buttons)}\ntexts: {string.Join(" | ", labels)}";
    }

    private bool Reachable(Component control) =>
        EventSystem.Of(World).Raycast(UIDriver.ScreenPointOf(control)) is { } hit && IsWithin(hit.Object, control.SceneObject);

    private static bool IsWithin(SceneObject hit, SceneObject control)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == control)
            {
                return true;
            }
        }

        return false;
    }
}
