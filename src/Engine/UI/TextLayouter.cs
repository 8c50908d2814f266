/*
 * Turns marked-up text into positioned glyphs and line boxes. LayOut has RichText parse the text
 * into units, measures each unit once, splits at newlines, then alternates FitLine, which picks
 * where a line ends, with PlaceLine, which emits its glyphs and returns the height to move down
 * by. The info array runs parallel to the units, so one index serves both. Nothing here locks the
 * face; TextService.LayOut holds its gate around the call. Without a face, fixed proportions of
 * the size stand in for the metrics.
 */
using System.Text;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines and places its glyphs with the font face's advances and kerning: the one
/// layout both the headless measurement and the window's drawing use. Latin text breaks at spaces,
/// Chinese between any two characters, never before closing punctuation or after opening punctuation;
/// a word longer than the line breaks where it overflows.
/// </summary>
internal static class TextLayouter
{
    /// <summary>
    /// Both sets are searched one UTF-16 unit at a time, so they can only hold characters below
    /// U+10000.
    /// </summary>
    private const string NoBreakBefore = "，。、！？；：）」』】》〉’”…—,.!?;:)]}%·～";
    private const string NoBreakAfter = "（「『【《〈‘“([{";

    public static LaidOutText LayOut(FontFace? face, string text, in TextSettings s)
    {
        var units = RichText.Parse(text ?? "", s.RichText, s.DefaultColor, s.FontSize);
        var glyphs = new List<LaidOutGlyph>(units.Count);
        var lines = new List<TextLine>();
        var visible = new StringBuilder(units.Count);
        foreach (var u in units)
        {
            visible.Append(u.Rune.ToString());
        }

        var info = new (int Glyph, float Advance)[units.Count];
        for (var i = 0; i < units.Count; i++)
        {
            var cp = units[i].Rune.Value;
            // Line-break characters get zero width without asking the face; '\n' ends a hard line
            // and '\r' is skipped when placing, so neither becomes a glyph.
            info[i] = cp is '\n' or '\r' ? (0, 0f) : (GlyphOf(face, cp), AdvanceOf(face, cp, units[i].Size));
        }

        var top = 0f;
        var start = 0;
        if (units.Count == 0)
        {
            // Text with no visible characters, such as null or tags alone, yields zero lines,
            // whereas a lone "\n" yields two.
            return new LaidOutText(glyphs, lines, "");
        }

        while (start <= units.Count)
        {
            // One hard line: up to the next '\n'.
            var hardEnd = start;
            while (hardEnd < units.Count && units[hardEnd].Rune.Value != '\n')
            {
                hardEnd++;
            }

            var lineStart = start;
            // The body runs once even when the hard line is empty, so the blank line in "a\n\nb"
            // still takes up height.
            do
            {
                var lineEnd = FitLine(face, units, info, lineStart, hardEnd, s.WrapWidth);
                var contentEnd = lineEnd;
                if (lineEnd < hardEnd)
                {
                    // A soft break drops the spaces it broke at.
                    while (contentEnd > lineStart && IsSpace(units[contentEnd - 1].Rune.Value))
                    {
                        contentEnd--;
                    }
                }

                top += PlaceLine(face, units, info, lineStart, contentEnd, top, lines.Count, s, glyphs, lines);
                lineStart = lineEnd;
                while (lineEnd < hardEnd && lineStart < hardEnd && IsSpace(units[lineStart].Rune.Value))
                {
                    lineStart++;
                }
            }
            while (lineStart < hardEnd);

            if (hardEnd >= units.Count)
            {
                break;
            }

            start = hardEnd + 1;
            if (start == units.Count)
            {
                // A final '\n' opens one more (empty) line, as the face's own measurement counts it.
                PlaceLine(face, units, info, start, start, top, lines.Count, s, glyphs, lines);
                break;
            }
        }

        return new LaidOutText(glyphs, lines, visible.ToString());
    }

