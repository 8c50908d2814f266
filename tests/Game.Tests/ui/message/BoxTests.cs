/*
 * Tests the message box and the warning window through the SystemMessage calls that open them. A
 * test opens a window, advances the host by fixed steps, presses a button by its name, and reads
 * back visibility, opacity, text and blur. Fading moves opacity by about 0.04 a step, so a full
 * fade takes about 25 steps, and the step counts in the tests fall on either side of that. The
 * error table and the camera with its blur are set up in the constructor, after the base fixture
 * has made the host.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.message;

public sealed class BoxTests : MessageFixture
{
    private readonly FullScreenBlur _blur;

    /// <summary>
    /// The blur starts disabled, so finding it enabled later proves that opening a box switched it
    /// on.
    /// </summary>
    public BoxTests()
    {
        var camera = new SceneObject("UICamera") { new Camera { MatchScreenPixels = true } };
        _blur = camera.AddComponent(new FullScreenBlur { Enabled = false });
        Errors.Error[ErrorType.Error002] = "网络异常";
        Errors.Error[ErrorType.Error003] = "确定要退出吗？";
    }

    /// <summary>
    /// Read anew at each use. The null-forgiving mark adds no check, so a SystemMessage call has to
    /// come first in the test.
    /// </summary>
    private static MessageWindows Box => MessageWindows.Instance!;

    /// <summary>
    /// Invokes the click event directly, so neither pointer input nor a frame is needed and the
    /// handlers have run when this returns.
    /// </summary>
    private static void Press(MessageBase window, string button) => ButtonOf(window, button).OnClick.Invoke();

    [Fact]
    public void A_faded_box_with_the_second_caption_fades_in_and_out_then_calls_back()
    {
        var called = 0;
        SystemMessage.TBox(ErrorType.Error002, () => called++, true, true);
        Assert.True(Shown(Box));
        Assert.True(_blur.Enabled);
        Assert.Equal("返回", Caption(ButtonOf(Box, "Confirm")));
        Assert.Equal("网络异常", Box.textBox!.Text);
        Assert.Equal(0f, Alpha(Box));
        // 13 steps at 0.04 give 0.52; 13 more pass 1, where the opacity is held.
        Host.RunFixedSteps(13);
        Assert.Equal(0.52f, Alpha(Box), 0.03f);
        Host.RunFixedSteps(13);
        Assert.Equal(1f, Alpha(Box));

        Press(Box, "Confirm");
        // Callback and blur respond within the press itself, while the box stays visible until its
        // fade-out ends: about 0.52 after 12 steps, hidden by step 26.
        Assert.Equal(1, called);
        Assert.False(_blur.Enabled);
        Host.RunFixedSteps(12);
        Assert.True(Shown(Box));
        Assert.InRange(Alpha(Box), 0.4f, 0.6f);
        Host.RunFixedSteps(14);
        Assert.False(Shown(Box));
    }

    /// <summary>
    /// The second call comes at step 5, with opacity near 0.2. It has to remove the running
    /// GradientColor, or the fade would go on changing a box that should be opaque.
    /// </summary>
    [Fact]
    public void A_box_without_fade_after_a_faded_one_is_opaque_and_hides_at_once()
    {
        SystemMessage.TBox(ErrorType.Error002, true, true);
        Host.RunFixedSteps(5);
        SystemMessage.TBox(ErrorType.Error003, null, false, false);
        Assert.Null(Box.SceneObject.GetComponent<GradientColor>());
        Assert.Equal(1f, Alpha(Box));
        Assert.Equal("确定", Caption(ButtonOf(Box, "Confirm")));
        Press(Box, "Confirm");
        Assert.False(Shown(Box));
    }

    [Fact]
    public void A_box_shown_again_while_fading_out_fades_back_in_and_stays()
    {
        SystemMessage.TBox(ErrorType.Error002, true, false);
        // Without a callback argument, the flags true and false leave the blur off; the overload
        // with a callback turns it on for the same flags.
        Assert.False(_blur.Enabled);
        Host.RunFixedSteps(30);
        Press(Box, "Confirm");
        // Ten steps into the fade-out the box is still visible, at about 0.6. The 40 steps after
        // reopening outlast a whole fade, so a leftover fade-out would have hidden the box by
        // then.
        Host.RunFixedSteps(10);
        SystemMessage.TBox(ErrorType.Error003, true, false);
        Host.RunFixedSteps(40);
        Assert.True(Shown(Box));
        Assert.Equal(1f, Alpha(Box));
        Assert.Equal("确定要退出吗？", Box.textBox!.Text);
    }

    /// <summary>
    /// The callback opens the second box while the first is still handling its press. Closing the
    /// first must therefore not hide the window, which both share, nor switch off the blur that the
    /// second needs. The flag varies the second box's fade; the first one fades in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_opened_from_a_boxs_button_stays_open(bool fade)
    {
        var second = 0;
        SystemMessage.TBox(ErrorType.Error002, () => SystemMessage.TBox(ErrorType.Error003, () => second++, fade, false), true, false);
        Host.RunFixedSteps(30);
        Press(Box, "Confirm");
        Host.RunFixedSteps(60);
        Assert.True(Shown(Box));
        Assert.Equal(1f, Alpha(Box));
        Assert.Equal("确定要退出吗？", Box.textBox!.Text);
        Assert.True(_blur.Enabled);

        Press(Box, "Confirm");
        Host.RunFixedSteps(30);
        Assert.Equal(1, second);
        Assert.False(Shown(Box));
    }

    [Fact]
    public void The_plain_text_box_and_the_formatted_box_hide_at_once_and_call_back()
    {
        var calls = new List<string>();
        SystemMessage.TBox("纯文字", () => calls.Add("text"));
        Assert.True(_blur.Enabled);
        Press(Box, "Confirm");
        // Added after construction, which works because the lookup holds this same table object.
        Errors.Error[ErrorType.Error004] = "{0}送来了{1}";
        SystemMessage.TBox(ErrorType.Error004, () => calls.Add("format"), "小红", 2);
        Assert.Equal("小红送来了2", Box.textBox!.Text);
        Press(Box, "Confirm");
        Assert.Equal(["text", "format"], calls);
        Assert.False(Shown(Box));
        Assert.False(_blur.Enabled);
    }

    /// <summary>
    /// Box and warning exclude each other, whereas the toast and the notice stay up beside either.
    /// </summary>
    [Fact]
    public void The_warning_hides_the_box_but_toasts_and_the_notice_do_not()
    {
        SystemMessage.TBox(ErrorType.Error002, false, true);
        SystemMessage.Text("一条提示");
        SystemMessage.TSystemInfo("系统公告", null);
        Assert.True(Shown(Box));
        Assert.True(Shown(MessageTips.Instance));
        Assert.True(Shown(SystemNotice.Instance));

        SystemMessage.TWindows(ErrorType.Error003, null, null);
        Assert.False(Shown(Box));
        Assert.True(Shown(MessageWarning.Instance));
        Assert.True(Shown(MessageTips.Instance));
        Assert.True(Shown(SystemNotice.Instance));
    }

    [Fact]
    public void The_warning_keeps_both_buttons_and_closes_on_either_answer()
    {
        var answers = new List<string>();
        var warning = MessageWarningOpen("确定要删除{0}吗？", () => answers.Add("yes"), null, "好友");
        Assert.Equal("确定要删除好友吗？", warning.warningText!.Text);
        Assert.True(ButtonOf(warning, "Confirm").SceneObject.ActiveInHierarchy);
        Assert.True(ButtonOf(warning, "Cancel").SceneObject.ActiveInHierarchy);
        // The cancel callback is null here, yet the button is present and still closes the window.
        Press(warning, "Cancel");
        Assert.False(Shown(warning));
        Assert.Empty(answers);

        SystemMessage.TWindows(ErrorType.Error003, null, () => answers.Add("no"));
        Assert.True(ButtonOf(warning, "Confirm").SceneObject.ActiveInHierarchy);
        // Confirm with a null callback closes too, and must not fall through to the cancel
        // callback: "no" is missing from the final list.
        Press(warning, "Confirm");
        Assert.False(Shown(warning));
        SystemMessage.TWindows("再来一次", () => answers.Add("yes"), () => answers.Add("no"));
        Press(warning, "Confirm");
        Assert.Equal(["yes"], answers);
    }

    /// <summary>
    /// Opens the warning before reading Instance, so the window exists by the time it is returned.
    /// </summary>
    private static MessageWarning MessageWarningOpen(string text, Action? confirm, Action? cancel, params object[] args)
    {
        SystemMessage.TWindows(text, confirm, cancel, args);
        return MessageWarning.Instance!;
    }
}
