/*
 * Tests two drop-down controls: DropDownMenu, which has a fixed set of choices, and MEDropdown,
 * whose rows are built from a list or an enum. The Menu and Dropdown helpers build a control on
 * the shared canvas, attach callbacks that append to lists, and run a frame so it can be clicked.
 * Each test then drives the control by click or by property and compares both what it shows and
 * what it reported. The two differ there: setting DropDownMenu.CurrentIndex from code reports,
 * while choosing in MEDropdown from code does not.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.ui.controls;

public sealed class DropDownTests : ControlsFixture
{
    private static readonly (string, Color)[] Choices = [("中文", VisualStyle.Accent), ("English", VisualStyle.Highlight), ("Français", VisualStyle.Positive)];

    private enum Lab
    {
        Pulsar,
        Burst,
    }

    /// <summary>
    /// The callback is attached after the template has built the menu, so the list holds only
    /// changes made by the test.
    /// </summary>
    private DropDownMenu Menu(List<int> reported)
    {
        var menu = ControlTemplates.Menu(Canvas, "Menu", Choices, new Vector2(0, 300));
        menu.OnValueChange = reported.Add;
        Host.RunFrame();
        return menu;
    }

    /// <summary>
    /// The selection mark is the second child of a row, so this relies on the row layout that the
    /// template builds.
    /// </summary>
    private static SceneObject Mark(DropDownMenu menu, int i) => menu.content!.GetChild(i).GetChild(1);

    [Fact]
    public void The_menu_opens_with_the_choice_marked_and_a_click_chooses_shows_and_closes()
    {
        var reported = new List<int>();
        var menu = Menu(reported);
        Assert.False(menu.content!.ActiveSelf);

        Click(menu.button!);
        Assert.True(menu.content.ActiveSelf);
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => Mark(menu, i).ActiveSelf));

        Click(menu.content.GetChild(2));
        Assert.Equal((2, false, "Français"), (menu.CurrentIndex, menu.content.ActiveSelf, menu.text!.Text));
        Assert.Same(menu.content.GetChild(2).GetComponent<Image>()!.Sprite, menu.icon!.Sprite);
        Assert.Equal([2], reported);

        // Marks are compared again after reopening: the mark has moved from row 0 to row 2. The
        // next click on the same button closes the menu without choosing.
        Click(menu.button!);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => Mark(menu, i).ActiveSelf));
        Click(menu.button!);
        Assert.False(menu.content.ActiveSelf);
    }

    [Fact]
    public void An_index_without_a_choice_still_reports_and_leaves_icon_and_caption()
    {
        var reported = new List<int>();
        var menu = Menu(reported);
        menu.CurrentIndex = 1;
        var sprite = menu.icon!.Sprite;
        // Valid indices are 0 to 2. Both 7 and -1 are stored and reported as given, but icon and
        // caption stay at those of index 1.
        menu.CurrentIndex = 7;
        menu.CurrentIndex = -1;
        Assert.Equal([1, 7, -1], reported);
        Assert.Equal("English", menu.text!.Text);
        Assert.Same(sprite, menu.icon.Sprite);
    }

    [Fact]
    public void A_content_child_without_a_button_ends_the_walk_with_an_error()
    {
        var errors = new List<string>();
        Printf.onErrorHandler += errors.Add;
        try
        {
            var menu = Menu([]);
            var content = menu.content!;
            EngineObject.Destroy(content.GetChild(1).GetComponent<Button>()!);
            // The frame lets the destruction take effect before the menu is opened and its rows
            // are walked.
            Host.RunFrame();
            Click(menu.button!);
            Assert.Contains("content no buttons", errors);
            // The walk stopped at row 1, so row 2 got no click handler: the index stays 0 and the
            // list stays open.
            Click(content.GetChild(2));
            Assert.Equal((0, true), (menu.CurrentIndex, content.ActiveSelf));
        }
        finally
        {
            // The handler list is static and would outlive the test. Delegates with the same
            // target and method are equal, so this second errors.Add removes the first.
            Printf.onErrorHandler -= errors.Add;
        }
    }

    /// <summary>
    /// Callbacks are set before Init. The long-touch text carries the control's name, so a test can
    /// tell whose callback ran.
    /// </summary>
    private (MEDropdown Dropdown, List<string> Picked, List<string> Long) Dropdown(string name, Vector2 at)
    {
        var dropdown = ControlTemplates.Dropdown(Canvas, name, at);
        var picked = new List<string>();
        var longTouched = new List<string>();
        dropdown.OnDropdownChange = d => picked.Add(d.Title);
        dropdown.OnDropdownLongTouch = d => longTouched.Add($"{name}:{d.Title}");
        dropdown.Init();
        Host.RunFrame();
        return (dropdown, picked, longTouched);
    }

    private static MEDropdownItem Row(MEDropdown dropdown, int i) => dropdown.content!.GetChild(i).GetComponent<MEDropdownItem>()!;

    [Fact]
    public void Rows_are_made_from_the_items_and_a_click_on_one_picks_it_and_closes()
    {
        var (dropdown, picked, _) = Dropdown("Levels", new Vector2(-400, 200));
        dropdown.UpdateByList(new List<string> { "第一关", "第二关", "第三关" });
        Assert.Equal(("第一关", 3), (dropdown.currentData!.Text, dropdown.Count));
        Assert.False(dropdown.mask!.ActiveSelf);

        Click(dropdown.openButton!);
        Assert.True(dropdown.mask.ActiveSelf);
        Assert.Equal(["第一关", "第二关", "第三关"], Enumerable.Range(0, 3).Select(i => Row(dropdown, i).text!.Text));
        Click(Row(dropdown, 1));
        Assert.Equal(["第二关"], picked);
        Assert.Equal(("第二关", 1, false), (dropdown.currentData.Text, dropdown.CurrentSelect!.Index, dropdown.mask.ActiveSelf));

        // Redrawing gives the rows back to the pool and takes them again: still three rows, the choice kept.
        dropdown.Add(new MEDropdown.MEDropdownData("第四关", 3));
        Click(dropdown.openButton!);
        Assert.Equal(4, dropdown.content!.Transform.ChildCount);
        Assert.Equal("第二关", dropdown.currentData.Text);
        Click(dropdown.openButton!);
        Assert.False(dropdown.mask.ActiveSelf);
    }

    [Fact]
    public void Choosing_from_code_shows_the_title_without_reporting()
    {
        var (dropdown, picked, _) = Dropdown("Mail", Vector2.Zero);
        // With no items there is nothing to choose: the result is null and the caption stays
        // empty.
        Assert.Null(dropdown.SetIndex(0));
        Assert.Equal("", dropdown.currentData!.Text);
        dropdown.SeTtile("任何");
        Assert.Null(dropdown.CurrentSelect);

        dropdown.UpdateByEnum(typeof(Lab));
        // A type that is not an enum leaves the list as it was, so the two Lab names remain.
        dropdown.UpdateByEnum(typeof(string));
        Assert.Equal(["Pulsar", "Burst"], dropdown.dataList.Select(d => d.Title));
        Assert.Equal("Burst", dropdown.SetIndex(1)!.Title);
        dropdown.SeTtile("Pulsar");
        Assert.Equal(("Pulsar", "Pulsar"), (dropdown.CurrentSelect!.Title, dropdown.currentData.Text));
        // A title not in the list clears the earlier choice, caption included, instead of keeping
        // "Pulsar".
        dropdown.SeTtile("Nova");
        Assert.Equal((null, ""), (dropdown.CurrentSelect?.Title, dropdown.currentData.Text));
        Assert.Empty(picked);
    }

    [Fact]
    public void A_right_click_on_a_row_is_the_long_touch_of_the_drop_down_initialised_last()
    {
        var (first, firstPicked, firstLong) = Dropdown("First", new Vector2(-400, 200));
        // Second is initialised after First, so its long-touch callback is the one in force for
        // rows of both. A right click on First's row B therefore gives "Second:B", and it neither
        // picks the row nor closes the list.
        var (_, _, secondLong) = Dropdown("Second", new Vector2(400, 200));
        first.UpdateByList(new[] { "A", "B" });
        Click(first.openButton!);
        Click(Row(first, 1), button: 1);
        Assert.Empty(firstLong);
        Assert.Equal(["Second:B"], secondLong);
        Assert.Empty(firstPicked);
        Assert.True(first.mask!.ActiveSelf);
    }
}
