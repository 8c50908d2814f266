/*
 * Checks how the root UI turns a screen size into a canvas size, a world frame ten units high and
 * four anchor points. The two geometry theories share one table and one assertion helper, and
 * differ in whether the screen is sized before or after the root is built. Results are read from
 * static members of UIRootMgr, so a build has to come before the assertions. xUnit makes a new
 * instance, and so a new headless host, for each case.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.ui.root;

public sealed class UIRootTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The canvas is the screen scaled so that it is at least 1920 wide and 1080 high with one side
    /// exact: 1600×1200 is scaled by 1.2 to 1920×1440. The world width is ten times width over
    /// height, here 13.33.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Shapes => new()
    {
        // screen width, height → canvas width, height, world-frame width
        { 2160, 1080, 2160, 1080, 20f },
        { 1600, 1200, 1920, 1440, 13.33f },
        { 1920, 1080, 1920, 1080, 17.78f },
        { 1280, 720, 1920, 1080, 17.78f },
        { 2400, 1080, 2400, 1080, 22.22f },
        { 1080, 1920, 1920, 3413.3333f, 5.63f },
        { 1000, 1000, 1920, 1920, 10f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_canvas_the_world_frame_and_the_anchors_follow_the_screen(int width, int height, float canvasWidth, float canvasHeight, float widthDelta)
    {
        Screen.Of(_host.World).SetSize(width, height);
        UIRootBuilder.Build();
        AssertGeometry(canvasWidth, canvasHeight, widthDelta);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_resize_works_everything_out_again(int width, int height, float canvasWidth, float canvasHeight, float widthDelta)
    {
        UIRootBuilder.Build();
        Screen.Of(_host.World).SetSize(width, height);
        // Asserted before a frame runs, so the resize must take effect at once; the second check
        // shows that the frame leaves it alone.
        AssertGeometry(canvasWidth, canvasHeight, widthDelta);
        _host.RunFrame();
        AssertGeometry(canvasWidth, canvasHeight, widthDelta);
    }

    /// <summary>
    /// The last two rows are ties: 10.125 goes down to 10.12 and 11.375 goes up to 11.38.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 10.0)]
    [InlineData(16.0, 9.0, 17.78)]
    [InlineData(2.0, 1.0, 20.0)]
    [InlineData(4.0, 3.0, 13.33)]
    [InlineData(1000.0, 800.0, 12.5)]
    [InlineData(1012.5, 1000.0, 10.12)]
    [InlineData(1137.5, 1000.0, 11.38)]
    public void The_world_frame_width_rounds_to_two_decimals_halves_to_even(double w, double h, double expected) =>
        Assert.Equal((float)expected, UIRootMgr.WidthDeltaFor(new Vector2((float)w, (float)h)));

    [Fact]
    public void The_root_keeps_its_base_canvas_tower_overlays_and_registry_apart()
    {
        var root = UIRootBuilder.Build();
        Assert.Same(root, UIRootMgr.Instance);
        Assert.NotNull(UIRootMgr.BaseUICanvas?.GetComponent<Canvas>());
        var tower = UIRootMgr.TowerIconUIRoot!.GetComponent<Canvas>()!;
        Assert.True(tower.SortOrder < UIRootMgr.BaseUICanvas!.GetComponent<Canvas>()!.SortOrder);
        Assert.True(PagesSingletonMgr.HasInstance);
        // The anchors do not live under the pages' canvas, which log-out empties.
        Assert.False(UIRootMgr.HeadPointTransform!.Transform.IsChildOf(UIRootMgr.BaseUICanvas.Transform));
    }

    private static void AssertGeometry(float canvasWidth, float canvasHeight, float widthDelta)
    {
        Assert.Equal(canvasWidth, UIRootMgr.TargetResolution.X, 0.01f);
        Assert.Equal(canvasHeight, UIRootMgr.TargetResolution.Y, 0.01f);
        Assert.Equal(widthDelta, UIRootMgr.WidthDelta);
        Assert.Equal(10f, UIRootMgr.HeightDelta);
        // Anchors are measured from the canvas centre, so on 1920×1080 the head point is expected
        // at (-850, 450).
        var (w, h) = (canvasWidth / 2, canvasHeight / 2);
        AssertNear(new Vector2(-w + 110, h - 90), UIRootMgr.HeadPoint, widthDelta);
        AssertNear(new Vector2(w - 430, h - 60), UIRootMgr.GoldPoint, widthDelta);
        AssertNear(new Vector2(w - 190, h - 60), UIRootMgr.DiamondPoint, widthDelta);
        AssertNear(new Vector2(0, -h + 150), UIRootMgr.CardCenterPoint, widthDelta);
    }

    // The world frame's width is rounded to two decimals, so x is off by up to that share of the canvas width.
    private static void AssertNear(Vector2 expected, Vector2 actual, float widthDelta)
    {
        // Without this correction the 1080×1920 row would fail: 5.625 / 5.63 moves x from -850 to
        // about -849.2, more than the 0.5 allowed.
        var exact = UIRootMgr.TargetResolution.X / UIRootMgr.TargetResolution.Y * 10f;
        Assert.Equal(expected.X * exact / widthDelta, actual.X, 0.5f);
        Assert.Equal(expected.Y, actual.Y, 0.5f);
    }
}
