/*
 * Checks the drawn pictures by decoding the built PNG files and comparing their sizes and sampled
 * pixels with the descriptions and the art style. Expected hues and rarity colours are taken from
 * ArtStyle, so a change of palette reaches both the drawing and these tests. The files come from
 * the output that Fixtures builds once, and the tests only read them.
 */
using ContentTool.Art;
using ContentTool.Build;
using ContentTool.Passes;
using SkiaSharp;

namespace ContentTool.Tests;

public sealed class PictureTests
{
    [Fact]
    public void Every_resource_row_resolves_to_a_png_of_its_described_size()
    {
        var context = new ContentContext(Fixtures.Project(Fixtures.Built.Root));
        var pictures = context.Get<PictureSource>().Pictures.ToDictionary(p => p.Picture.path, p => p.Picture);
        var rows = context.Get<ResourceSource>().Rows.Where(r => r.Row.fileMenu == ResourceSource.PictureMenu).ToList();
        Assert.NotEmpty(rows);

        foreach (var (_, row) in rows)
        {
            // The described size is that of one cell, so a sheet's PNG measures width × columns by
            // height × rows. A row whose path has no description throws here.
            var spec = pictures[row.realPath];
            using var bitmap = SKBitmap.Decode(Fixtures.Built.ResourcePath(row.realPath + ".png"));
            Assert.NotNull(bitmap);
            Assert.Equal((spec.Width * spec.Columns, spec.Height * spec.Rows), (bitmap.Width, bitmap.Height));
        }
    }

    [Theory]
    [InlineData("normal", "普通")]
    [InlineData("fine", "精致")]
    [InlineData("rare", "稀有")]
    [InlineData("special", "特殊")]
    [InlineData("legend", "传说")]
    public void A_frame_carries_its_rarity_colour_in_its_rim(string name, string rarity)
    {
        using var bitmap = SKBitmap.Decode(Fixtures.Built.ResourcePath($"Pictures/Frames/{name}.png"));
        // Samples the middle of the bottom rim: up from the last pixel row by the outline's share
        // of the height plus half of the rim's.
        var rim = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height - 1 - (int)(bitmap.Height * (ArtStyle.OutlineShare + ArtStyle.RimShare / 2)));

        Assert.Equal(ArtStyle.RarityColour(rarity), rim);
    }

    [Fact]
    public void A_glyph_picture_has_ink_where_its_glyph_stands_and_the_rarities_differ()
    {
        using var glyph = SKBitmap.Decode(Fixtures.Built.ResourcePath("Pictures/Glyphs/gold.png"));
        using var frame = SKBitmap.Decode(Fixtures.Built.ResourcePath("Pictures/Frames/legend.png"));
        var hue = ArtStyle.Hue("Highlight");

        // The centre of "金" is its stroke; the same spot of the bare frame is the frame's fill.
        var inked = Enumerable.Range(-6, 13).Count(d => Near(glyph.GetPixel(glyph.Width / 2, glyph.Height / 2 + d), hue));
        // The scan covers 13 pixels, from 6 above the centre to 6 below, and one hit is enough, so
        // the stroke need not cross the exact centre.
        Assert.True(inked > 0, "no ink of the glyph's hue near the centre");
        Assert.NotEqual(frame.GetPixel(frame.Width / 2, frame.Height / 2), glyph.GetPixel(glyph.Width / 2, glyph.Height / 2 - 20));
        Assert.Equal(ArtStyle.Rarities.Count, ArtStyle.Rarities.Select(r => r.Colour).Distinct().Count());
    }

    [Fact]
    public void A_tinted_icon_takes_its_hue_and_a_colour_icon_keeps_its_own()
    {
        using var spell = SKBitmap.Decode(Fixtures.Built.ResourcePath("Pictures/Icons/spell.png"));
        using var coin = SKBitmap.Decode(Fixtures.Built.ResourcePath("Pictures/Icons/coin.png"));
        var accent = ArtStyle.Hue("Accent");

        // One exact match is enough: blended edge pixels may differ, but a fully covered one has
        // the pure hue.
        Assert.Contains(Pixels(spell), p => p == accent);
        Assert.Contains(Pixels(coin), p => p.Red > 200 && p.Green > 150 && p.Blue < 100);
    }

    private static IEnumerable<SKColor> Pixels(SKBitmap bitmap) =>
        from y in Enumerable.Range(0, bitmap.Height) from x in Enumerable.Range(0, bitmap.Width) select bitmap.GetPixel(x, y);

    /// <summary>
    /// Allows a difference of up to 11 in each colour channel and ignores alpha. Bytes are
    /// subtracted as int, so a negative difference does not wrap around.
    /// </summary>
    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) < 12 && Math.Abs(a.Green - b.Green) < 12 && Math.Abs(a.Blue - b.Blue) < 12;
}
