using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The store-legacy section drawn by the real program: the older shop page, the chances of the card packages, the
/// box card window with its first row, and the older item pop-up.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreLegacySectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    // The middle of the screen, where each view draws over the section's plain background: the page and the chance
    // rows with their texts, the two windows (over their dark veil) with their pictures.
    [SkippableTheory]
    [InlineData("shop", true)]
    [InlineData("chances", true)]
    [InlineData("box", false)]
    [InlineData("items", false)]
    public async Task The_view_draws_over_the_section(string view, bool texts)
    {
        RequireDisplay();
        var shown = await Shoot("ui-gallery/store-legacy/" + view, 60, content: true);
        var plain = await Shoot("ui-gallery/store-legacy", 60, content: true);
        Assert.Equal((1280, 720), (shown.Width, shown.Height));

        var body = new Shot.Area(200, 200, 880, 300);
        var differing = Shot.Count(body, (x, y) => Shot.Distance(shown.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > body.Size / 4, $"only {differing} of {body.Size} pixels of the middle differ from the section without the view");
        if (texts)
        {
            var bright = Shot.Count(body, (x, y) => shown.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
            Assert.True(bright > 250, $"{bright} bright pixels: the view's texts did not draw");
        }
        else
        {
            static int Light((int R, int G, int B) p) => p.R + p.G + p.B;
            var lighter = Shot.Count(body, (x, y) => Light(shown.Pixel(x, y)) > Light(plain.Pixel(x, y)) + 120);
            Assert.True(lighter > 3000, $"{lighter} pixels lighter than the section: the window's pictures did not draw");
        }
    }
}
