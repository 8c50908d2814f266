namespace Engine.Text;

/// <summary>Vertical metrics of a font face at one pixel size, in pixels.</summary>
/// <param name="Ascent">Distance from the baseline up to the top of the tallest glyphs (positive).</param>
/// <param name="Descent">Distance from the baseline down to the bottom of the lowest glyphs (positive).</param>
/// <param name="LineGap">Extra space the font asks for between two lines.</param>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next: ascent + descent + line gap.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>The extent of a laid-out text, in pixels.</summary>
/// <param name="Width">Width of the widest line, from the pen start to the last glyph's advance.</param>
/// <param name="Height">Number of lines times the line height.</param>
public readonly record struct TextSize(float Width, float Height);
