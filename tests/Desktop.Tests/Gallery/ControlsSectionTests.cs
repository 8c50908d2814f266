/*
 * Operates the gallery's controls by simulated clicks and typing, and reads the outcome from the
 * one label they share. Each action overwrites that label, so its text must be checked before the
 * next control is touched. The scene is built in the constructor, which gives each test a fresh
 * one.
 */
using Desktop.Gallery;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using MapEditor;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's controls section headless: each control reports into the section's one line.</summary>
public sealed class ControlsSectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Label _report;

    public ControlsSectionTests()
    {
        GalleryScene.Build(_host.World, "ui-gallery/controls");
        _host.RunFrames(2);
        _report = _host.World.FindObjectsOfType<Label>().Single(l => l.Name == "Report");
    }

    public void Dispose() => _host.Dispose();

    private T Find<T>(string name)
        where T : Component => _host.World.FindObjectsOfType<T>().Single(c => c.Name == name);

    /// <summary>
    /// Steps one frame after the click, since the label changes only once the input has been
    /// handled.
    /// </summary>
    private void Click(Component target, int button = 0)
    {
        _host.Input.Click(target, button);
        _host.RunFrame();
    }

    [Fact]
    public void The_controls_report_what_they_do()
    {
        // The two groups report differently: child 2 of the power group gives 4, two to the power
        // of 2, while child 3 of the index group gives 3.
        Click(Find<METoggleGroup>("PowerGroup").GetChild(2));
        Assert.Equal("PowerStyle → 4", _report.Text);
        Click(Find<METoggleGroup>("IndexGroup").GetChild(3));
        Assert.Equal("IndexStyle → 3", _report.Text);

        var dropdown = Find<MEDropdown>("Levels");
        Click(dropdown.openButton!);
        var row = dropdown.content!.Transform.GetChild(2).SceneObject.GetComponent<MEDropdownItem>()!;
        // Button 1 reports a long press and must leave the list open, because the same row is then
        // clicked normally to choose it.
        Click(row, button: 1);
        Assert.Equal("MEDropdown 长按 → 第三关 · 火星", _report.Text);
        Click(row);
        Assert.Equal("MEDropdown → 2 第三关 · 火星", _report.Text);

        Click(Find<Button>("OpenWindow"));
        var window = Find<MEInputWin>("NumberWindow");
        Assert.True(window.SceneObject.ActiveSelf);
        // The click gives the field the focus, without which the typed digits would not reach it.
        Click(window.inputField!);
        _host.Input.Type("42");
        _host.RunFrame();
        Click(window.button!);
        Assert.Equal("MEInputWin → 42", _report.Text);
    }
}
