using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The rewards section drawn by the real program: the pop-up with both rows placed and a card revealed in front.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryRewardsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 40;

    [SkippableFact]
    public async Task The_pop_up_fills_both_rows_and_reveals_a_card_over_them()
    {
        RequireDisplay();
        var popup = await Shoot("ui-gallery/rewards/popup", Frames);
        var plain = await Shoot("ui-gallery/rewards", Frames);
        Assert.Equal((1280, 720), (popup.Width, popup.Height));

        // The two rows: six cells of 150 × 190 canvas units each, centred at y 40 and -170, two thirds of a pixel a unit.
        var rows = new Shot.Area(292, 270, 696, 267);
        var differing = Shot.Count(rows, (x, y) => Shot.Distance(popup.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > rows.Size / 2, $"only {differing} of {rows.Size} pixels over the rows differ from the frame without the pop-up");

        // Left of the card, the first row's first cell: its rarity outline is lit, not the veil's dark.
        var firstCell = new Shot.Area(300, 280, 90, 90);
        var lit = Shot.Count(firstCell, (x, y) => popup.Pixel(x, y) is var p && p.R + p.G + p.B > 240);
        Assert.True(lit > firstCell.Size / 4, $"{lit} lit pixels in the first cell: its row view did not draw");

        // The card's count badge in the highlight colour below the card's centre.
        var badge = new Shot.Area(600, 440, 80, 30);
        var orange = Shot.Count(badge, (x, y) => popup.Pixel(x, y) is { R: > 200, G: > 130, B: < 120 });
        Assert.True(orange > badge.Size / 4, $"{orange} badge pixels: the revealed card did not draw face up");
    }

    [SkippableFact]
    public async Task The_rules_show_a_display_list_with_legible_names_beside_the_icons()
    {
        RequireDisplay();
        var rules = await Shoot("ui-gallery/rewards/rules", Frames);
        var plain = await Shoot("ui-gallery/rewards", Frames);

        // The first line of the display list: 440 × 58 canvas units at (-75, 200) from the list's centre (150, -20).
        var line = new Shot.Area(445, 248, 290, 38);
        var differing = Shot.Count(line, (x, y) => Shot.Distance(rules.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > line.Size / 2, $"only {differing} of {line.Size} pixels over the first line differ from the frame without it");

        // Its name in white beside the icon, and the icon itself.
        var name = new Shot.Area(490, 252, 120, 32);
        var bright = Shot.Count(name, (x, y) => rules.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 40, $"{bright} bright pixels where the first item's name goes: the Chinese name did not draw");
        var icon = new Shot.Area(452, 252, 30, 30);
        var coloured = Shot.Count(icon, (x, y) => rules.Pixel(x, y) is var p && Math.Abs(p.R - p.B) > 60);
        Assert.True(coloured > 60, $"{coloured} coloured pixels where the first item's icon goes");
    }
}
