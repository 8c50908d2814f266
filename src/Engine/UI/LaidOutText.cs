namespace Engine.UI;

/// <summary>One glyph of a laid-out text.</summary>
/// <param name="Codepoint">The Unicode scalar drawn.</param>
/// <param name="Glyph">The face's glyph index (0: the face lacks it; the fallback metric uses 0 too).</param>
/// <param name="CharIndex">Index of its first UTF-16 unit in the source string (tags included).</param>
/// <param name="X">Pen position from the text's left edge, in pixels.</param>
/// <param name="Baseline">Baseline from the text's top edge, in pixels (downwards).</param>
/// <param name="Advance">Horizontal advance in pixels.</param>
/// <param name="Size">Em size in pixels (size tags change it).</param>
/// <param name="Color">Colour (colour tags change it).</param>
/// <param name="Line">Line number from 0.</param>
public readonly record struct LaidOutGlyph(int Codepoint, int Glyph, int CharIndex, float X, float Baseline, float Advance, float Size, Color Color, int Line);

/// <summary>One line of a laid-out text.</summary>
/// <param name="Width">From the line's start to the end of its last glyph's advance (spaces where the line broke excluded).</param>
/// <param name="Top">Top edge from the text's top edge.</param>
/// <param name="Height">Line height (its largest size's line height × the line spacing).</param>
public readonly record struct TextLine(float Width, float Top, float Height);

/// <summary>
/// A text laid out in lines, left-aligned from its top-left corner, y downwards (as the window draws).
/// The owner shifts each line for its alignment with <see cref="LineOffset"/>.
/// </summary>
public sealed class LaidOutText
{
    internal LaidOutText(List<LaidOutGlyph> glyphs, List<TextLine> lines, string visible)
    {
        Glyphs = glyphs;
        Lines = lines;
        VisibleText = visible;
        Width = 0f;
        foreach (var l in lines)
        {
            Width = MathF.Max(Width, l.Width);
        }

        Height = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
    }

    /// <summary>The same lines and sizes with only the glyphs that <paramref name="keep"/> accepts (for drawing).</summary>
    internal LaidOutText Keeping(Func<LaidOutGlyph, bool> keep)
    {
        var glyphs = new List<LaidOutGlyph>(Glyphs.Count);
        foreach (var g in Glyphs)
        {
            if (keep(g))
            {
                glyphs.Add(g);
            }
        }

        return new LaidOutText(glyphs, [.. Lines], VisibleText);
    }

    /// <summary>Glyphs in text order (line breaks and tags take none).</summary>
    public IReadOnlyList<LaidOutGlyph> Glyphs { get; }

    /// <summary>Lines, top first.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The text without its tags.</summary>
    public string VisibleText { get; }

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; }

    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; }

    /// <summary>
    /// How far right a line starts for an alignment inside a box of <paramref name="boxWidth"/>
    /// (0 for left, half the spare room for centre, all of it for right).
    /// </summary>
    public float LineOffset(int line, float boxWidth, TextAnchor alignment)
    {
        var spare = boxWidth - Lines[line].Width;
        return alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => spare / 2f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => spare,
            _ => 0f,
        };
    }

    /// <summary>How far down the first line starts inside a box of <paramref name="boxHeight"/> for an alignment.</summary>
    public float TopOffset(float boxHeight, TextAnchor alignment)
    {
        var spare = boxHeight - Height;
        return alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => spare / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => spare,
            _ => 0f,
        };
    }
}
