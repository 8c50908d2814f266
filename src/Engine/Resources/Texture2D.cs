using Engine.UI;

namespace Engine.Resources;

/// <summary>
/// A picture as CPU-side RGBA pixels (4 bytes a pixel, rows from the top row down, as decoders give
/// them). It is uploaded to the GPU by the window's draw backend, on the main thread, the first time it
/// is drawn; headless it stays a pixel buffer. Pictures are drawn with point filtering.
/// </summary>
/// <remarks>
/// The game counts texel and UV rows from the bottom-left corner; the window library counts from the
/// top-left. <see cref="ToTopLeftPixels"/> is the one place that converts.
/// </remarks>
public sealed class Texture2D
{
    private byte[] _pixels;

    /// <summary>A texture of the given size and pixels (RGBA, top row first; a copy is not made).</summary>
    public Texture2D(int width, int height, byte[] rgbaTopRowFirst, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgbaTopRowFirst.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, not {rgbaTopRowFirst.Length}.");
        }

        Width = width;
        Height = height;
        _pixels = rgbaTopRowFirst;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Name (the resource path or the download address).</summary>
    public string Name { get; set; }

    /// <summary>True for the stand-in of a resource that could not be found or decoded.</summary>
    public bool IsPlaceholder { get; internal set; }

    /// <summary>RGBA pixels, 4 bytes each, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Bumped on every change of the pixels; the draw backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// How the picture is sampled when drawn scaled: <see cref="TextureFilter.Point"/> (the default: crisp texels) or
    /// <see cref="TextureFilter.Bilinear"/> (smooth, for photographs). A change counts as a change of the pixels.
    /// </summary>
    public TextureFilter Filter
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Version++;
            }
        }
    }

    /// <summary>The draw backend's own handle for the uploaded texture (null until uploaded; never set by game code).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Replaces the pixels with a decoded PNG or JPG; false (texture unchanged) when the bytes cannot be
    /// decoded. Safe to call off the main thread only on a texture nothing draws yet.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        if (!ImageDecoder.TryDecode(encoded, out var w, out var h, out var pixels, out _))
        {
            return false;
        }

        Width = w;
        Height = h;
        _pixels = pixels;
        Version++;
        return true;
    }

    /// <summary>The RGBA colour of the pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the bottom.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}×{Height} texture.");
        }

        var i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>
    /// A rectangle in texels counted from the bottom-left corner, as the same rectangle counted from the
    /// top-left corner (the window library's source rectangles): y' = height − y − h.
    /// </summary>
    public Rect ToTopLeftPixels(Rect bottomLeftPixels) =>
        new(bottomLeftPixels.X, Height - bottomLeftPixels.Y - bottomLeftPixels.Height, bottomLeftPixels.Width, bottomLeftPixels.Height);

    /// <summary>A UV rectangle (0…1, origin bottom-left) in texels counted from the top-left corner.</summary>
    public Rect UvToTopLeftPixels(Rect uv) =>
        ToTopLeftPixels(new Rect(uv.X * Width, uv.Y * Height, uv.Width * Width, uv.Height * Height));

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        var px = new byte[width * height * 4];
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }

        return new Texture2D(width, height, px, name);
    }

    /// <summary>The stand-in for a missing picture: a magenta and black checkerboard that nobody mistakes for art.</summary>
    public static Texture2D Placeholder(string name)
    {
        const int size = 32;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var on = ((x / 8) + (y / 8)) % 2 == 0;
                px[i] = on ? (byte)255 : (byte)0;
                px[i + 1] = 0;
                px[i + 2] = on ? (byte)255 : (byte)0;
                px[i + 3] = 255;
            }
        }

        return new Texture2D(size, size, px, name) { IsPlaceholder = true };
    }

    /// <inheritdoc/>
    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
