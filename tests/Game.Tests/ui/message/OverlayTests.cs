/*
 * Tests the waiting overlay and the loading curtain, both of which cover the screen while
 * something runs. The overlay advances on fixed steps: every 30 steps (0.6 s) its dots change, and
 * its time-out is counted in those same periods. The curtain plays a sprite sheet at its own frame
 * rate, so its test runs the host by seconds instead.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.message;

public sealed class OverlayTests : MessageFixture
{
    private static WaitForMessage Overlay => WaitForMessage.Instance!;

    /// <summary>
    /// The dots go from none to three and back to none. Dots inside the text, as in v1.2, are left
    /// alone, and an empty text simply gains its first dot.
    /// </summary>
    [Theory]
    [InlineData("连接中", "连接中.")]
    [InlineData("连接中.", "连接中..")]
    [InlineData("连接中..", "连接中...")]
    [InlineData("连接中...", "连接中")]
    [InlineData("v1.2 载入", "v1.2 载入.")]
    [InlineData("...", "")]
    [InlineData("", ".")]
    public void The_dots_count_and_cut_only_trailing_dots(string text, string next) => Assert.Equal(next, WaitForMessage.NextDots(text));

    [Fact]
    public void The_overlay_spins_paces_its_dots_and_times_out_once_per_showing()
    {
        var camera = new SceneObject("UICamera") { new Camera { MatchScreenPixels = true } };
        var blur = camera.AddComponent(new FullScreenBlur { Enabled = false });
        SystemMessage.WaitForConnect(true);
        Assert.True(blur.Enabled);
        Assert.True(Shown(Overlay));
        Assert.Equal("正在连接服务器", Overlay.progressText!.Text);

        var fails = 0;
        WaitForMessage.Wait(true, Color.Red, "载入", 2, () => fails++);
        Assert.Equal(Color.Red, Overlay.progressText.Color);
        // One step short of the 30 that make a period, so the text is still unchanged.
        Host.RunFixedSteps(29);
        Assert.Equal("载入", Overlay.progressText.Text);
        Host.RunFixedSteps(1);
        Assert.Equal("载入.", Overlay.progressText.Text);
        Assert.NotEqual(0f, Overlay.image!.Transform.LocalEulerAngles.Z);
        Host.RunFixedSteps(29);
        Assert.Equal(0, fails);
        // Step 60 completes the second period, which is when a time-out of 2 expires.
        Host.RunFixedSteps(1);
        Assert.Equal(1, fails);
        Host.RunFixedSteps(300);
        Assert.Equal(1, fails);
        Assert.True(Shown(Overlay));
        // The overlay stays up after timing out and its dots go on: 360 steps are 12 periods, and
        // 12 is a multiple of 4, so no dots show.
        Assert.Equal("载入", Overlay.progressText.Text);

        // A second showing replaces the first: its callback is never called, the counts start again.
        var second = 0;
        WaitForMessage.Wait(true, Color.White, "再来", 1, () => second++);
        Host.RunFixedSteps(30);
        Assert.Equal((1, 1), (fails, second));

        SystemMessage.WaitForConnect(false);
        Assert.False(Shown(Overlay));
        Assert.False(blur.Enabled);
        // Hiding drops the callback, so it cannot fire after the wait is over; hiding a second
        // time changes nothing.
        Assert.Null(Overlay.failedCallback);
        SystemMessage.WaitForConnect(false);
        Assert.False(Shown(Overlay));
    }

    [Fact]
    public void A_time_out_of_zero_never_fires_and_the_overlay_and_a_box_replace_each_other()
    {
        var fails = 0;
        WaitForMessage.Wait(true, Color.White, "等待", 0, () => fails++);
        // 600 steps are 20 periods, long enough to show that zero means no time-out.
        Host.RunFixedSteps(600);
        Assert.Equal(0, fails);

        SystemMessage.TBox("出错了", null);
        Assert.False(Shown(Overlay));
        SystemMessage.WaitForConnect(true);
        Assert.False(Shown(MessageWindows.Instance));
    }

    [Fact]
    public void The_curtain_calls_back_forwards_and_backwards_and_at_once_when_it_is_not_down()
    {
        // Reading Instance creates the message layer, and with it the curtain fetched on the next
        // line.
        _ = SystemMessage.Instance;
        var curtain = WaitForLoading.Instance!;
        var calls = new List<string>();
        // With no curtain down there is nothing to raise, so the callback runs inside the call.
        WaitForLoading.Stop(() => calls.Add("early stop"));
        Assert.Equal(["early stop"], calls);

        WaitForLoading.StartLoading(() => calls.Add("down"));
        Assert.True(Shown(curtain));
        var frames = MessageArt.CurtainColumns * MessageArt.CurtainRows;
        // Stops one frame short of the full sheet: the early stop is still the one entry. Two more
        // frames go just past the end, and the curtain remains visible.
        Host.RunSeconds((frames - 1) / (double)MessageArt.CurtainFrameRate);
        Assert.Single(calls);
        Host.RunSeconds(2.0 / MessageArt.CurtainFrameRate);
        Assert.Equal(["early stop", "down"], calls);
        Assert.True(Shown(curtain));

        WaitForLoading.Stop(() => calls.Add("up"));
        // Raising takes the whole sheet again, with one extra frame as margin, and then hides the
        // curtain.
        Host.RunSeconds((frames + 1) / (double)MessageArt.CurtainFrameRate);
        Assert.Equal(["early stop", "down", "up"], calls);
        Assert.False(Shown(curtain));

        WaitForLoading.Stay();
        Assert.True(Shown(curtain));
        Assert.Equal(WaitForLoading.StayFrame, curtain.spriteAnim!.frameIndex);
    }
}
