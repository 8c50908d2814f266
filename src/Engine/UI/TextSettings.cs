namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top, left.</summary>
    UpperLeft,

    /// <summary>Top, centred.</summary>
    UpperCenter,

    /// <summary>Top, right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCenter,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom, left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred.</summary>
    LowerCenter,

    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>How a text is laid out.</summary>
/// <param name="FontSize">Em size in pixels (the unit of the result).</param>
/// <param name="WrapWidth">Lines break to fit this width; <see cref="float.PositiveInfinity"/> breaks only at "\n".</param>
/// <param name="RichText">Reads colour and size tags; off shows them as typed.</param>
/// <param name="LineSpacing">Multiplier of the line height.</param>
/// <param name="DefaultColor">Colour of text outside colour tags.</param>
public readonly record struct TextSettings(float FontSize, float WrapWidth, bool RichText, float LineSpacing, Color DefaultColor)
{
    /// <summary>Settings for one unwrapped line of plain text at a size.</summary>
    public static TextSettings Plain(float fontSize) => new(fontSize, float.PositiveInfinity, false, 1f, Color.White);
}
