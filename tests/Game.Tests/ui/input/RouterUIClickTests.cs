using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.ui.input;

public sealed class RouterUIClickTests
{
    // With a mouse the left button clicks what is under it; on a touch screen the touch is the
    // world press, which over UI does nothing, so the router clicks nothing there.
    [Theory]
    [InlineData(PointerPath.MouseLeft, 1)]
    [InlineData(PointerPath.MouseRight, 1)]
    [InlineData(PointerPath.Touch, 0)]
    public void A_left_press_over_a_click_target_reaches_its_click(PointerPath path, int clicks)
    {
        using var world = new WorldFixture(path);
        var clicked = 0;
        world.Panel.AddComponent(new EventButton { OnUIClick = () => clicked++ });
        var at = UIDriver.ScreenPointOf(world.Panel);
        if (path == PointerPath.Touch)
            world.Down(at);
        else
            world.Input.Press(at, 0);
        world.Host.RunFrame();
        Assert.Equal(clicks, clicked);

        // Holding, moving off it and releasing does not click again.
        world.Move(world.Point("ground"));
        world.Host.RunFrame();
        world.Up(world.Point("ground"));
        if (path == PointerPath.MouseRight)
            world.Input.Release(0);
        world.Host.RunFrame();
        Assert.Equal(clicks, clicked);
    }

    [Theory]
    [InlineData(PointerPath.MouseLeft)]
    [InlineData(PointerPath.MouseRight)]
    [InlineData(PointerPath.Touch)]
    public void Every_release_reports_the_front_most_UI_object_under_the_pointer(PointerPath path)
    {
        using var world = new WorldFixture(path);
        var seen = new List<string>();
        InputManager.OnAnyMouseTouch += o => seen.Add(o?.Name ?? "none");
        world.Run("down ui; up ui; down A; up A; down A; move A+1; up ui");
        Assert.Equal(["Panel", "none", "Panel"], seen);
    }

    [Fact]
    public void With_the_right_button_as_world_button_a_left_release_also_reports()
    {
        using var world = new WorldFixture(PointerPath.MouseRight);
        var seen = new List<SceneObject?>();
        InputManager.OnAnyMouseTouch += seen.Add;
        world.Input.Click(world.Point("ui"), 0);
        world.Host.RunFrame();
        world.Input.Click(world.Point("A"), 1);
        world.Host.RunFrame();
        Assert.Equal([world.Panel, null], seen);
    }
}
