using StbImageSharp;

/// <summary>
/// A downloaded picture decoded into rows of 8-bit RGBA pixels, top row first, kept readable
/// so that views can copy it into a texture of their own.
/// </summary>
public sealed class NetImage
{
    private NetImage(int width, int height, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>width × height × 4 bytes, RGBA.</summary>
    public byte[] pixels { get; }

    /// <summary>The decoded picture (PNG, JPEG, BMP, GIF, …), or null when the bytes are no picture.</summary>
    public static NetImage? Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return null;
        }

        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new NetImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }
}
