using System.Numerics;
using Engine.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws text with an Engine font face through a <see cref="GlyphAtlas"/>, on the layout the Engine measures with.</summary>
public sealed class TextDrawer(FontFace face) : IDisposable
{
    private readonly GlyphCache _glyphs = new(face);
    private readonly GlyphAtlas _atlas = new();

    public FontFace Face => face;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (screen pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        foreach (var g in face.LayOut(text, pixelSize))
        {
            var bitmap = _glyphs.Get(g.Glyph, pixelSize);
            if (bitmap.IsEmpty)
            {
                continue;
            }

            var source = _atlas.Slot(g.Glyph, pixelSize, bitmap);
            if (source.Width == 0)
            {
                continue;
            }

            // Whole pixels keep the point-filtered glyph masks crisp.
            var x = MathF.Round(topLeft.X + g.X) + bitmap.OffsetX;
            var y = MathF.Round(topLeft.Y + g.Baseline) + bitmap.OffsetY;
            Raylib.DrawTexturePro(_atlas.Texture, source, new Rectangle(x, y, source.Width, source.Height), Vector2.Zero, 0, color);
        }
    }

    public TextSize Measure(string text, float pixelSize) => face.Measure(text, pixelSize);

    public void Dispose() => _atlas.Dispose();
}
