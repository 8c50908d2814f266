/*
 * Tests the toasts: short rows that pop up, stay, fade and return to a pool. The first message
 * creates the message layer, and a row's TextBox then drives it through its statuses on fixed
 * steps, which the tests count. Other tests cover the limit on rows, formatting that must not
 * throw, player text containing tags, and row size.
 */
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.message;

public sealed class ToastTests : MessageFixture
{
    [Fact]
    public void A_toast_makes_the_layer_and_pops_stays_and_fades_on_the_fixed_step()
    {
        // Inst merely reports the layer, whereas sending a message creates it.
        Assert.Null(SystemMessage.Inst);
        SystemMessage.Text("金币不足");
        Assert.NotNull(SystemMessage.Inst);
        Assert.Equal(["金币不足"], RowTexts());
        var row = Rows.Transform.GetChild(0).SceneObject;
        var box = row.GetComponent<TextBox>()!;
        var group = row.GetComponent<CanvasGroup>()!;

        // 1.0 → 1.3 and back at 4 a second: a handful of steps each way; then 100 steps at full size.
        var pop = StepsWhile(box, TextBox.TextStatus.Start);
        // Scale grows by 4 * 0.02 = 0.08 a step, so it passes 1.3 after four steps at about 1.32;
        // the upper bound allows for that overshoot.
        Assert.InRange(row.Transform.LocalScale.X, 1.3f, 1.4f);
        var settle = StepsWhile(box, TextBox.TextStatus.Scale);
        Assert.InRange(pop, 4, 6);
        Assert.InRange(settle, 4, 7);
        Assert.Equal(1f, row.Transform.LocalScale.X, 0.05f);
        Assert.Equal(100, StepsWhile(box, TextBox.TextStatus.Stay));
        Assert.Equal(1f, group.Alpha);
        Host.RunFixedSteps(30);
        // Fading takes 0.8 a second: 30 steps are 0.6 s, leaving 0.52.
        Assert.Equal(1f - 30 * 0.02f * 0.8f, group.Alpha, 0.01f);

        // About 1.24 s of fade, then the row goes back to the pool.
        Host.RunFixedSteps(35);
        // 65 steps exceed the 62.5 of a full fade; the frame lets the row's return to the pool
        // finish before it is checked.
        Host.RunFrame();
        Assert.Empty(RowTexts());
        Assert.False(row.ActiveInHierarchy);
        // The returned row has lost its TextBox, so a later use does not inherit the old status.
        Assert.Null(row.GetComponent<TextBox>());
    }

    /// <summary>
    /// Counts the steps spent in one status. The cap of 500 ends the loop if the status never
    /// changes, and the caller's range check then fails.
    /// </summary>
    private int StepsWhile(TextBox box, TextBox.TextStatus status)
    {
        var steps = 0;
        while (box.textStatus == status && steps < 500)
        {
            Host.RunFixedSteps(1);
            steps++;
        }

        return steps;
    }

    [Fact]
    public void Rapid_toasts_keep_at_most_one_more_than_the_limit_dropping_the_oldest()
    {
        for (var i = 0; i < 25; i++)
        {
            SystemMessage.Text($"第{i}条");
        }

        Assert.Equal(21, RowTexts().Count);
        // 25 toasts leave 21, numbers 4 to 24, in the order they were sent.
        Assert.Equal(Enumerable.Range(4, 21).Select(i => $"第{i}条"), RowTexts());

        // The 3 is a row limit for this call, not a format argument: three old rows stay and the
        // new one joins them.
        SystemMessage.Text(ErrorType.Error301, 3);
        Assert.Equal(["第22条", "第23条", "第24条", "正在连接服务器"], RowTexts());
    }

    /// <summary>
    /// A text that cannot be formatted is shown as it stands. Without arguments no formatting is
    /// tried, so {0} stays and no error is reported.
    /// </summary>
    [Theory]
    [InlineData("{0}获得了{1}", new object[] { "小明", 3 }, "小明获得了3")]
    [InlineData("获得了{1}", new object[] { "小明" }, "获得了{1}")]
    [InlineData("缺少括号{0", new object[] { "x" }, "缺少括号{0")]
    [InlineData("没有参数{0}", new object[0], "没有参数{0}")]
    public void A_formatted_toast_survives_a_malformed_text(string format, object[] args, string shown)
    {
        Errors.Error[ErrorType.Error001] = format;
        var errors = new List<string>();
        Printf.onErrorHandler += errors.Add;
        try
        {
            SystemMessage.Text(ErrorType.Error001, args);
            // Sent twice on purpose: both toasts appear, but a malformed text is reported once.
            SystemMessage.Text(ErrorType.Error001, args);
        }
        finally
        {
            // The handler is static, so it is removed even when an assertion fails, or it would go
            // on collecting in later tests.
            Printf.onErrorHandler -= errors.Add;
        }

        Assert.Equal([shown, shown], RowTexts());
        Assert.Equal(shown == format && args.Length > 0 ? 1 : 0, errors.Count(e => e.Contains(format)));
    }

    [Fact]
    public void A_players_text_keeps_its_tags_as_typed()
    {
        SystemMessage.Text(SystemMessage.NoParse("<color=red>坏人</color>") + " 加入了");
        var label = Rows.Transform.GetChild(0).SceneObject.GetComponentInChildren<Label>()!;
        // Strip removes real tags, so a tag still present afterwards was treated as plain text.
        Assert.Equal("<color=red>坏人</color> 加入了", RichText.Strip(label.Text));
    }

    [Fact]
    public void A_message_row_is_sized_to_its_text_within_its_bounds()
    {
        SystemMessage.Text("短");
        SystemMessage.Text(new string('长', 80));
        var sizes = Rows.Transform.Children.Select(c => c.SceneObject.RectTransform().SizeDelta).ToList();
        // The widths are the two bounds: one character is widened to 470 and 80 characters are
        // held at 940, while the height stays about the same.
        Assert.Equal(470, sizes[0].X);
        Assert.Equal(940, sizes[1].X);
        Assert.All(sizes, s => Assert.InRange(s.Y, 30, 35));
    }
}
