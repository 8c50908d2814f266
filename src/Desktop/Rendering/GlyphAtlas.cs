using Engine.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A GPU texture that glyph bitmaps are packed into on first use. It doubles in height when full, up to
/// <see cref="MaxSize"/>, and starts over empty beyond that. Main thread only, after the window exists.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int MaxSize = 4096;

    private readonly Dictionary<(int Glyph, float Size), Rectangle> _slots = [];
    private readonly ShelfPacker _packer;
    private byte[] _pixels; // RGBA, white with the glyph coverage as alpha, kept to rebuild the texture

    public GlyphAtlas(int width = 1024, int height = 512)
    {
        _packer = new ShelfPacker(width, height, MaxSize);
        _pixels = new byte[width * height * 4];
        Texture = Upload();
    }

    public Texture2D Texture { get; private set; }

    /// <summary>The atlas rectangle holding <paramref name="bitmap"/>, uploading it when new; empty when it cannot fit.</summary>
    public Rectangle Slot(int glyph, float size, GlyphBitmap bitmap)
    {
        if (_slots.TryGetValue((glyph, size), out var slot))
        {
            return slot;
        }

        var (result, x, y) = _packer.Place(bitmap.Width, bitmap.Height);
        switch (result)
        {
            case PackResult.TooLarge:
                return default;
            case PackResult.Grown:
                var grown = new byte[_packer.Width * _packer.Height * 4];
                _pixels.CopyTo(grown, 0);
                _pixels = grown;
                Rebuild();
                break;
            case PackResult.Restarted:
                Array.Clear(_pixels);
                _slots.Clear();
                Rebuild();
                break;
        }

        slot = new Rectangle(x, y, bitmap.Width, bitmap.Height);
        Blit(bitmap, x, y);
        _slots[(glyph, size)] = slot;
        return slot;
    }

    private void Rebuild()
    {
        // Quads already batched still point at the old texture: draw them before it goes away.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(Texture);
        Texture = Upload();
    }

    private void Blit(GlyphBitmap bitmap, int x, int y)
    {
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        for (var row = 0; row < bitmap.Height; row++)
        {
            for (var col = 0; col < bitmap.Width; col++)
            {
                var a = bitmap.Alpha[row * bitmap.Width + col];
                var i = (row * bitmap.Width + col) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = a;
                rgba.AsSpan(i, 4).CopyTo(_pixels.AsSpan(((y + row) * _packer.Width + x + col) * 4));
            }
        }

        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, bitmap.Width, bitmap.Height), rgba);
    }

    private unsafe Texture2D Upload()
    {
        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = _packer.Width, Height = _packer.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return texture;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
