/*
 * Checks ActiveText, which counts the number shown in a label up or down to a target, one step per
 * frame after a delay. The constructor puts the component on the same node as its label, because
 * the count starts from the label's text. Most counting cases go through the Count helper, which
 * runs frames and gathers the callbacks; the others step the host by hand to look at single
 * frames. With frames of 0.125 s, a delay of one second is eight frames.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.views;

public sealed class ActiveTextTests : IDisposable
{
    // An exact binary frame time, so that waits end on a known frame.
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.125 };
    private readonly Label _label;
    private readonly ActiveText _count;

    public ActiveTextTests()
    {
        var node = UIExtensions.NewCanvas("Page").NewElement("Gold", new(200, 40));
        _label = node.AddComponent(new Label());
        _count = node.AddComponent(new ActiveText());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs one count to its end and returns the values called back, the growth flags and the
    /// frames waited before the first step.
    /// </summary>
    private (List<int> Values, List<bool> Growth, int DelayFrames) Count(string shown, int target, float delay, string? mark = null)
    {
        _label.Text = shown;
        var values = new List<int>();
        var growth = new List<bool>();
        _count.GrownAction = growth.Add;
        _count.SetValue(target, values.Add, delay, mark, FormatDir.Front);
        var delayFrames = 0;
        // Stops at the first value or after 100 frames, so a count that never starts ends in a
        // failed assertion and not in a hang.
        while (values.Count == 0 && delayFrames < 100)
        {
            _host.RunFrame();
            delayFrames++;
        }

        _host.RunUntil(() => _count.currentValue == target, maxFrames: 400);
        // Extra frames let a step past the target show up as a surplus value.
        _host.RunFrames(3);
        // The frame that made the first step is not part of the wait: after a delay of 1 s the
        // value comes on the ninth frame, giving 8.
        return (values, growth, delayFrames - 1);
    }

    /// <summary>
    /// The step is the difference / 100 cut to a whole number, but at least 1: 250 gives 2 and so
    /// 125 steps, 3 gives 1 and so 3 steps. Text that is no number counts from 0. The falling count
    /// waits one frame, not the 40 that its 5 s would take. Each difference must divide evenly by
    /// its step, or the equal-step assertion cannot hold.
    /// </summary>
    [Theory]
    [InlineData("500", 1000, 1f, 8, 5, 100)]
    [InlineData("1000", 0, 5f, 1, -10, 100)]
    [InlineData("1.5万", 20000, 0.5f, 4, 50, 100)]
    [InlineData("7", 10, 0.25f, 2, 1, 3)]
    [InlineData("0", 199, 0f, 0, 1, 199)]
    [InlineData("0", 250, 0f, 0, 2, 125)]
    [InlineData("gold", 120, 0f, 0, 1, 120)]
    public void The_count_waits_then_steps_a_hundredth_of_the_difference_per_frame_and_ends_on_the_target(
        string shown, int target, float delay, int delayFrames, int step, int steps)
    {
        var (values, growth, waited) = Count(shown, target, delay);

        Assert.Equal(delayFrames, waited);
        Assert.Equal(step, _count.lerpValue);
        Assert.Equal(steps, values.Count);
        Assert.Equal(target, values[^1]);
        Assert.All(values.Take(values.Count - 1).Zip(values.Skip(1)), p => Assert.Equal(step, p.Second - p.First));
        if (step > 0)
        {
            // A rising count reports false for each step and true for the one that reaches the
            // target; a falling count reports nothing.
            Assert.Equal([.. Enumerable.Repeat(false, steps - 1), true], growth);
        }
        else
        {
            Assert.Empty(growth);
        }
    }

    [Fact]
    public void Counting_from_500_to_1000_shows_505_first_and_1000_on_the_hundredth_step()
    {
        var (values, _, _) = Count("500", 1000, 1f);
        Assert.Equal(505, values[0]);
        Assert.Equal(Enumerable.Range(1, 100).Select(i => 500 + (5 * i)), values);
        Assert.Equal("1000", _label.Text);
    }

    [Fact]
    public void A_count_to_the_value_shown_does_nothing()
    {
        _label.Text = "3";
        var calls = 0;
        _count.SetValue(3, _ => calls++, 0f, null, FormatDir.Front);
        _host.RunFrames(10);
        Assert.Equal(0, calls);
        Assert.Equal("3", _label.Text);
    }

    [Fact]
    public void A_mark_is_read_off_the_shown_text_and_put_back_on_its_side()
    {
        _label.Text = "x500";
        // The mark is stripped to read 500 and then written behind the number, since the direction
        // given decides its side and not where it stood before.
        _count.SetValue(600, null, 0f, "x", FormatDir.Back);
        Assert.Equal(500, _count.currentValue);
        _host.RunFrame();
        Assert.Equal("501x", _label.Text);
    }

    /// <summary>
    /// The limit itself stays plain, so 10000 is unchanged while 10001 becomes 1.0001 and shows as
    /// 1. The tie 1.505 comes out as 1.50, written 1.5, and 9.9999 rounds up to 10. Negative values
    /// are left as they are.
    /// </summary>
    [Theory]
    [InlineData(12345, "1.23万")]
    [InlineData(20000, "2万")]
    [InlineData(10000, "10000")]
    [InlineData(10001, "1万")]
    [InlineData(15050, "1.5万")]
    [InlineData(99999, "10万")]
    [InlineData(-20000, "-20000")]
    public void Values_above_10000_show_in_wan_with_two_decimals_at_most(int value, string text) =>
        Assert.Equal(text, ActiveText.Format(value, null, FormatDir.Front));

    [Fact]
    public void On_an_object_not_itself_active_the_target_is_written_at_once_and_called_back_once()
    {
        _label.Text = "5";
        _count.SceneObject.SetActive(false);
        var calls = new List<int>();
        _count.SetValue(50000, calls.Add, 1f, "+", FormatDir.Front);

        // This path writes the bare number, with neither the mark nor the 万 form.
        Assert.Equal("50000", _label.Text);
        Assert.Equal([50000], calls);
        _count.SceneObject.SetActive(true);
        // Twenty frames are 2.5 s, well past the delay of 1 s, so a count left pending would have
        // called back by now.
        _host.RunFrames(20);
        Assert.Equal([50000], calls);
    }

    [Fact]
    public void Deactivating_pauses_the_count_and_StopAnim_ends_it_where_the_text_stands()
    {
        _label.Text = "0";
        _count.SetValue(10, null, 0f, null, FormatDir.Front);
        _host.RunFrames(3);
        _count.SceneObject.SetActive(false);
        _host.RunFrames(5);
        // Three frames made three steps of 1; the five inactive frames added none.
        Assert.Equal("3", _label.Text);

        _count.SceneObject.SetActive(true);
        _host.RunFrame();
        Assert.Equal("4", _label.Text);
        _count.StopAnim();
        _host.RunFrames(5);
        Assert.Equal("4", _label.Text);
    }

    [Fact]
    public void The_init_form_counts_from_zero_after_a_second()
    {
        _label.Text = "800";
        _count.SetValue(300, true, null, FormatDir.Front);
        // The 800 is dropped and zero written before any frame runs; the step then comes from 300
        // / 100.
        Assert.Equal("0", _label.Text);
        Assert.Equal(1f, _count.DelayTime);
        Assert.Equal(3, _count.lerpValue);
    }
}
