using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The badges section drawn by the real program in a window, checked against the same section
/// built headless at the window's size: its digits are legible and the dot sits on its button's corner.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryBadgesScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 20;

    [SkippableFact]
    public async Task The_badges_section_draws_legible_digits_and_a_dot_at_its_buttons_corner()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.");
        var shot = await Shoot("ui-gallery/badges", Frames);

        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        var gallery = GalleryScene.Build(host.World, "ui-gallery/badges");
        host.RunFrame();
        LayoutPass.RunAll(host.World);

        // The mail button's dot: red over most of its disc, centred on the button's top-right corner.
        var mail = gallery.Canvas.FindDescendant<RedPointReceiver>(r => r.SceneObject.Name == "Mail", "the mail button");
        var dot = Assert.IsType<RedPointPrefab>(mail.receiver).RectTransform().ScreenRect;
        var button = mail.SceneObject.RectTransform().ScreenRect;
        Assert.InRange(dot.X + (dot.Width / 2) - (button.X + button.Width), -1f, 1f);
        Assert.InRange(dot.Y + (dot.Height / 2) - (button.Y + button.Height), -1f, 1f);
        var red = shot.Count(dot, p => p.R > 150 && p.R > p.G + 60 && p.R > p.B + 60);
        Assert.True(red > dot.Width * dot.Height / 4, $"{red} red pixels over the {dot.Width}×{dot.Height} dot at the button's corner");

        // The digit number 1024: bright glyph pixels in its cells, none in the empty strip below them.
        var cells = gallery.Canvas.FindDescendant<NumView>(v => v.currentValue == "1024", "the number 1024")
            .SceneObject.GetAllChildrenTypes<ImagePrefab>().Select(c => c.RectTransform().ScreenRect).ToList();
        Assert.Equal(4, cells.Count);
        foreach (var cell in cells)
        {
            var bright = shot.Count(cell, Shot.Bright);
            Assert.True(bright > 12, $"a digit cell at {cell} shows {bright} bright glyph pixels: the digits did not draw legibly");
        }

        var below = new Engine.UI.Rect(cells[0].X, cells[0].Y - 60, cells[^1].X + cells[^1].Width - cells[0].X, 40);
        Assert.Equal(0, shot.Count(below, Shot.Bright));
    }
}
