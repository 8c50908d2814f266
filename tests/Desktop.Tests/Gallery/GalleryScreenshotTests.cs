using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery drawn by the real program in a window on an X display.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 12;

    [SkippableFact]
    public async Task An_open_page_shows_its_panel_and_a_legible_title()
    {
        RequireDisplay();
        var open = await Shoot("ui-gallery/pages/star", Frames);
        var closed = await Shoot("ui-gallery/pages", Frames);
        Assert.Equal((1280, 720), (open.Width, open.Height));

        // The star page: 1000 × 600 canvas units at (-260, 40) from the centre, two thirds of a pixel each.
        var page = new Shot.Area(140, 140, 650, 390);
        var differing = Shot.Count(page, (x, y) => Shot.Distance(open.Pixel(x, y), closed.Pixel(x, y)) > 24);
        Assert.True(differing > page.Size / 3, $"only {differing} of {page.Size} pixels over the page differ from the frame without it");

        // The title band, left of the close button.
        var title = new Shot.Area(200, 140, 480, 56);
        var bright = Shot.Count(title, (x, y) => open.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        var brightBefore = Shot.Count(title, (x, y) => closed.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 150 && bright > 3 * brightBefore, $"{bright} bright pixels in the title band ({brightBefore} without the page): no legible title");
    }

    [SkippableFact]
    public async Task A_message_box_stands_legible_over_the_blurred_page()
    {
        RequireDisplay();
        var box = await Shoot("ui-gallery/messages/box", Frames);
        var plain = await Shoot("ui-gallery/messages", Frames);

        // The box: 900 × 440 canvas units at the centre of a 1280 × 720 window.
        var area = new Shot.Area(345, 218, 590, 284);
        var differing = Shot.Count(area, (x, y) => Shot.Distance(box.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > area.Size / 5, $"only {differing} of {area.Size} pixels over the box differ from the frame without it");

        // Its text line, a third of the way down the box.
        var line = new Shot.Area(420, 300, 440, 56);
        var bright = Shot.Count(line, (x, y) => box.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 150, $"{bright} bright pixels in the box's text line: the text did not draw");

        // Beside the box the page is blurred: fewer hard edges than without the blur.
        var beside = new Shot.Area(280, 150, 640, 60);
        Assert.True(Edges(box, beside) * 2 < Edges(plain, beside), $"the page beside the box has {Edges(box, beside)} hard edges blurred, {Edges(plain, beside)} sharp");
    }

    private static int Edges(Shot shot, Shot.Area area) =>
        Shot.Count(area, (x, y) => Shot.Distance(shot.Pixel(x, y), shot.Pixel(x + 1, y)) > 90);
}
