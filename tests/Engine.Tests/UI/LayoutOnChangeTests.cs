/*
 * Counts a canvas's layout passes to show that a change costs one pass and steady frames cost
 * none. The constructor builds a column of three children and runs one frame, so each test starts
 * from a finished layout. The theory applies one named change, runs a frame, and uses both the
 * pass counter and the position of the second child as evidence.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A canvas is laid out once in a frame after something under it changed, and not at all in steady frames.</summary>
public sealed class LayoutOnChangeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly VerticalLayoutGroup _column;
    private readonly SceneObject _first;
    private readonly SceneObject _second;

    public LayoutOnChangeTests()
    {
        _host.Loop.Draw = new DrawWalkBackend();
        var root = UIExtensions.NewCanvas();
        _canvas = root.GetComponent<Canvas>()!;
        var column = root.NewElement("Column", new Vector2(300, 800));
        _column = column.AddComponent(new VerticalLayoutGroup { ControlChildHeight = true, ForceExpandHeight = false, Spacing = 4 });
        // First takes its height from its text, and Second sits below it, so a change in First's
        // height shows in Second's position.
        _first = column.NewElement("First", Vector2.Zero).With(new Label { Text = "第一行", FontSize = 20 });
        _second = column.NewElement("Second", Vector2.Zero).With(new LayoutElement { PreferredHeight = 40 });
        column.NewElement("Third", Vector2.Zero).With(new LayoutElement { PreferredHeight = 40 });
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Changes =>
    [
        "label text", "label font size", "layout element", "deactivate", "sibling order", "new child", "spacing", "padding", "reparent out",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_its_canvas_out_once_in_the_next_frame(string change)
    {
        // Steady frames come first, so the count taken next holds no pass left over from the
        // setup.
        _host.RunFrames(5);
        var passes = _canvas.LayoutPasses;
        var before = _second.RectTransform().AnchoredPosition;

        switch (change)
        {
            case "label text":
                // Twelve repeats wrap in the 300 wide column, which makes First taller and pushes
                // Second down.
                _first.GetComponent<Label>()!.Text = string.Concat(Enumerable.Repeat("很长的一行文字 ", 12));
                break;
            case "label font size":
                _first.GetComponent<Label>()!.FontSize = 60;
                break;
            case "layout element":
                _first.AddComponent(new LayoutElement { PreferredHeight = 120 });
                break;
            case "deactivate":
                _first.SetActive(false);
                break;
            case "sibling order":
                // First goes below Third, so Second rises to the top of the column.
                _first.Transform.SetAsLastSibling();
                break;
            case "new child":
                _column.SceneObject.NewElement("Zero", Vector2.Zero).With(new LayoutElement { PreferredHeight = 30 }).Transform.SetAsFirstSibling();
                break;
            case "spacing":
                _column.Spacing = 30;
                break;
            case "padding":
                _column.Padding = new Padding(0, 0, 50, 0);
                break;
            case "reparent out":
                _first.Transform.SetParent(null);
                break;
        }

        _host.RunFrame();
        Assert.Equal(passes + 1, _canvas.LayoutPasses);
        // A pass alone is not enough: the new layout must also have reached the children.
        Assert.NotEqual(before, _second.RectTransform().AnchoredPosition);

        // The count must stay put, which would fail if a layout pass marked its own canvas as
        // changed again.
        _host.RunFrames(5);
        Assert.Equal(passes + 1, _canvas.LayoutPasses);
    }

    [Fact]
    public void A_screen_resize_refits_the_canvas_and_lays_it_out_again()
    {
        var passes = _canvas.LayoutPasses;
        Screen.Of(_host.World).SetSize(1280, 720);
        _host.RunFrame();

        Assert.Equal(passes + 1, _canvas.LayoutPasses);
        // The reference width is 1920, so the factor is about 0.667; 720 / 1080 gives the same, so
        // the matched axis does not matter.
        Assert.Equal(1280f / 1920f, _canvas.ScaleFactor, 5);
    }
}
