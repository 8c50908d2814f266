using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The editors section drawn by the real program: the conversation panel with its rows of Chinese lines.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryEditorsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 12;

    [SkippableFact]
    public async Task The_conversation_panel_shows_several_rows_with_legible_chinese_lines()
    {
        RequireDisplay();
        var panel = await Shoot("ui-gallery/editors/conversation", Frames);
        var plain = await Shoot("ui-gallery/editors", Frames);
        Assert.Equal((1280, 720), (panel.Width, panel.Height));

        // The panel: 1500 × 960 canvas units at the centre, two thirds of a pixel each.
        var area = new Shot.Area(150, 60, 980, 600);
        var differing = Shot.Count(area, (x, y) => Shot.Distance(panel.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > area.Size / 3, $"only {differing} of {area.Size} pixels over the panel differ from the frame without it");

        // Each of the four line rows (96 units high, 8 apart, from the top of the list) shows bright glyphs in its text field.
        for (var row = 0; row < 4; row++)
        {
            var text = new Shot.Area(565, 152 + row * 69, 300, 26);
            var bright = Shot.Count(text, (x, y) => panel.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
            Assert.True(bright > 80, $"row {row}: {bright} bright pixels in its text field: the Chinese line did not draw");
        }
    }
}
