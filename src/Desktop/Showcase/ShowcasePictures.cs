using System.Numerics;
using Engine.Rendering;
using Engine.Resources;

namespace Desktop.Showcase;

/// <summary>Pictures the showcase draws itself, so it needs no files.</summary>
public static class ShowcasePictures
{
    // Concentric rings in the accent and highlight colours: a picture no file has to provide.
    public static Texture2D Rings(int size)
    {
        var px = new byte[size * size * 4];
        var (ar, ag, ab, _) = VisualStyle.Accent.ToBytes();
        var (hr, hg, hb, _) = VisualStyle.Highlight.ToBytes();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var i = (y * size + x) * 4;
                var ring = (int)(d * 6) % 2 == 0;
                (px[i], px[i + 1], px[i + 2]) = ring ? (ar, ag, ab) : (hr, hg, hb);
                px[i + 3] = d <= 1f ? (byte)255 : (byte)0;
            }
        }

        return new Texture2D(size, size, px, "rings");
    }

    // Diagonal stripes; the top rows are red so a flipped upload shows at once.
    public static Texture2D Stripes(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var c = y < size / 4 ? VisualStyle.Negative : ((x + y) / 8 % 2 == 0 ? VisualStyle.Positive : VisualStyle.PanelRaised);
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = c.ToBytes();
            }
        }

        return new Texture2D(size, size, px, "stripes");
    }
}
