/*
 * Checks which elements a ray cast finds and which pointer events they receive, in what order.
 * Recorder components write each event to a list shared by the objects of a test, so a single log
 * shows the order across objects. Ray cast tests question the event system directly, while the
 * event tests queue pointer input and run one frame to deliver it. Most scenes start from
 * Overlapping, which puts a small element in front of a large one at the screen centre.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Implements the pointer interfaces so that the event system calls it, and prefixes each entry
    /// with the object's name to tell sources apart.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Settable so that several recorders can be given the same list; otherwise each would keep
        /// its own and the order between objects would be lost.
        /// </summary>
        public List<string> Events { get; set; } = [];

        public void OnPointerEnter(PointerEventData e) => Events.Add($"{Name}:enter");

        public void OnPointerExit(PointerEventData e) => Events.Add($"{Name}:exit");

        public void OnPointerDown(PointerEventData e) => Events.Add($"{Name}:down{e.Button}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"{Name}:up{e.Button}");

        public void OnPointerClick(PointerEventData e) => Events.Add($"{Name}:click{e.Button}");

        public void OnBeginDrag(PointerEventData e) => Events.Add($"{Name}:begindrag");

        public void OnDrag(PointerEventData e) => Events.Add($"{Name}:drag");

        public void OnEndDrag(PointerEventData e) => Events.Add($"{Name}:enddrag");

        /// <summary>
        /// Names the dragged object as well as the receiver, and leaves the name blank if there is
        /// none.
        /// </summary>
        public void OnDrop(PointerEventData e) => Events.Add($"{Name}:drop<{e.PointerDrag?.Name}");

        public void OnScroll(PointerEventData e) => Events.Add($"{Name}:scroll{e.ScrollDelta}");
    }

    /// <summary>
    /// Back spans 760 to 1160 across the screen and Front 910 to 1010. Front is created later as a
    /// sibling, so it lies on top without being a child of Back.
    /// </summary>
    private (SceneObject Canvas, SceneObject Back, SceneObject Front) Overlapping(List<string> log)
    {
        var canvas = UIExtensions.NewCanvas();
        var back = canvas.NewElement("Back", new Vector2(400, 400)).With(new Image()).With(new Recorder { Events = log });
        var front = canvas.NewElement("Front", new Vector2(100, 100)).With(new Image()).With(new Recorder { Events = log });
        return (canvas, back, front);
    }

    [Fact]
    public void Ray_cast_lists_hits_front_most_first_across_canvases_with_their_layers()
    {
        var (canvas, back, front) = Overlapping([]);
        front.Layer = 9;
        // Top is given no layer of its own, yet its hit reports 17, the layer passed to its
        // canvas.
        var overlay = UIExtensions.NewCanvas("Overlay", sortOrder: 10, layer: 17);
        var top = overlay.NewElement("Top", new Vector2(50, 50)).With(new Image());
        var hits = EventSystem.Of(_host.World).RaycastAll(new Vector2(960, 540));
        Assert.Equal(["Top", "Front", "Back"], hits.Select(h => h.Object.Name));
        Assert.Equal([17, 9, 5], hits.Select(h => h.Layer));
        Assert.Equal([0, 1, 2], hits.Select(h => h.Order));
        // At x = 1110 the point is still inside Back but beyond Front and Top.
        Assert.Equal(["Back"], EventSystem.Of(_host.World).RaycastAll(new Vector2(960 + 150, 540)).Select(h => h.Object.Name));
    }

    [Fact]
    public void Blocked_targets_are_skipped()
    {
        var (canvas, back, front) = Overlapping([]);
        var system = EventSystem.Of(_host.World);
        var centre = new Vector2(960, 540);

        // Each way of blocking Front is undone before the next is tried, so every "Back" result
        // has a single cause. The final check shows that Front can be hit again.
        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("Back", system.Raycast(centre)?.Object.Name);
        front.GetComponent<Image>()!.RaycastTarget = true;
        front.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Assert.Equal("Back", system.Raycast(centre)?.Object.Name);
        front.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        front.SetActive(false);
        Assert.Equal("Back", system.Raycast(centre)?.Object.Name);
        front.SetActive(true);
        Assert.Equal("Front", system.Raycast(centre)?.Object.Name);

        // A mask hides what lies outside it.
        var masked = canvas.NewElement("Mask", new Vector2(40, 40), new Vector2(300, 0)).With(new RectMask());
        // Wide spans 1060 to 1460, but the mask leaves just 1240 to 1280 open. The ray at 1260
        // hits it, while the one at 1150 passes through the hidden part and reaches Back.
        masked.NewElement("Wide", new Vector2(400, 40)).With(new Image());
        Assert.Equal("Wide", system.Raycast(new Vector2(960 + 300, 540))?.Object.Name);
        Assert.Equal("Back", system.Raycast(new Vector2(960 + 190, 540))?.Object.Name);
    }

    [Fact]
    public void Click_sequence_with_enter_and_exit()
    {
        var log = new List<string>();
        var (_, _, front) = Overlapping(log);
        _host.Input.Click(front.GetComponent<Image>()!, button: 1);
        // Leaving in the same frame still yields the exit, after the click. Events queued together
        // are handled one after another.
        _host.Input.MoveTo(new Vector2(5, 5));
        _host.RunFrame();
        // Back is a sibling under Front, not its parent: it gets no enter.
        Assert.Equal(["Front:enter", "Front:down1", "Front:up1", "Front:click1", "Front:exit"], log);
    }

    [Fact]
    public void Drag_and_drop_sequence()
    {
        var log = new List<string>();
        var (canvas, back, front) = Overlapping(log);
        var target = canvas.NewElement("Target", new Vector2(100, 100), new Vector2(600, 0)).With(new Image()).With(new Recorder { Events = log });
        _host.Input.Drag(front.GetComponent<Image>()!, target.GetComponent<Image>()!, steps: 3);
        _host.RunFrame();
        // The path crosses other elements, so enter and exit entries are removed to leave the drag
        // order. Each of the three steps gives one drag, and the drop reaches the target between
        // Front's up and its end of drag.
        log.RemoveAll(e => e.EndsWith("enter", StringComparison.Ordinal) || e.EndsWith("exit", StringComparison.Ordinal));
        Assert.Equal(["Front:down0", "Front:begindrag", "Front:drag", "Front:drag", "Front:drag", "Front:up0", "Target:drop<Front", "Front:enddrag"], log);
    }

    [Fact]
    public void Scroll_goes_to_the_element_under_the_pointer_and_a_throwing_handler_does_not_stop_the_frame()
    {
        var log = new List<string>();
        var (_, _, front) = Overlapping(log);
        // Makes the host log a handler's exception instead of throwing it out of RunFrame, which
        // would end the test before its assertions.
        _host.RethrowExceptions = false;
        var button = front.AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The scroll comes first in the same frame, and the click reaches both the recorder and
        // the button, as they share an object.
        _host.Input.ScrollOver(front.GetComponent<Image>()!, 2f).Click(front.GetComponent<Image>()!);
        _host.RunFrame();
        Assert.Contains("Front:scroll2", log);
        Assert.Contains("Front:click0", log);
        Assert.Contains(_host.Logs.Entries, e => e.Exception?.Message == "boom");
    }
}
