/*
 * Shows tips through the static TipsManager on a headless host and checks the rows that result.
 * Tests call ShowTips first and then read Rows, which looks the TipsGridView components up again
 * under the manager's container. Row limit and styling are checked straight after the call, while
 * growth, waiting and fading need fixed steps. Removal is checked after a normal frame has run.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Verdaunt.SystemmTips;

namespace Game.Tests.ui.dialog;

/// <summary>The file browser's toast list: its limit, the row's size and look, and its life on the fixed step.</summary>
public sealed class TipsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Queries the container's children on each read, oldest row first. A test that checks a row
    /// after its removal must keep the reference beforehand, as it can't be looked up here any
    /// more.
    /// </summary>
    private List<TipsGridView> Rows => [.. TipsManager.Instance.container!.Transform.Children.Select(c => c.SceneObject.GetComponent<TipsGridView>()!)];

    [Fact]
    public void At_most_six_rows_show_a_new_one_first_removing_the_oldest()
    {
        // Seven tips are one more than fits, so 第1条 has to go and the other six keep their order.
        for (var i = 1; i <= 7; i++)
        {
            TipsManager.ShowTips($"第{i}条");
        }

        Assert.Equal(["第2条", "第3条", "第4条", "第5条", "第6条", "第7条"], Rows.Select(r => r.MsgText));
    }

    [Fact]
    public void A_row_takes_text_colour_and_size_and_its_background_fits_the_text_or_hides()
    {
        TipsManager.ShowTips("路径不存在", Color.Red, true, 16f);
        TipsManager.ShowTips("无背景", Color.Black, false, 20f);
        var (shown, plain) = (Rows[0], Rows[1]);
        Assert.Equal((Color.Red, 16f), (shown.TextColor, shown.FontSize));
        Assert.Equal(new Vector2(shown.msgText!.PreferredWidth + 12, 22), shown.RectTransform().SizeDelta);
        Assert.True(shown.backGround!.Enabled);
        Assert.False(plain.backGround!.Enabled);
        Assert.Equal(TipsManager.DefaultColor, Color.Black);
    }

    [Fact]
    public void A_row_grows_to_one_point_three_settles_stays_a_second_and_a_half_fades_and_goes()
    {
        TipsManager.ShowTips("提示");
        var row = Rows[0];
        var animation = row.GetComponent<TextAnimation>()!;
        var group = row.GetComponent<CanvasGroup>()!;

        // A fixed step is 0.02 s. Growing and settling take 8 steps each, so the wait begins at
        // step 16.
        _host.RunFixedSteps(8);
        Assert.Equal(TextAnimation.TextStatus.scaleMinus, animation.textStatus);
        Assert.Equal(1.3f, row.Transform.LocalScale.X, 3);
        _host.RunFixedSteps(8);
        Assert.Equal(TextAnimation.TextStatus.stay, animation.textStatus);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);

        // The wait is 75 steps, 75 × 0.02 = 1.5 s. Splitting it into 74 and 1 pins the change to
        // the exact step.
        _host.RunFixedSteps(74);
        Assert.Equal(TextAnimation.TextStatus.stay, animation.textStatus);
        _host.RunFixedSteps(1);
        Assert.Equal(TextAnimation.TextStatus.alpha, animation.textStatus);

        _host.RunFixedSteps(30);
        Assert.True(group.Alpha is < 0.6f and > 0.4f, $"alpha {group.Alpha} after 0.6 s of fading");
        // With the 30 steps before, this makes 1.4 s of fading, enough for alpha to reach zero at
        // the measured rate of about 0.5 in 0.6 s. The frame that follows lets the destruction
        // take effect before IsAlive is read.
        _host.RunFixedSteps(40);
        _host.RunFrame();
        Assert.False(row.IsAlive);
    }

    [Fact]
    public void A_hidden_row_is_destroyed_at_once()
    {
        TipsManager.ShowTips("提示");
        var row = Rows[0];
        row.SceneObject.SetActive(false);
        _host.RunFrame();
        Assert.False(row.IsAlive);
    }
}
