namespace Engine.Text;

/// <summary>
/// Glyph bitmaps rasterised on first use and kept per (glyph, size), so a CJK text store needs no full atlas.
/// </summary>
/// <remarks>Not thread-safe: use it from the thread that owns its face.</remarks>
public sealed class GlyphCache(FontFace face)
{
    private readonly Dictionary<(int Glyph, float Size), GlyphBitmap> _bitmaps = [];

    /// <summary>The face whose glyphs are cached.</summary>
    public FontFace Face { get; } = face;

    /// <summary>Number of bitmaps held.</summary>
    public int Count => _bitmaps.Count;

    /// <summary>The bitmap of <paramref name="glyph"/> at an em size of <paramref name="pixelSize"/> pixels.</summary>
    public GlyphBitmap Get(int glyph, float pixelSize)
    {
        if (!_bitmaps.TryGetValue((glyph, pixelSize), out var bitmap))
        {
            bitmap = Face.Rasterize(glyph, pixelSize);
            _bitmaps[(glyph, pixelSize)] = bitmap;
        }

        return bitmap;
    }

    /// <summary>Drops every cached bitmap.</summary>
    public void Clear() => _bitmaps.Clear();
}
