/*
 * Checks that objects made from a registered template behave as separate copies, and that a failed
 * descendant search explains itself. The first test registers a row with a button, makes two
 * copies under a layout group, clicks the second and reads both the listeners' record and the
 * drawn frame. The second looks up labels by a condition on their text.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TemplateUITests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_of_a_templated_row_keep_their_layout_and_click_on_their_own()
    {
        _host.World.Templates.Register("Pool/Prefab/Row", () =>
        {
            var row = new SceneObject("Row") { new RectTransform { SizeDelta = new Vector2(300, 60) }, new Image() };
            row.NewButton("Go", "开始", new Vector2(80, 40), new Vector2(100, 0));
            return row;
        });
        var canvas = UIExtensions.NewCanvas();
        var list = canvas.NewElement("List", new Vector2(300, 400));
        list.AddComponent(new VerticalLayoutGroup { ControlChildHeight = false, ForceExpandHeight = false });
        var clicked = new List<int>();
        for (var i = 0; i < 2; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, and both
            // listeners would otherwise add its final value, 2.
            var index = i;
            var row = _host.World.Templates.Instantiate("Pool/Prefab/Row", list.Transform)!;
            row.FindDescendant<Button>().OnClick.AddListener(() => clicked.Add(index));
        }

        var recorder = new UIDrawRecorder();
        // Set before the frame below, whose commands are read from LastFrame.
        _host.Loop.Draw = recorder;
        var second = list.Transform.GetChild(1).SceneObject.FindDescendant<Button>();
        _host.Input.Click(second);
        _host.RunFrame();

        Assert.Equal([1], clicked);
        // The button's parent is the row, which keeps the template's height of 60 because the
        // group does not control child heights.
        Assert.Equal(60f, second.SceneObject.Transform.Parent!.SceneObject.RectTransform().Height);
        Assert.Equal(2, recorder.LastFrame.Commands.Count(c => c.Kind == UIDrawKind.Text && c.Text!.VisibleText == "开始"));
    }

    [Fact]
    public void Find_descendant_fails_with_a_message_naming_what_was_sought()
    {
        var canvas = UIExtensions.NewCanvas("Page");
        canvas.NewButton("Ok", "确定", new Vector2(10, 10));
        var label = canvas.FindDescendant<Label>(l => l.Text == "确定", "the OK text");
        Assert.Equal("Text", label.Name);

        var e = Assert.Throws<InvalidOperationException>(() => canvas.FindDescendant<Label>(l => l.Text == "登录", "the login text"));
        Assert.Contains("the login text", e.Message);
        // The message also gives the path of a label that is present but did not match.
        Assert.Contains("Page/Ok/Text", e.Message);
    }
}
