using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

/// <summary>
/// The grid's pictures, drawn in the game's one look: a board cell (ground with a thin frame, tiled once
/// per cell over the plane) and a range ring (a bright rim round a faint disc, tinted by its material).
/// </summary>
public static class GridPictures
{
    private const int CellSize = 64;
    private const int RingSize = 128;

    public static Texture2D Cell()
    {
        var px = new byte[CellSize * CellSize * 4];
        var (gr, gg, gb, _) = VisualStyle.Ground.ToBytes();
        var (lr, lg, lb, _) = VisualStyle.GridLine.ToBytes();
        for (var y = 0; y < CellSize; y++)
        {
            for (var x = 0; x < CellSize; x++)
            {
                var edge = x < 2 || y < 2 || x >= CellSize - 2 || y >= CellSize - 2;
                var i = (y * CellSize + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = edge ? (lr, lg, lb, (byte)255) : (gr, gg, gb, (byte)255);
            }
        }

        return new Texture2D(CellSize, CellSize, px, "GridCell");
    }

    public static Texture2D Ring()
    {
        var px = new byte[RingSize * RingSize * 4];
        const float half = RingSize / 2f;
        for (var y = 0; y < RingSize; y++)
        {
            for (var x = 0; x < RingSize; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - half) * (x + 0.5f - half)) + ((y + 0.5f - half) * (y + 0.5f - half))) / half;
                var alpha = d > 1f ? 0 : d > 0.93f ? 230 : 28;
                var i = (y * RingSize + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)255, (byte)255, (byte)255, (byte)alpha);
            }
        }

        return new Texture2D(RingSize, RingSize, px, "GridRing");
    }

    /// <summary>A material showing <paramref name="texture"/> tinted by <paramref name="tint"/>.</summary>
    public static Material Textured(Texture2D texture, Color tint, string name) => new(tint, name) { Texture = texture };
}
