/*
 * Checks rectangle geometry, canvas scaling, conversion between screen and local points, and the
 * layout groups against positions worked out by hand. The tests build elements under a new canvas,
 * then either call LayoutPass themselves or run a frame, and compare the result with exact
 * rectangles. Bounds turns screen rectangles into offsets from the screen centre so that the
 * expected numbers stay small. FittedListTests covers the case where a column's height depends on
 * how its texts wrap.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Box(string name, Vector2 size) => new(name) { new RectTransform { SizeDelta = size } };

    /// <summary>
    /// In the second row the anchor is the parent's top left corner, (-200, 100). Adding the
    /// position (10, -10) puts the pivot at (-190, 90), and as the pivot is the child's own top
    /// left, its minimum is (-190, 90 - 50) = (-190, 40). In the third row the anchors stretch over
    /// the parent, so the size delta is added to the parent's size: 400 - 20 = 380 and 200 - 20 =
    /// 180.
    /// </summary>
    [Theory]
    // anchors min, max, pivot, anchored position, size delta -> expected rect min and size in a 400x200 parent centred at 0
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, -190f, 40f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 30f, 30f, 165f, -95f, 30f, 30f)]
    public void Rectangles_follow_anchors_pivot_and_position(float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY,
        float sdX, float sdY, float expX, float expY, float expW, float expH)
    {
        var canvas = UIExtensions.NewCanvas();
        var parent = canvas.NewElement("Parent", new Vector2(400, 200));
        var child = parent.NewElement("Child", Vector2.Zero);
        var rt = child.RectTransform();
        rt.SetAnchors(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(sdX, sdY);
        rt.AnchoredPosition = new Vector2(posX, posY);

        var local = rt.Rect;
        // Rect is measured from the child's pivot, so the local position is added to bring its
        // corner into the parent's space.
        var min = new Vector2(child.Transform.LocalPosition.X + local.X, child.Transform.LocalPosition.Y + local.Y);
        Assert.Equal(new Vector2(expX, expY), min);
        Assert.Equal(new Vector2(expW, expH), rt.Size);
    }

    [Fact]
    public void Canvas_scales_to_the_screen_from_the_reference_resolution()
    {
        Screen.Of(_host.World).SetSize(1280, 720);
        var canvas = UIExtensions.NewCanvas().GetComponent<Canvas>()!;
        LayoutPass.RunAll(_host.World);
        Assert.Equal(1280f / 1920f, canvas.ScaleFactor, 5);
        // The canvas keeps its size in reference units; only the scale factor carries the change
        // to 1280 by 720 pixels.
        Assert.Equal(new Vector2(1920, 1080), canvas.RectTransform.Size);
        var corner = canvas.SceneObject.NewElement("TopRight", new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);
        var r = corner.RectTransform().ScreenRect;
        Assert.Equal(1280f, r.XMax, 3);
        Assert.Equal(720f, r.YMax, 3);
        // ScreenRect is in pixels, so 100 units come out as about 66.67, while the corner still
        // touches the screen's edge.
        Assert.Equal(100f * 1280f / 1920f, r.Width, 3);
    }

    [Fact]
    public void A_placement_written_through_the_transform_outlasts_the_next_layout()
    {
        var canvas = UIExtensions.NewCanvas();
        var panel = canvas.NewElement("Panel", new Vector2(400, 300), new Vector2(-300, 200));
        var row = canvas.NewElement("Row", new Vector2(50, 50), new Vector2(100, -50));
        _host.RunFrame();

        // Re-parent keeping the local values, then reset the local position (the pool's and pages' way).
        var t = row.Transform;
        // Without keeping the world position the local values move over unchanged, so the row is
        // now at (100, -50) from the panel's centre.
        t.SetParent(panel.Transform, keepWorldPosition: false);
        Assert.Equal(new Vector3(100, -50, 0), t.LocalPosition);
        t.ResetLocal();
        // This frame would put the row back at (100, -50) if the write to the transform had not
        // also reached the anchored position.
        _host.RunFrame();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector2.Zero, row.RectTransform().AnchoredPosition);

        // Back under the canvas keeping the world position.
        var world = t.Position;
        t.SetParent(canvas.Transform, keepWorldPosition: true);
        _host.RunFrame();
        Assert.True(Vector3.Distance(world, t.Position) < 1e-3f, $"expected {world}, got {t.Position}");
        // The row sat on the panel's centre, which is (-300, 200) from the canvas centre, so
        // keeping its world position gives it that offset.
        Assert.Equal(new Vector2(-300, 200), row.RectTransform().AnchoredPosition);
    }

    [Fact]
    public void Screen_to_local_round_trips_and_fails_when_the_ray_misses_the_plane()
    {
        Screen.Of(_host.World).SetSize(1000, 500);
        // The scale is 0.5 here, so the round trip also tests scaling. The element's centre lands
        // at pixel (500 + 125, 250 - 50) = (625, 200), and the local point (120, -40) at (685,
        // 180).
        var canvas = UIExtensions.NewCanvas(referenceResolution: new Vector2(2000, 1000));
        var e = canvas.NewElement("E", new Vector2(300, 100), new Vector2(250, -100));
        LayoutPass.RunAll(_host.World);
        var rt = e.RectTransform();
        foreach (var local in new[] { Vector2.Zero, new Vector2(120, -40), new Vector2(-150, 50) })
        {
            var screen = rt.LocalPointToScreenPoint(local);
            Assert.True(rt.ScreenPointToLocalPoint(screen, null, out var back));
            Assert.Equal(local.X, back.X, 3);
            Assert.Equal(local.Y, back.Y, 3);
        }

        // Turned a quarter about the vertical axis, the element is edge-on to the view, so the ray
        // runs parallel to its plane and has no hit; the output is then zero.
        e.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(rt.ScreenPointToLocalPoint(new Vector2(10, 10), null, out var failed));
        Assert.Equal(Vector2.Zero, failed);
    }

    [Fact]
    public void Vertical_group_stacks_children_top_down_with_padding_and_spacing_skipping_inactive_ones()
    {
        var canvas = UIExtensions.NewCanvas();
        var list = canvas.NewElement("List", new Vector2(200, 400));
        list.AddComponent(new VerticalLayoutGroup { Padding = new Padding(10, 10, 5, 5), Spacing = 4, ControlChildHeight = false, ForceExpandHeight = false });
        var a = list.NewElement("A", new Vector2(50, 30));
        var hidden = list.NewElement("Hidden", new Vector2(50, 30));
        hidden.SetActive(false);
        var b = list.NewElement("B", new Vector2(50, 60));
        LayoutPass.Run(list.RectTransform());

        // The list spans -100 to 100 across and its top is at 200. Padding leaves a width of 180
        // from -90, which replaces the children's own 50, and A's bottom is 200 - 5 - 30 = 165. B
        // follows at 165 - 4 - 60 = 101; a counted hidden child would push it 34 lower.
        Assert.Equal(new Rect(-90, 165, 180, 30), Bounds(a));
        Assert.Equal(new Rect(-90, 101, 180, 60), Bounds(b));
        // Axis 1 is the vertical one, and the sum has one gap because only two children are
        // active.
        Assert.Equal(5 + 30 + 4 + 60 + 5, list.GetComponent<VerticalLayoutGroup>()!.PreferredSize(1));
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_and_fitter_sizes_to_preferred()
    {
        var canvas = UIExtensions.NewCanvas();
        var row = canvas.NewElement("Row", new Vector2(300, 50));
        row.AddComponent(new HorizontalLayoutGroup { Spacing = 10 });
        var a = row.NewElement("A", Vector2.Zero).With(new LayoutElement { PreferredWidth = 40 });
        var b = row.NewElement("B", Vector2.Zero).With(new LayoutElement { PreferredWidth = 60 });
        LayoutPass.Run(row.RectTransform());
        // The preferred widths and the gap take 40 + 60 + 10 = 110 of 300, and the spare 190 is
        // split evenly. A gets 40 + 95 = 135 and B 60 + 95 = 155, starting at -150 + 135 + 10 =
        // -5.
        Assert.Equal(new Rect(-150, -25, 135, 50), Bounds(a));
        Assert.Equal(new Rect(-5, -25, 155, 50), Bounds(b));

        row.GetComponent<HorizontalLayoutGroup>()!.ForceExpandWidth = false;
        row.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
        LayoutPass.Run(row.RectTransform());
        // The fitter gives the row its own preferred width, 40 + 10 + 60, in place of the 300 it
        // was created with.
        Assert.Equal(110f, row.RectTransform().Width);
    }

    [Fact]
    public void Grid_places_cells_row_by_row_from_the_top_left()
    {
        var canvas = UIExtensions.NewCanvas();
        var grid = canvas.NewElement("Grid", new Vector2(230, 300), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 20) });
        var cells = Enumerable.Range(0, 5).Select(i => grid.NewElement($"C{i}", Vector2.Zero)).ToList();
        LayoutPass.Run(grid.RectTransform());

        // Two cells and a gap need 210 of the 230 units; a third column would need 320.
        Assert.Equal(2, grid.GetComponent<GridLayoutGroup>()!.Columns(5));
        var origin = Bounds(grid);
        Assert.Equal(new Rect(origin.X, origin.YMax - 50, 100, 50), Bounds(cells[0]));
        Assert.Equal(new Rect(origin.X + 110, origin.YMax - 50, 100, 50), Bounds(cells[1]));
        // The fifth cell opens the third row, whose bottom is 3 * 50 + 2 * 20 = 190 below the top.
        Assert.Equal(new Rect(origin.X, origin.YMax - 190, 100, 50), Bounds(cells[4]));
        Assert.Equal(3 * 50 + 2 * 20, grid.GetComponent<GridLayoutGroup>()!.PreferredSize(1));
    }

    /// <summary>
    /// Gives a rectangle relative to the centre of a 1920 by 1080 screen, so it holds only at scale
    /// 1, and the tests that use it leave the screen size alone. Rounding to three decimals lets
    /// rectangles be compared exactly despite float error.
    /// </summary>
    private static Rect Bounds(SceneObject o)
    {
        var r = o.RectTransform().ScreenRect;
        var parentCentre = new Vector2(960, 540);
        return new Rect(MathF.Round(r.X - parentCentre.X, 3), MathF.Round(r.Y - parentCentre.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
    }
}

/// <summary>
/// Checks a column that is fitted to its content while its content's height depends on the column's
/// width.
/// </summary>
public sealed class FittedListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fitted_column_of_wrapped_texts_takes_their_wrapped_heights_in_one_pass()
    {
        var canvas = UIExtensions.NewCanvas();
        var column = canvas.NewElement("Column", new Vector2(120, 0), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        column.AddComponent(new VerticalLayoutGroup { Spacing = 2, ForceExpandHeight = false });
        column.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var text = "很长的一段中文消息需要换行显示在气泡里面";
        var bubble = column.NewElement("Bubble", Vector2.Zero).With(new Label { Text = text, FontSize = 20 });
        var fixedRow = column.NewElement("Fixed", Vector2.Zero).With(new LayoutElement { PreferredHeight = 30 });

        // A single pass has to settle widths before heights: the text can wrap only once the
        // bubble is 120 wide, and the column's height is summed from the wrapped result. Heights
        // taken first would be those of unwrapped text.
        LayoutPass.Run(canvas.RectTransform());

        var label = bubble.GetComponent<Label>()!;
        Assert.Equal(120f, bubble.RectTransform().Width);
        // Guards the test itself, since with a single line the height checks would say nothing
        // about wrapping.
        Assert.True(label.GetLayout().Lines.Count > 1);
        Assert.Equal(label.PreferredHeight, bubble.RectTransform().Height, 3);
        Assert.Equal(label.PreferredHeight + 2 + 30, column.RectTransform().Height, 3);
        Assert.Equal(30f, fixedRow.RectTransform().Height);
    }
}
