/*
 * Tests the on/off controls: a toggle group that reports a number, flip buttons showing text or
 * pictures, a two-button switch, and tabs sharing a ToggleGroup. Callbacks append to lists or
 * counters, so a test can see both the state shown and the exact sequence of reports. Most cases
 * contrast a click with a change made from code, and an enabled control with a disabled one,
 * because these differ in what they report.
 */
using System.Numerics;
using Engine.Resources;
using Engine.UI;
using MapEditor;

namespace Game.Tests.ui.controls;

public sealed class ToggleControlsTests : ControlsFixture
{
    private static readonly string[] Captions = ["一", "二", "三", "四"];

    /// <summary>
    /// The callback is attached after the group is built, so the initial choice of toggle 0 is not
    /// in the list.
    /// </summary>
    private (METoggleGroup Group, List<int> Reported) Group(METoggleGroup.CountStyle style)
    {
        var group = ControlTemplates.ToggleGroup(Canvas, "Group", Captions, style, Vector2.Zero);
        var reported = new List<int>();
        group.OnValueChange = reported.Add;
        Host.RunFrame();
        return (group, reported);
    }

    /// <summary>
    /// PowerStyle gives 2 to the power of the index, so toggle 3 gives 8 and toggle 0 gives 1.
    /// IndexStyle gives the index itself.
    /// </summary>
    [Theory]
    [InlineData(METoggleGroup.CountStyle.PowerStyle, 1, new[] { 2, 4, 8, 1 })]
    [InlineData(METoggleGroup.CountStyle.IndexStyle, 0, new[] { 1, 2, 3, 0 })]
    public void Clicking_the_toggles_reports_their_index_or_its_power_of_two(METoggleGroup.CountStyle style, int first, int[] expected)
    {
        var (group, reported) = Group(style);
        Assert.Equal(first, group.CurrentValue);
        // Toggle 0 is already on at the start, so it is clicked last; that way each click moves
        // the choice.
        foreach (var i in new[] { 1, 2, 3, 0 })
        {
            Click(group.GetChild(i));
        }

        Assert.Equal(expected, reported);
        Assert.Equal(expected[^1], group.CurrentValue);
        Assert.Equal([true, false, false, false], group.children!.Select(t => t.IsOn));
    }

    [Theory]
    [InlineData(METoggleGroup.CountStyle.PowerStyle, new[] { 4, 4, 1 })]
    [InlineData(METoggleGroup.CountStyle.IndexStyle, new[] { 2, 2, 0 })]
    public void Choosing_from_code_reports_too_and_the_index_already_chosen_reports_again(METoggleGroup.CountStyle style, int[] expected)
    {
        var (group, reported) = Group(style);
        group.SetIndex(2);
        // Index 2 is already chosen, yet the call reports again: 4 twice in PowerStyle, 2 twice in
        // IndexStyle.
        group.SetIndex(2);
        group.SetIndex(0);
        Assert.Equal(expected, reported);
        Assert.Equal([true, false, false, false], group.children!.Select(t => t.IsOn));
    }

    [Fact]
    public void Added_toggles_take_the_next_index_and_a_cleared_group_reports_nothing()
    {
        var (group, reported) = Group(METoggleGroup.CountStyle.IndexStyle);
        // The toggle is built on the canvas outside the group. AddToggle gives it index 4, after
        // the four captions at 0 to 3.
        var extra = ControlLook.Toggle(Canvas, "Extra", "五", new Vector2(170, 48), new Vector2(0, -200));
        group.AddToggle(extra);
        Click(extra);
        Assert.Equal([4], reported);
        Assert.Same(extra, group.GetChild(4));

        group.SetInteractable(false);
        Click(group.GetChild(1));
        Assert.Equal([4], reported);

        group.SetInteractable(true);
        // The reference is taken before Clear because the group has no children afterwards. The
        // toggle can still be clicked but no longer reports to the group.
        var first = group.GetChild(0);
        group.Clear();
        Click(first);
        Assert.Equal([4], reported);
        Assert.Empty(group.children!);
    }

