/*
 * Holds FontFace and GlyphCache to their contract against a real CJK font: glyph lookup,
 * measuring, layout, bitmaps and the refusal of bad files. xUnit builds one SystemFont for the
 * class and hands it to each test instance, so the font is loaded once. Tests that need it call
 * font.Require() before anything else; the last test makes its own bytes and runs without a font.
 */
using Engine.Text;

namespace Desktop.Tests.Text;

public sealed class FontFaceTests(SystemFont font) : IClassFixture<SystemFont>
{
    private const float Size = 32;

    [SkippableFact]
    public void The_collection_opens_on_its_simplified_chinese_face_with_chinese_and_latin_glyphs()
    {
        var face = font.Require();

        // Only a .ttc collection lists several faces, so a plain font file found by the search
        // skips this part.
        if (face.Source.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        {
            var faces = FontFace.ListFaces(face.Source);
            Assert.True(faces.Count > 1);
            Assert.Equal(faces[face.FaceIndex], face.FamilyName);
        }

        Assert.All("Quorvane计划欢迎—", c => Assert.True(face.HasGlyph(c), $"no glyph for '{c}'"));
        Assert.False(face.HasGlyph(0x10FFFD)); // private use: no font draws it
    }

    [SkippableFact]
    public void Measure_spans_the_widest_line_and_every_line()
    {
        var face = font.Require();
        var lineHeight = face.GetMetrics(Size).LineHeight;
        var one = face.Measure("计划", Size);
        // "\r\n" has to count as one break: two lines give twice the line height, and the shorter
        // second line leaves the width at that of the first.
        var two = face.Measure("计划\r\n计", Size);

        Assert.Equal(lineHeight, one.Height, 3);
        Assert.Equal(2 * lineHeight, two.Height, 3);
        Assert.Equal(one.Width, two.Width, 3);
        Assert.Equal(new TextSize(0, 0), face.Measure("", Size));
        // Twice the glyphs at twice the size come to about four times the width; 3.9 leaves room
        // for rounding.
        Assert.True(face.Measure("计划计划", Size * 2).Width > one.Width * 3.9f);
    }

    [SkippableFact]
    public void Layout_is_what_measure_and_drawing_share()
    {
        var face = font.Require();
        const string text = "Av计\n😀x";

        var glyphs = new List<PlacedGlyph>();
        foreach (var g in face.LayOut(text, Size))
        {
            glyphs.Add(g);
        }

        // The emoji is one glyph for two UTF-16 units, and line breaks draw nothing.
        Assert.Equal(["A", "v", "计", "😀", "x"], glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        // CharIndex counts UTF-16 units: the line break takes 3, the emoji 4 and 5, so x is at 6.
        Assert.Equal([0, 1, 2, 4, 6], glyphs.Select(g => g.CharIndex));
        Assert.Equal(0, glyphs[3].X);
        Assert.True(glyphs[3].Baseline > glyphs[0].Baseline);
        Assert.Equal(glyphs[4].X, glyphs[3].Advance + face.Kerning(glyphs[3].Glyph, glyphs[4].Glyph, Size), 3);
        var widest = glyphs.Max(g => g.X + g.Advance);
        Assert.Equal(widest, face.Measure(text, Size).Width, 3);
    }

    [SkippableFact]
    public void Glyph_bitmaps_sit_on_the_baseline_and_are_cached()
    {
        var face = font.Require();
        var cache = new GlyphCache(face);
        var ji = face.GlyphIndex('计');

        var bitmap = cache.Get(ji, Size);

        Assert.InRange(bitmap.Width, Size / 2, Size * 1.2f);
        Assert.InRange(bitmap.Height, Size / 2, Size * 1.2f);
        Assert.True(bitmap.OffsetY < 0, "a CJK glyph rises above the baseline");
        Assert.Contains(bitmap.Alpha, a => a == 255);
        Assert.Contains(bitmap.Alpha, a => a == 0);
        Assert.Same(bitmap, cache.Get(ji, Size));
        Assert.NotSame(bitmap, cache.Get(ji, Size + 1));
        Assert.True(cache.Get(face.GlyphIndex(' '), Size).IsEmpty);
        // One entry per glyph and size: 计 at 32, 计 at 33 and the space at 32, whose empty bitmap
        // is kept too.
        Assert.Equal(3, cache.Count);
    }

    [SkippableTheory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_face_index_outside_the_file_is_refused(int face)
    {
        font.Require();

        var e = Assert.Throws<FontNotFoundException>(() => FontFace.Load(font.Path!, face));
        Assert.Contains(face.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
    }

    /// <summary>
    /// 11 bytes end one short of a 12-byte font header; 4096 keep the header but cut off later
    /// data, given a larger file.
    /// </summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(100)]
    [InlineData(4096)]
    public void A_truncated_font_file_is_refused_not_read(int keep)
    {
        font.Require();
        var bytes = File.ReadAllBytes(font.Path!);

        Assert.Throws<FontNotFoundException>(() => FontFace.FromBytes(bytes.AsSpan(0, keep)));
    }

    [Fact]
    public void Bytes_that_are_no_font_are_refused()
    {
        var noise = new byte[4096];
        new Random(7).NextBytes(noise);

        Assert.Throws<FontNotFoundException>(() => FontFace.FromBytes(noise));
        // A 12-byte collection header that announces nine fonts and then ends, with no offsets to
        // find them by.
        Assert.Throws<FontNotFoundException>(() => FontFace.FromBytes("ttcf\0\0\0\0\0\0\0\u0009"u8.ToArray()));
    }
}
