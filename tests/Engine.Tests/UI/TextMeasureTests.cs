/*
 * Compares label measurement and line breaking with the font face's own measurement, and checks
 * how rich text tags are handled. Expected widths are measured with the same font in each test
 * rather than written as numbers, so the tests do not depend on one font's metrics. Results in
 * pixels are compared to three decimals.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextMeasureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default width is large enough to keep these short texts from wrapping, so line breaks
    /// come only from the text itself.
    /// </summary>
    private Label NewLabel(string text, float size, float width = 10_000)
    {
        var canvas = UIExtensions.NewCanvas();
        return canvas.NewElement("L", new Vector2(width, 100)).With(new Label { Text = text, FontSize = size }).GetComponent<Label>()!;
    }

    [Theory]
    [InlineData("Quorvane计划 — 欢迎", 48)]
    [InlineData("AVAV Typography", 22)]
    [InlineData("第一行\n第二行 two", 30)]
    public void Preferred_size_equals_the_windows_measurement(string text, float size)
    {
        var service = TextService.Of(_host.World);
        var face = service.Face;
        Assert.True(face is not null, $"No font with Chinese glyphs (install fonts-noto-cjk): {TextService.LoadFailure}");
        var label = NewLabel(text, size);
        Engine.Text.TextSize window;
        lock (service.Gate)
        {
            // The face is shared by the tests running in parallel.
            window = face!.Measure(text, size);
        }

        Assert.Equal(window.Width, label.PreferredWidth, 3);
        Assert.Equal(window.Height, label.PreferredHeight, 3);
    }

    [Fact]
    public void Colour_tags_take_no_room()
    {
        var label = NewLabel("<color=#FF0000>红色</color>文字", 24);
        Assert.Equal(label.GetPreferredWidth("红色文字"), label.PreferredWidth, 3);
        var layout = label.GetLayout();
        Assert.Equal("红色文字", layout.VisibleText);
        Assert.Equal(new Color(1, 0, 0), layout.Glyphs[0].Color);
        // Glyph indices skip the tags: 0 and 1 are inside the colour tag, 2 and 3 after it, so
        // glyph 3 falls back to the label's colour.
        Assert.Equal(label.Color, layout.Glyphs[3].Color);
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_latin_at_spaces()
    {
        var probe = NewLabel("", 20);
        var wide = probe.GetPreferredWidth("中");
        // Room for four characters and one spare unit against rounding, so six characters split
        // into four and two.
        var cjk = NewLabel("一二三四五六", 20, width: wide * 4 + 1).GetLayout();
        Assert.Equal(2, cjk.Lines.Count);
        Assert.Equal(4, cjk.Glyphs.Count(g => g.Line == 0));

        var word = probe.GetPreferredWidth("hello");
        // One and a half words fit one word but not two, so each of the three words takes its own
        // line.
        var latin = NewLabel("hello world again", 20, width: word * 1.5f).GetLayout();
        Assert.Equal(3, latin.Lines.Count);
        Assert.Equal("hello", new string(latin.Glyphs.Where(g => g.Line == 0).Select(g => (char)g.Codepoint).ToArray()));

        // Closing punctuation stays with the character before it.
        var punct = NewLabel("一二三。", 20, width: wide * 3 + 1).GetLayout();
        Assert.Equal('。', (char)punct.Glyphs.Last().Codepoint);
        // Only three characters fit, so the stop cannot be left to wrap alone; it must share a
        // line with the character before it.
        Assert.Equal(punct.Glyphs[^2].Line, punct.Glyphs[^1].Line);
    }

    [Fact]
    public void Truncated_rich_text_keeps_its_tags_balanced()
    {
        // The limit counts visible characters: two keep "ab" and the closing tag but drop "d",
        // while nine exceeds the four there are and changes nothing.
        Assert.Equal("<color=red>ab</color>", RichText.Truncate("<color=red>abc</color>d", 2));
        Assert.Equal("<color=red>abc</color>d", RichText.Truncate("<color=red>abc</color>d", 9));
        // Escaped tags count as plain text, so stripping gives the input back.
        Assert.Equal("<b>x</b>", RichText.Strip(RichText.Escape("<b>x</b>")));
    }
}
