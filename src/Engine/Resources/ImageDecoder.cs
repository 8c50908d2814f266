using StbImageSharp;

// The decoder throws plain exceptions on damaged data; every one of them means "not a picture".

namespace Engine.Resources;

/// <summary>Decodes PNG and JPG bytes to RGBA pixels on the CPU (any thread; no GPU needed).</summary>
public static class ImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="encoded"/>; false with a reason when the bytes are not a picture this
    /// decoder reads (PNG, JPG, BMP, TGA, GIF's first frame).
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> encoded, out int width, out int height, out byte[] rgbaTopRowFirst, out string error)
    {
        width = height = 0;
        rgbaTopRowFirst = [];
        if (encoded.Length < 8)
        {
            error = "too short to be a picture";
            return false;
        }

        try
        {
            var image = ImageResult.FromMemory(encoded.ToArray(), ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "the decoder gave no pixels";
                return false;
            }

            (width, height, rgbaTopRowFirst) = (image.Width, image.Height, image.Data);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decodes to a new texture, or null when the bytes cannot be decoded.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, string name = "")
    {
        return TryDecode(encoded, out var w, out var h, out var px, out _) ? new Texture2D(w, h, px, name) : null;
    }
}
