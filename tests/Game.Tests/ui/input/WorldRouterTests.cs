/*
 * Checks how the world router turns presses into taps and drags on views, and what touch mode it
 * leaves behind. Most of it is a table of scripts that WorldFixture plays one frame per step; the
 * views' hooks end up in a journal that is compared with the expected text. The table runs on
 * every pointer path, so mouse and touch must give the same result. The cases where they differ,
 * or where the router is off or the wrong button is pressed, have tests of their own.
 */
namespace Game.Tests.ui.input;

public sealed class WorldRouterTests
{
    // Script (one frame per step) → the views' hooks and empty taps, in order, and the mode after it.
    // "A" takes drags and handles its taps; "B" refuses drags and does not handle taps.
    public static readonly TheoryData<string, string, string, TouchType> Cases = new()
    {
        { "a tap on a view that handles it keeps the mode", "mask on; mask off; mask on; down A; up A", "A.click", TouchType.UIActive },
        { "a tap on a view that does not handle it sets the mode back", "mask on; down B; up B", "B.click", TouchType.Standard },
        { "a tap on empty ground is an empty tap", "mask on; down ground; up ground", "empty", TouchType.Standard },
        { "a press released over another view is no tap", "down A; up B", "", TouchType.Standard },
        { "a press released over nothing is no tap", "down A; up ground", "", TouchType.Standard },
        { "one pixel turns a press into a drag the view takes", "down A; move A+1; move B; move ground; up ground", "A.begin A.drag A.drag A.end", TouchType.Drag },
        { "a view that refuses the drag gets nothing more", "down B; move B+1; move A; up A", "B.begin", TouchType.Standard },
        { "a drag begun over another view is not offered to the pressed one", "down A; move B; move ground; up ground", "", TouchType.Standard },
        { "a drag on empty ground moves the camera and ends with nothing", "down ground; move ground+1; move A; up A", "", TouchType.Standard },
        { "a drag released over UI ends without its end hook", "down A; move A+1; move ui; up ui", "A.begin", TouchType.Drag },
        { "a press over UI keeps the last press and continues its drag", "down A; move A+1; up A+1; down ui; move B; up B", "A.begin A.end A.drag A.end", TouchType.Drag },
        { "a press over UI keeps the last selection for a tap", "down A; up A; down ui; up A", "A.click A.click", TouchType.Standard },
        { "a view destroyed before the tap counts as none", "down A; destroy A; up A", "empty", TouchType.Standard },
        { "a mask shown during a drag blocks it", "down A; move A+1; mask on; move B; move ground; up ground", "A.begin", TouchType.UIActive },
        { "a drag begun while a mask is shown is offered again", "mask on; down A; move A+1; move B; up B", "A.begin A.drag A.end", TouchType.Drag },
        { "a mask hidden while another is shown keeps blocking", "mask on; mask2 on; mask off; down A; move A+1; move B; up B", "A.begin A.drag A.end", TouchType.Drag },
        { "hiding the last mask sets the mode back", "mask on; mask2 on; mask off; mask2 off", "", TouchType.Standard },
    };

    /// <summary>
    /// Crosses the 17 rows with the three pointer paths, which makes 51 cases; a new row is run on
    /// every path without further work.
    /// </summary>
    public static IEnumerable<object[]> CasesOnEveryPath()
    {
        foreach (var path in Enum.GetValues<PointerPath>())
        {
            foreach (var row in Cases)
            {
                // The path goes in front of the row's four values, to match the order of the
                // test's parameters.
                yield return [path, .. row];
            }
        }
    }

    [Theory]
    [MemberData(nameof(CasesOnEveryPath))]
    public void The_router_presses_drags_and_taps_the_view_under_the_pointer(PointerPath path, string what, string script, string expected, TouchType mode)
    {
        using var world = new WorldFixture(path);
        // In "down A; move A+1; move B; move ground; up ground" the first move begins the drag,
        // the two after it give one drag call each, and the release ends it: "A.begin A.drag
        // A.drag A.end". The calls go to A even while the pointer is over B.
        world.Run(script);
        var journal = world.TakeJournal();
        // The row's description goes into the message, so a failure names the broken rule and
        // shows the journal that was really written.
        Assert.True(expected == journal, $"{what}: {journal}");
        // The mode is read after the last step's frame, so it shows what the gesture left behind,
        // not what it was meanwhile.
        Assert.Equal(mode, InputManager.BTouch);
    }

    // The drag test is the distance from the press, not this frame's motion: a mouse button held
    // still keeps dragging, while a resting finger is not held at all.
    [Theory]
    [InlineData(PointerPath.MouseLeft, "A.begin A.drag A.drag A.end")]
    [InlineData(PointerPath.MouseRight, "A.begin A.drag A.drag A.end")]
    [InlineData(PointerPath.Touch, "A.begin A.end")]
    public void A_held_button_resting_away_from_the_press_keeps_dragging_but_a_resting_finger_does_not(PointerPath path, string expected)
    {
        using var world = new WorldFixture(path);
        world.Run("down A; move A+1");
        // Two frames without new input: the mouse paths give one A.drag for each, the finger gives
        // none.
        world.Host.RunFrames(2);
        // The release is back at the press point, yet it ends the drag and is not taken for a tap.
        world.Run("up A");
        Assert.Equal(expected, world.TakeJournal());
    }

    [Theory]
    [InlineData(PointerPath.MouseLeft)]
    [InlineData(PointerPath.Touch)]
    public void A_disabled_router_does_nothing_and_starts_from_where_it_stopped(PointerPath path)
    {
        using var world = new WorldFixture(path);
        Assert.True(InputManager.Enable);
        world.Run("down A; move A+1");
        InputManager.SetEnable(false);
        // The drag's release falls in the time the router is off, so A never gets its end hook,
        // and the full tap on B goes unseen.
        world.Run("move B; up B; down B; up B");
        Assert.Equal("A.begin", world.TakeJournal());

        InputManager.SetEnable(true);
        // A plain tap comes out as one click, so the drag cut off earlier neither goes on nor
        // sends a late end hook.
        world.Run("down A; up A");
        Assert.Equal("A.click", world.TakeJournal());
    }

    [Fact]
    public void With_the_right_button_as_world_button_a_left_press_leaves_the_world_alone()
    {
        using var world = new WorldFixture(PointerPath.MouseRight);
        // Button 0 is fed directly, since the fixture's own Down would press button 1 on this
        // path.
        world.Input.Press(world.Point("A"), 0);
        world.Host.RunFrame();
        world.Input.Release(0);
        world.Host.RunFrame();
        // The second press is on empty ground, where the world button would have written "empty";
        // the journal must lack that as well as A's hooks.
        world.Input.Press(world.Point("ground"), 0);
        world.Host.RunFrame();
        world.Input.Release(0);
        world.Host.RunFrame();
        Assert.Equal("", world.TakeJournal());
    }
}
