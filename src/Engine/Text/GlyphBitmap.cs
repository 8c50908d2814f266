namespace Engine.Text;

/// <summary>
/// A rasterised glyph: an 8-bit coverage mask, rows top first, placed relative to the pen position on the baseline.
/// </summary>
/// <param name="Width">Mask width in pixels (0 for blank glyphs such as the space).</param>
/// <param name="Height">Mask height in pixels.</param>
/// <param name="OffsetX">Pixels from the pen position to the mask's left edge.</param>
/// <param name="OffsetY">Pixels from the baseline to the mask's top edge; negative above the baseline (y grows downwards).</param>
/// <param name="Alpha">Coverage, 0 = empty, 255 = full, <c>Width * Height</c> bytes.</param>
public sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha)
{
    /// <summary>True when the glyph draws nothing.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>One glyph placed by <see cref="FontFace.LayOut"/>.</summary>
/// <param name="Codepoint">The Unicode scalar drawn.</param>
/// <param name="Glyph">The face's glyph index (0 when the face lacks the character).</param>
/// <param name="CharIndex">Index of the glyph's first UTF-16 unit in the text.</param>
/// <param name="X">Pen position in pixels from the text's left edge, kerning applied.</param>
/// <param name="Baseline">Baseline in pixels from the text's top edge (y grows downwards).</param>
/// <param name="Advance">Horizontal advance of this glyph in pixels.</param>
public readonly record struct PlacedGlyph(int Codepoint, int Glyph, int CharIndex, float X, float Baseline, float Advance);
