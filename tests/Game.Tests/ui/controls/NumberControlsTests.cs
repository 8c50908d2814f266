/*
 * Tests the controls that turn text into numbers, namely the number window, the slider with its
 * field and the range field, along with the pooled item button. Each test builds its control from
 * ControlTemplates on the shared canvas. Values go in by real input or by assigning Text, and the
 * tests check what is parsed, clamped, reported and written back.
 */
using System.Numerics;
using Engine.Testing;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.ui.controls;

public sealed class NumberControlsTests : ControlsFixture
{
    [Fact]
    public void The_number_window_hands_over_a_whole_number_and_hides()
    {
        var window = ControlTemplates.NumberWindow(Canvas, "Win", "输入数量", Vector2.Zero);
        Assert.Same(window, MEInputWin.Instance);
        Assert.False(window.SceneObject.ActiveSelf);

        var entered = new List<int>();
        window.Open(entered.Add);
        Host.RunFrame();
        TypeInto(window.inputField!, "-42");
        Click(window.button!);
        Assert.Equal([-42], entered);
        Assert.False(window.SceneObject.ActiveSelf);

        window.Open(entered.Add);
        // "4x2" is not a whole number, so the click neither calls back nor hides the window.
        window.inputField!.Text = "4x2";
        Host.RunFrame();
        Click(window.button!);
        Assert.Equal([-42], entered);
        Assert.True(window.SceneObject.ActiveSelf);

        window.Open(null);
        Click(window.button!);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_slider_and_its_field_show_and_set_each_other()
    {
        var control = ControlTemplates.NumberSlider(Canvas, "Slider", 0, 100, Vector2.Zero);
        var reported = new List<float>();
        control.onValueChange = reported.Add;
        Host.RunFrame();

        // The drag ends at three quarters of 0 to 100, near 75. The range asserted below allows
        // for a drag that does not land exactly there.
        Host.Input.DragAcross(control.slider, 0.5f, 0.75f);
        Host.RunFrame();
        Assert.Equal(control.slider.Value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), control.countText!.Text);
        Assert.InRange(control.Value, 70f, 80f);
        Assert.Equal(control.Value, reported[^1]);

        // Clearing drops the drag's reports. After that 33.5 is taken as it is, 250 is clamped to
        // 100 and rewritten in the field, and "abc" changes and reports nothing, which leaves two
        // reports.
        reported.Clear();
        control.countText.Text = "33.5";
        Assert.Equal((33.5f, "33.5"), (control.Value, control.countText.Text));
        control.countText.Text = "250";
        Assert.Equal((100f, "100"), (control.Value, control.countText.Text));
        control.countText.Text = "abc";
        Assert.Equal(100f, control.Value);
        Assert.Equal([33.5f, 100f], reported);

        control.Value = 12.25f;
        Assert.Equal("12.25", control.countText.Text);
        // A maximum of -5 would fall below the minimum of 0, so it becomes 0. The minimum can then
        // go down to -10.
        control.SetMaxValue(-5);
        Assert.Equal(0f, control.slider.MaxValue);
        control.SetMinValue(-10);
        Assert.Equal(-10f, control.slider.MinValue);
        control.SetActive(false);
        Assert.False(control.slider.Interactable || control.countText.Interactable);
    }

    /// <summary>
    /// Text that is not a number reads as 0, and exponents are accepted: "1e3" gives 1000. The
    /// value -2 is kept although MinLimit is 0, so reading does not clamp to the limits.
    /// </summary>
    [Theory]
    [InlineData("3", "abc", 3f, 0f)]
    [InlineData("1.5", "7", 1.5f, 7f)]
    [InlineData("", "", 0f, 0f)]
    [InlineData("-2", "1e3", -2f, 1000f)]
    public void The_range_field_builds_a_range_from_its_two_numbers(string min, string max, float expectedMin, float expectedMax)
    {
        var field = ControlTemplates.RangeField(Canvas, "Range", Vector2.Zero);
        field.minText!.Text = min;
        field.maxText!.Text = max;
        var value = field.Value;
        Assert.Equal((expectedMin, expectedMax, 0f, 2147483648f), (value.Min, value.Max, value.MinLimit, value.MaxLimit));
        // Each read of Value builds a new range and stores it in _value. This check must come
        // before the next read, which replaces the stored one.
        Assert.Same(value, field._value);
        Assert.NotSame(value, field.Value);
    }

    [Fact]
    public void Setting_the_range_writes_both_fields()
    {
        var field = ControlTemplates.RangeField(Canvas, "Range", Vector2.Zero);
        Host.RunFrame();
        var range = new RangeValue(2.5f, 40f, 0f, 100f);
        field.Value = range;
        Assert.Equal(("2.5", "40"), (field.minText!.Text, field.maxText!.Text));
        Assert.Same(range, field._value);
        // The typed 5 lands after the "40" already in the field, giving 405; the 100 passed above
        // does not cap it.
        TypeInto(field.maxText, "5");
        Assert.Equal(405f, field.Value.Max);
    }

    [Fact]
    public void An_item_button_is_a_pooled_view_whose_set_up_empties_its_text_and_clicks()
    {
        var template = ControlTemplates.ItemButtonTemplate(Host.World);
        var item = template.Load<ItemButton>()!;
        item.Transform.SetParent(Canvas.Transform, keepWorldPosition: false);
        item.Title = "奖励";
        item.Text = "金币 ×100";
        var clicks = 0;
        item.OnClick!.AddListener(() => clicks++);
        Host.RunFrame();
        Click(item.Button!);
        Assert.Equal((1, "奖励", "金币 ×100"), (clicks, item.Title, item.Text));

        // InitPrefab drops the listener as well as the text, so the next click leaves the count at
        // 1.
        item.InitPrefab();
        Click(item.Button!);
        Assert.Equal((1, ""), (clicks, item.Text));
        Assert.Same(item.icon, item.Icon);

        // Collect gives the item back to the pool, and the next Load hands out the same instance.
        item.Collect();
        Assert.Same(item, template.Load<ItemButton>());
    }
}