    [Fact]
    public void A_flip_button_flips_its_caption_at_every_click_of_any_button_but_not_while_disabled()
    {
        var flip = ControlTemplates.FlipButton(Canvas, "Flip", "开启", "关闭", Vector2.Zero);
        var clicks = 0;
        var changes = new List<bool>();
        flip.OnClick = () => clicks++;
        flip.OnButtonChange += changes.Add;
        Host.RunFrame();
        Assert.Equal(tButtonFlag.Text, flip.Flag);

        Click(flip);
        Assert.Equal(("开启", true), (flip.Text!.Text, flip.IsOn));
        // The right button flips too. The button starts off, so two clicks bring it back to off.
        Click(flip, button: 1);
        Assert.Equal(("关闭", false), (flip.Text!.Text, flip.IsOn));

        flip.Interactable = false;
        Click(flip);
        Assert.Equal(("关闭", false, 2), (flip.Text!.Text, flip.IsOn, clicks));
        Assert.Equal([true, false], changes);

        // Disabling blocks clicks only: setting IsOn from code still changes the caption.
        flip.IsOn = true;
        Assert.Equal("开启", flip.Text!.Text);
    }

    [Fact]
    public void A_flip_button_without_text_shows_its_pictures_and_one_with_text_and_image_shows_text()
    {
        // The two sprites are separate objects, so Assert.Same can tell by reference which one is
        // shown.
        var on = Sprite.FromTexture(Texture2D.Solid(2, 2, Color.White), name: "on");
        var off = Sprite.FromTexture(Texture2D.Solid(2, 2, Color.Black), name: "off");
        var picture = ControlTemplates.FlipPicture(Canvas, "Picture", on, off, Vector2.Zero);
        Host.RunFrame();
        Assert.Equal(tButtonFlag.Image, picture.Flag);
        Click(picture);
        Assert.Same(on, picture.Image!.Sprite);
        Click(picture);
        Assert.Same(off, picture.Image!.Sprite);

        var both = Canvas.NewElement("Both", new Vector2(100, 50), new Vector2(0, 200));
        both.AddComponent(new Image { Sprite = off });
        both.AddComponent(new Label { Text = "x" });
        var mixed = both.AddComponent(new tButton { onText = "on", offText = "off", onSprite = on, offSprite = off });
        mixed.IsOn = true;
        // With both a label and an image, text wins: the label follows the state and the image
        // keeps the sprite it was given.
        Assert.Equal((tButtonFlag.Text, "on"), (mixed.Flag, mixed.Text!.Text));
        Assert.Same(off, both.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_switch_shows_its_state_and_clicking_the_shown_button_flips_it()
    {
        var sw = ControlTemplates.Switch(Canvas, "Switch", Vector2.Zero);
        var reported = new List<bool>();
        sw.OnClick = reported.Add;
        Host.RunFrame();
        Assert.True(sw.Switch);

        // Only the button for the current state is active, so the test must click sw.on while the
        // switch is on and sw.off once it is off.
        Click(sw.on!);
        Assert.Equal((false, false, true), (sw.Switch, sw.on!.SceneObject.ActiveSelf, sw.off!.SceneObject.ActiveSelf));
        Click(sw.off!);
        Assert.True(sw.Switch);
        Assert.Equal([false, true], reported);

        sw.Interactable = false;
        Assert.Equal((false, false), (sw.on.Interactable, sw.off.Interactable));
        Click(sw.on);
        Assert.Equal([false, true], reported);
        // Enabling one of the two buttons is not enough for the switch to count as interactable.
        sw.off.Interactable = true;
        Assert.False(sw.Interactable);
        // Setting the state from code swaps the shown button even while the switch is disabled.
        sw.Switch = false;
        Assert.True(sw.off.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tabs_show_their_selection_mark_exactly_while_chosen()
    {
        var holder = Canvas.NewElement("Tabs", new Vector2(240, 200));
        var group = holder.AddComponent(new ToggleGroup());
        var first = ControlTemplates.Tab(holder, "First", "任务", group, new Vector2(0, 40));
        var second = ControlTemplates.Tab(holder, "Second", "成就", group, new Vector2(0, -40));
        var selected = new List<string>();
        first.OnSelected = () => selected.Add("first");
        second.OnSelected = () => selected.Add("second");
        Host.RunFrame();

        Click(first);
        Assert.Equal((true, false), (first.isSelected!.SceneObject.ActiveSelf, second.isSelected!.SceneObject.ActiveSelf));
        Click(second);
        Assert.Equal((false, true), (first.isSelected.SceneObject.ActiveSelf, second.isSelected.SceneObject.ActiveSelf));
        // Choosing from code raises OnSelected as a click does. The tab that loses the choice
        // raises nothing, so three choices give three entries.
        first.SetIsOn(true);
        Assert.Equal(["first", "second", "first"], selected);
        Assert.Equal((true, false), (first.isSelected.SceneObject.ActiveSelf, second.isSelected.SceneObject.ActiveSelf));
    }
}
