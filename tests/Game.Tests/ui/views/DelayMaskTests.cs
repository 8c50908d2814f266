/*
 * Checks DelayMask, an overlay that shows the seconds left, then hides itself and calls back. Each
 * test makes its masks with NewMask, starts them with SetDelay and moves time by running frames of
 * 0.25 s, so four frames are one second. Timing is asserted by frame count, which works because
 * 0.25 is exact in binary.
 */
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.ui.views;

public sealed class DelayMaskTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.25 };
    private readonly Engine.Scene.SceneObject _canvas = UIExtensions.NewCanvas("Chat");

    public void Dispose() => _host.Dispose();

    private (DelayMask Mask, Label Text) NewMask()
    {
        var node = _canvas.NewElement("Mask", new(120, 60));
        var text = node.AddComponent(new Label());
        return (node.AddComponent(new DelayMask { text = text }), text);
    }

    [Fact]
    public void A_countdown_of_three_shows_3_2_1_then_hides_and_calls_back_at_three_seconds()
    {
        var (mask, text) = NewMask();
        mask.InitFormat("{0}秒");
        Assert.False(mask.SceneObject.ActiveSelf);
        var called = 0;
        mask.SetDelay(3, () => called++);

        var seen = new List<(double, string, bool)>();
        for (var frame = 0; frame <= 13; frame++)
        {
            // Recorded before the frame runs, so seen[n] is the state after n frames, and seen[0]
            // shows what SetDelay did by itself.
            seen.Add((frame * 0.25, text.Text, mask.SceneObject.ActiveSelf));
            _host.RunFrame();
        }

        Assert.Equal((0.0, "3秒", true), seen[0]);
        Assert.Equal((0.75, "3秒", true), seen[3]);
        Assert.Equal((1.0, "2秒", true), seen[4]);
        Assert.Equal((2.0, "1秒", true), seen[8]);
        Assert.Equal((2.75, "1秒", true), seen[11]);
        // Twelve frames are three seconds. The loop runs two more, so a repeated callback would
        // raise the count above 1.
        Assert.False(seen[12].Item3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_countdown_of_zero_hides_and_calls_back_at_once()
    {
        var (mask, _) = NewMask();
        var called = 0;
        mask.SetDelay(0, () => called++);
        // No frame has run, so the callback comes from within SetDelay.
        Assert.Equal(1, called);
        Assert.False(mask.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A format that is given wins over the stored one; with neither, the text stays empty though
    /// the countdown still starts.
    /// </summary>
    [Theory]
    [InlineData("", "还需等待{0}秒", "还需等待2秒")]
    [InlineData("{0}s", "还需等待{0}秒", "2s")]
    [InlineData("", null, "")]
    public void An_empty_format_takes_the_text_store_entry(string format, string? stored, string shown)
    {
        if (stored is not null)
        {
            TextLookup.Current = new FakeTextLookup { Other = { [DelayMask.formatKey] = stored } };
        }

        var (mask, text) = NewMask();
        mask.InitFormat(format);
        mask.SetDelay(2, null);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void Two_masks_counting_the_same_seconds_at_once_leave_each_other_alone()
    {
        var (first, _) = NewMask();
        var (second, _) = NewMask();
        var ended = new List<string>();
        first.SetDelay(2, () => ended.Add("first"));
        _host.RunFrames(2);
        second.SetDelay(2, () => ended.Add("second"));

        // The first mask ends at frame 8; the second began at frame 2, so it ends at frame 10,
        // even though both count two seconds.
        _host.RunFrames(6);
        Assert.Equal(["first"], ended);
        Assert.True(second.SceneObject.ActiveSelf);
        _host.RunFrames(2);
        Assert.Equal(["first", "second"], ended);
    }

    [Fact]
    public void A_restarted_countdown_runs_alone_and_calls_only_its_own_callback()
    {
        var (mask, text) = NewMask();
        mask.InitFormat("{0}");
        var ended = new List<string>();
        mask.SetDelay(2, () => ended.Add("old"));
        _host.RunFrames(2);
        mask.SetDelay(3, () => ended.Add("new"));

        // This reaches frame 8, where the old countdown would have ended. The new one has run 1.5
        // s of its 3, so it shows 2.
        _host.RunFrames(6);
        Assert.Equal("2", text.Text);
        Assert.Empty(ended);
        _host.RunFrames(6);
        Assert.Equal(["new"], ended);
        Assert.False(mask.SceneObject.ActiveSelf);
    }
}