    /// <summary>Where the line from <paramref name="from"/> must end (exclusive) to fit <paramref name="width"/>.</summary>
    private static int FitLine(FontFace? face, List<RichText.Unit> units, (int Glyph, float Advance)[] info, int from, int to, float width)
    {
        // An unbounded width needs no measuring, so the hard line stays whole.
        if (float.IsPositiveInfinity(width) || float.IsNaN(width))
        {
            return to;
        }

        var x = 0f;
        var lastBreak = -1;
        var prev = -1;
        for (var i = from; i < to; i++)
        {
            var cp = units[i].Rune.Value;
            if (cp == '\r')
            {
                continue;
            }

            // Kerning applies only between neighbours of equal size, and must match PlaceLine, or
            // lines would be placed at another width than the one fitted.
            if (prev >= 0 && face is not null && units[prev].Size == units[i].Size)
            {
                x += face.Kerning(info[prev].Glyph, info[i].Glyph, units[i].Size);
            }

            if (i > from && CanBreakBefore(units, i))
            {
                lastBreak = i;
            }

            // Spaces may hang past the edge; the break drops them.
            if (x + info[i].Advance > width + 0.01f && i > from && !IsSpace(cp))
            {
                // With no permitted break, the word is cut at the overflowing unit, even where the
                // punctuation rules would forbid it.
                return lastBreak > from ? lastBreak : i;
            }

            x += info[i].Advance;
            prev = i;
        }

        return to;
    }

    /// <summary>
    /// Places units from (inclusive) to to (exclusive) on one shared baseline and returns the
    /// line's height. Line spacing scales that height but not the ascent, so extra space falls
    /// below the text.
    /// </summary>
    private static float PlaceLine(FontFace? face, List<RichText.Unit> units, (int Glyph, float Advance)[] info, int from, int to, float top, int lineNo,
        in TextSettings s, List<LaidOutGlyph> glyphs, List<TextLine> lines)
    {
        var maxSize = 0f;
        for (var i = from; i < to; i++)
        {
            maxSize = MathF.Max(maxSize, units[i].Size);
        }

        // An empty line has no unit to size it, so it takes the default font size.
        if (maxSize == 0f)
        {
            maxSize = s.FontSize;
        }

        var (ascent, lineHeight) = Metrics(face, maxSize);
        var height = lineHeight * s.LineSpacing;
        var x = 0f;
        var prev = -1;
        var width = 0f;
        for (var i = from; i < to; i++)
        {
            var u = units[i];
            if (u.Rune.Value == '\r')
            {
                continue;
            }

            if (prev >= 0 && face is not null && units[prev].Size == u.Size)
            {
                x += face.Kerning(info[prev].Glyph, info[i].Glyph, u.Size);
            }

            // CharIndex points into the source text with its tags, not into the visible string.
            glyphs.Add(new LaidOutGlyph(u.Rune.Value, info[i].Glyph, u.CharIndex, x, top + ascent, info[i].Advance, u.Size, u.Color, lineNo));
            x += info[i].Advance;
            width = MathF.Max(width, x);
            prev = i;
        }

        lines.Add(new TextLine(width, top, height));
        return height;
    }

    /// <summary>
    /// Needs i of at least 1, since it looks at the unit before.
    /// </summary>
    private static bool CanBreakBefore(List<RichText.Unit> units, int i)
    {
        var cur = units[i].Rune.Value;
        var before = units[i - 1].Rune.Value;
        if (IsSpace(cur))
        {
            return false;
        }

        // The cast keeps only the low 16 bits, so U+1002C would pass for a comma without the range
        // check.
        if (NoBreakBefore.Contains((char)cur, StringComparison.Ordinal) && cur < 0x10000)
        {
            return false;
        }

        if (before < 0x10000 && NoBreakAfter.Contains((char)before, StringComparison.Ordinal))
        {
            return false;
        }

        // Latin letters next to each other never split here, but "中a" may, because one side is
        // wide.
        return IsSpace(before) || IsWide(cur) || IsWide(before);
    }

    /// <summary>
    /// U+3000 also counts as wide, so callers test for a space first. A no-break space is absent
    /// and keeps its words together.
    /// </summary>
    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: a line may break on either side.</summary>
    internal static bool IsWide(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static int GlyphOf(FontFace? face, int cp) => face?.GlyphIndex(cp) ?? 0;

    /// <summary>
    /// Without a face at size 20, 'a' advances 10 and '中' 20.
    /// </summary>
    private static float AdvanceOf(FontFace? face, int cp, float size) =>
        face is null ? size * (IsWide(cp) ? 1f : 0.5f) : face.Advance(face.GlyphIndex(cp), size);

    private static (float Ascent, float LineHeight) Metrics(FontFace? face, float size)
    {
        if (face is null)
        {
            return (size * 0.9f, size * 1.2f);
        }

        var m = face.GetMetrics(size);
        return (m.Ascent, m.LineHeight);
    }
}
