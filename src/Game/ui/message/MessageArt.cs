using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The pictures of the message layer, by resource id from the content's resource table; where the table has
/// no row yet a plain stand-in in the palette is drawn here, so the layer always works.
/// </summary>
public static class MessageArt
{
    public const string ToastBackgroundKey = "MessageToastBackground";
    public const string SpinnerKey = "MessageSpinner";
    public const string CurtainKey = "MessageCurtain";

    /// <summary>Columns, rows and frame rate of the curtain sheet.</summary>
    public const int CurtainColumns = 6;
    public const int CurtainRows = 4;
    public const int CurtainFrameRate = 20;

    public static Sprite? ToastBackground() => Find<Sprite>(ToastBackgroundKey);

    public static Sprite Spinner() => Find<Sprite>(SpinnerKey) ?? Sprite.FromTexture(DrawSpinner(64), name: SpinnerKey);

    public static Texture2D Curtain() => Find<Texture2D>(CurtainKey) ?? DrawCurtain(CurtainColumns * 32, CurtainRows * 18);

    private static T? Find<T>(string id)
        where T : class
    {
        try
        {
            return ResourcesPool.PairsPool.ContainsKey(id) ? ResourcesPool.Load<T>(id) : null;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    // A ring of the accent colour, bright at its head and fading around, with a gap.
    private static Texture2D DrawSpinner(int size)
    {
        var pixels = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < size * 0.3f || r > size * 0.46f)
                {
                    continue;
                }

                var turn = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1f) % 1f;
                if (turn > 0.85f)
                {
                    continue;
                }

                var i = (y * size + x) * 4;
                pixels[i] = To(VisualStyle.Accent.R);
                pixels[i + 1] = To(VisualStyle.Accent.G);
                pixels[i + 2] = To(VisualStyle.Accent.B);
                pixels[i + 3] = To(1f - turn);
            }
        }

        return new Texture2D(size, size, pixels);
    }

    // A sheet of frames: each cell a little more of the night sky closes in from the sides.
    private static Texture2D DrawCurtain(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var cellW = width / CurtainColumns;
        var cellH = height / CurtainRows;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var frame = y / cellH * CurtainColumns + x / cellW;
                var u = (x % cellW + 0.5f) / cellW;
                var closed = (frame + 1f) / (CurtainColumns * CurtainRows);
                var edge = MathF.Abs(u - 0.5f) * 2f;
                var shade = edge >= 1f - closed ? VisualStyle.Sky : VisualStyle.Sky.WithAlpha(0f);
                var i = (y * width + x) * 4;
                pixels[i] = To(shade.R);
                pixels[i + 1] = To(shade.G);
                pixels[i + 2] = To(shade.B);
                pixels[i + 3] = To(shade.A);
            }
        }

        return new Texture2D(width, height, pixels);
    }

    private static byte To(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
