using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The store section drawn by the real program on its local sample player: the daily card store with its refresh bar, and
/// the reward-box page with one box counting down, and the package store's detail window with its content rows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    // The page's body below its title bar, and a strip across its middle where the rows or slots draw.
    [SkippableTheory]
    [InlineData("mystic")]
    [InlineData("boxes")]
    [InlineData("detail")]
    public async Task The_page_draws_its_rows_with_legible_text_over_the_section(string page)
    {
        RequireDisplay();
        var shown = await Shoot("ui-gallery/store/" + page, 60, content: true);
        var plain = await Shoot("ui-gallery/store", 60, content: true);
        Assert.Equal((1280, 720), (shown.Width, shown.Height));

        var body = new Shot.Area(100, 150, 1080, 420);
        var differing = Shot.Count(body, (x, y) => Shot.Distance(shown.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > body.Size / 3, $"only {differing} of {body.Size} pixels of the page's body differ from the section without it");
        var bright = Shot.Count(body, (x, y) => shown.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 400, $"{bright} bright pixels: the rows' texts did not draw");
    }
}
