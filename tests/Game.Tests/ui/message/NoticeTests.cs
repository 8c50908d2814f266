/*
 * Tests the scrolling notice from its coloured text and tap callback to the strip hiding itself
 * and being shown again by the next notice.
 */
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.message;

public sealed class NoticeTests : MessageFixture
{
    [Fact]
    public void Bracketed_parts_show_red_the_tap_calls_back_and_the_notice_leaves_once_scrolled_out()
    {
        var taps = 0;
        SystemMessage.TSystemInfo("维护通知[今晚22点]开始", () => taps++);
        var notice = SystemNotice.Instance!;
        Assert.Equal("维护通知<color=red>[今晚22点]</color>开始", notice.text!.Text);
        var runs = RichText.Parse(notice.text.Text, true, Color.White, 28);
        // Keeps the red characters, brackets included, to prove that the markup covers exactly
        // that part.
        Assert.Equal("[今晚22点]", string.Concat(runs.Where(u => u.Color == Color.Red).Select(u => u.Rune.ToString())));
        Assert.Equal(SystemNotice.HalfWidth, notice.textObj!.Transform.LocalPosition.X);

        notice.textButton!.OnClick.Invoke();
        Assert.Equal(1, taps);

        // 50 units a second: 400 units of strip plus the text's width plus 30.
        var strip = notice.textObj.Transform.Parent!.SceneObject;
        // The text moves 50 * 0.02 = 1 unit a step, so a text 300 wide needs 400 + 300 + 30 = 730
        // steps. Checking 2 steps before and 2 after leaves room for rounding.
        var steps = (int)MathF.Ceiling((2 * SystemNotice.HalfWidth + notice.text.PreferredWidth + 30) / (50 * 0.02f));
        Host.RunFixedSteps(steps - 2);
        Assert.True(strip.ActiveInHierarchy);
        Host.RunFixedSteps(4);
        Assert.False(strip.ActiveInHierarchy);

        SystemMessage.TSystemInfo("下一条", null);
        Assert.True(strip.ActiveInHierarchy);
        // The next notice starts from the right edge again, not from where the last one ended.
        Assert.Equal(SystemNotice.HalfWidth, notice.textObj.Transform.LocalPosition.X);
    }
}
