/*
 * Covers three separate screen helpers in a headless host: the notch shift, the error window and
 * the developer overlay. Each test gets its own host, since the test class is created anew for
 * every test.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.input;

public sealed class ScreenAidsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_notch_shift_is_worked_out_but_no_device_has_a_notch()
    {
        var canvas = UIExtensions.NewCanvas("Canvas");
        var element = canvas.NewElement("Corner", new Vector2(100, 50), new Vector2(40, -20));
        element.AddComponent(new IOSXScreenMatch { nearTheLeft = true });
        element.SetActive(false);
        // Switching the element off and on makes the component run its enabling step again, so a
        // shift applied there would show up in the position below.
        element.SetActive(true);
        // The shift comes to about 25.67, yet the anchored position stays at (40, -20).
        Assert.Equal(1920f / 1870f * 25f, IOSXScreenMatch.screenFloat, 4);
        Assert.Equal(new Vector2(40, -20), element.RectTransform().AnchoredPosition);
    }

    [Fact]
    public void The_error_window_joins_the_message_layer_last_and_hidden()
    {
        var windows = SystemMessage.MsgList;
        var error = Assert.IsType<ErrorDisplay>(windows[^1]);
        // FindIndex gives -1 when nothing matches, so the lower bound demands that an input window
        // exists and the upper one that it comes before the last entry.
        Assert.InRange(windows.FindIndex(w => w is InputWindows), 0, windows.Count - 2);
        Assert.False(error.SceneObject.ActiveSelf);
        Assert.Equal("ErrorDisplay", error.Name);
        Assert.Null(ErrorDisplay.Instance);
    }

    [Fact]
    public void The_developer_overlay_reads_memory_and_publishes_the_mean_frame_rate_twice_a_second()
    {
        // A limit of -1 lies below any memory use, so the heap warning must show, while 60 frames
        // a second against 1000 leaves the other warning hidden.
        var debugger = new SceneObject("Debugger").AddComponent(new Debugger { OnMemoryGUI = true, MonoLimit = -1, MaxFPS = 1000 });
        // At 60 frames a second half a second is 30 frames: after 29 the text is still empty, and
        // the next frame fills it.
        _host.RunFrames(29);
        Assert.Equal("", debugger.fpsText);
        _host.RunFrame();
        Assert.Equal("FPS: 60.00", debugger.fpsText);
        Assert.Matches(@"^Mono:\d+M\nAll:\d+M\nUnused:\d+M\n$", debugger.memoryText);
        Assert.Contains("HeapUsed:", debugger.detailText);
        Assert.True(debugger.allMemory > 0);

        var overlay = debugger.SceneObject.Transform.Find("DebuggerOverlay")!.SceneObject;
        Assert.True(overlay.Transform.Find("HeapWarning")!.SceneObject.ActiveSelf);
        Assert.False(overlay.Transform.Find("FpsWarning")!.SceneObject.ActiveSelf);
        Assert.EndsWith("M内存不足", overlay.Transform.Find("HeapWarning/Text")!.SceneObject.GetComponent<Label>()!.Text);

        debugger.OnMemoryGUI = false;
        _host.RunFrame();
        Assert.False(overlay.ActiveSelf);
    }
}
