using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The dialogs section drawn by the real program: the guide dialog caught mid-line over the section.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryDialogsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 12;

    [SkippableFact]
    public async Task The_guide_dialog_shows_its_box_and_a_legible_half_typed_line()
    {
        RequireDisplay();
        var talk = await Shoot("ui-gallery/dialogs/talk", Frames);
        var plain = await Shoot("ui-gallery/dialogs", Frames);
        Assert.Equal((1280, 720), (talk.Width, talk.Height));

        // The left box: 1600 × 250 canvas units centred at (100, -385), two thirds of a pixel each.
        var box = new Shot.Area(190, 545, 1030, 140);
        var differing = Shot.Count(box, (x, y) => Shot.Distance(talk.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > box.Size / 3, $"only {differing} of {box.Size} pixels over the box differ from the frame without it");

        // The typed start of the first line: bright glyph pixels at the left of the text row, none yet at its far right.
        var start = new Shot.Area(205, 590, 260, 30);
        var bright = Shot.Count(start, (x, y) => talk.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 150, $"{bright} bright pixels at the start of the line: the Chinese text did not draw");
        var end = new Shot.Area(900, 590, 300, 30);
        var late = Shot.Count(end, (x, y) => talk.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(late < 20, $"{late} bright pixels at the end of the text row: the line was not caught while typing");
    }
}
