using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>A screenshot's pixels (top row first) with the small measures screenshot tests use.</summary>
internal sealed class Shot(ImageResult image)
{
    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>The pixel at column x and row y from the top; a place outside the image reads its nearest edge.</summary>
    public (int R, int G, int B) Pixel(int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>True for the near-white of drawn text on the dark panels.</summary>
    public static bool Bright((int R, int G, int B) p) => p is { R: > 190, G: > 190, B: > 190 };

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static int Count(Area area, Func<int, int, bool> test)
    {
        var n = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (test(x, y))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The pixels passing <paramref name="test"/> inside a screen rectangle, whose y counts up from the bottom.</summary>
    public int Count(Engine.UI.Rect screen, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = (int)screen.Y; y < (int)(screen.Y + screen.Height); y++)
        {
            for (var x = (int)screen.X; x < (int)(screen.X + screen.Width); x++)
            {
                if (test(Pixel(x, Height - 1 - y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Size => Width * Height;
    }
}
