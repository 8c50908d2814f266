/*
 * Checks the draw commands that UIDrawWalker produces from the scene: their order, colour,
 * rectangles, clipping and text layout. Each test builds canvases, calls Build with the host's
 * world and reads the commands from the list. Build works on the scene as it stands, so these
 * tests need no frame; the cross-fade test runs frames instead, because it checks alpha over time.
 * Expected positions follow from a 1920 by 1080 screen whose centre is (960, 540).
 */
using System.Numerics;
using Engine.Platform;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawWalkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One list serves repeated Build calls. The sibling order test builds twice and expects just
    /// the second set of commands, so Build must start by emptying it.
    /// </summary>
    private readonly UIDrawList _list = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Canvases_draw_by_sort_order_and_elements_in_sibling_order()
    {
        // Created first but expected last, so that sort order rather than creation order decides.
        var top = UIExtensions.NewCanvas("Top", sortOrder: 5);
        top.NewElement("T", new Vector2(10, 10)).With(new Image());
        var page = UIExtensions.NewCanvas("Page");
        var a = page.NewElement("A", new Vector2(10, 10)).With(new Image());
        a.NewElement("A1", new Vector2(10, 10)).With(new Image());
        page.NewElement("B", new Vector2(10, 10)).With(new Image());
        page.NewElement("Off", new Vector2(10, 10)).With(new Image()).SetActive(false);
        page.NewElement("Hidden", new Vector2(10, 10)).With(new Image { Enabled = false });

        UIDrawWalker.Build(_host.World, _list);
        Assert.Equal(["A", "A1", "B", "T"], _list.Commands.Select(c => c.Source.Name));

        // Moving a parent takes its children along, so A1 still follows A directly.
        a.Transform.SetAsLastSibling();
        UIDrawWalker.Build(_host.World, _list);
        Assert.Equal(["B", "A", "A1", "T"], _list.Commands.Select(c => c.Source.Name));
    }

    [Fact]
    public void Group_alpha_multiplies_masks_clip_and_fills_cut()
    {
        var canvas = UIExtensions.NewCanvas();
        var group = canvas.NewElement("Group", new Vector2(200, 100)).With(new CanvasGroup { Alpha = 0.5f }).With(new RectMask());
        var bar = group.NewElement("Bar", new Vector2(400, 20)).With(new Image
        {
            Color = new Color(1, 1, 1, 0.5f),
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0.25f,
            Sprite = Sprite.FromTexture(Texture2D.Solid(8, 8, Color.White)),
        });

        // Alpha is 0.5 * 0.5 = 0.25. The bar spans 760 to 1160 and a quarter fill keeps its first
        // 100 units, with the texture range cut to match. The mask covers 860 to 1060 and is
        // passed on as Clip: it neither trims the rectangle nor drops the command, even though the
        // two merely touch at 860.
        UIDrawWalker.Build(_host.World, _list);
        var c = Assert.Single(_list.Commands);
        Assert.Equal(0.25f, c.Color.A, 4);
        Assert.Equal(new Rect(760, 530, 100, 20), c.ScreenRect);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), c.Uv);
        Assert.Equal(new Rect(860, 490, 200, 100), c.Clip);
    }

    /// <summary>
    /// The last column is the signed cosine of the yaw. At 120 degrees the width is halved, and the
    /// badge moves to the other side of the pivot, from 1110 to 1060 - 25 = 1035. The roll row
    /// expects the same rectangles as no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(60f, 0f, 0.5f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(120f, 0f, -0.5f)]
    [InlineData(240f, 0f, -0.5f)]
    [InlineData(0f, 30f, 1f)]
    public void A_turn_about_the_vertical_narrows_the_width_about_the_pivot_and_other_turns_are_not_drawn(float yaw, float roll, float cos)
    {
        var canvas = UIExtensions.NewCanvas();
        var card = canvas.NewElement("Card", new Vector2(200, 100), new Vector2(100, 0)).With(new Image());
        card.NewElement("Badge", new Vector2(40, 40), new Vector2(50, 0)).With(new Image());
        card.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0, yaw, roll));

        UIDrawWalker.Build(_host.World, _list);
        var cardRect = _list.Commands[0].ScreenRect;
        var badgeRect = _list.Commands[1].ScreenRect;
        Assert.Equal(200 * MathF.Abs(cos), cardRect.Width, 2);
        Assert.Equal(100, cardRect.Height, 2);
        Assert.Equal(1060, cardRect.Center.X, 2);
        Assert.Equal(540, cardRect.Center.Y, 2);
        Assert.Equal(40 * MathF.Abs(cos), badgeRect.Width, 2);
        Assert.Equal(1060 + (50 * cos), badgeRect.Center.X, 2);
    }

    [Fact]
    public void Cross_fade_ignores_the_time_scale_when_asked()
    {
        var canvas = UIExtensions.NewCanvas();
        var image = canvas.NewElement("I", new Vector2(10, 10)).With(new Image()).GetComponent<Image>()!;
        var scaled = canvas.NewElement("S", new Vector2(10, 10)).With(new Image()).GetComponent<Image>()!;
        _host.Clock.TimeScale = 0;
        image.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: true);
        scaled.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: false);
        _host.RunSeconds(0.25);
        Assert.Equal(0.5f, image.Alpha, 2);
        // The total of 0.75 seconds runs past the end of the fade, so alpha must stop at exactly
        // 0. The other image follows the stopped clock and stays at 1.
        _host.RunSeconds(0.5);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(1f, scaled.Alpha);
    }

    [Fact]
    public void Text_commands_carry_the_layout_at_the_on_screen_size()
    {
        // Half the usual screen size halves the canvas scale, so font size 40 is laid out at 20
        // and the preferred width is divided by 2. The comparison rounds to whole units.
        Screen.Of(_host.World).SetSize(960, 540);
        var canvas = UIExtensions.NewCanvas();
        var label = canvas.NewElement("L", new Vector2(400, 100)).With(new Label { Text = "计划 plan", FontSize = 40 }).GetComponent<Label>()!;
        UIDrawWalker.Build(_host.World, _list);
        var c = Assert.Single(_list.Commands);
        Assert.Equal(UIDrawKind.Text, c.Kind);
        Assert.Equal(20f, c.Text!.Glyphs[0].Size);
        Assert.Equal(label.GetPreferredWidth("计划 plan") / 2f, c.Text.Width, 0);
    }
}
