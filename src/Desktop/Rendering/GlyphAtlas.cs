using Engine.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A GPU texture that glyph bitmaps are packed into on first use (shelf packing). It doubles in height when full, up
/// to <see cref="MaxSize"/>, and starts over empty beyond that. Main thread only, after the window exists.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int MaxSize = 4096;
    private const int Padding = 1;

    private readonly Dictionary<(int Glyph, float Size), Rectangle> _slots = [];
    private byte[] _pixels; // RGBA, white with the glyph coverage as alpha
    private int _width, _height;
    private int _shelfX, _shelfY, _shelfHeight;

    public GlyphAtlas(int width = 1024, int height = 512)
    {
        (_width, _height) = (width, height);
        _pixels = new byte[width * height * 4];
        Texture = Upload();
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Number of times the texture was enlarged or restarted; every such event flushes the draw batch.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The atlas rectangle holding <paramref name="bitmap"/>, uploading it when new.</summary>
    public Rectangle Slot(int glyph, float size, GlyphBitmap bitmap)
    {
        if (_slots.TryGetValue((glyph, size), out var slot))
        {
            return slot;
        }

        if (bitmap.Width + Padding > _width)
        {
            return default; // wider than the atlas: not drawn rather than corrupting its neighbours
        }

        if (_shelfX + bitmap.Width + Padding > _width)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }

        if (_shelfY + bitmap.Height + Padding > _height && !MakeRoom(bitmap.Height))
        {
            return default;
        }

        slot = new Rectangle(_shelfX, _shelfY, bitmap.Width, bitmap.Height);
        Blit(bitmap, _shelfX, _shelfY);
        _shelfX += bitmap.Width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, bitmap.Height);
        _slots[(glyph, size)] = slot;
        return slot;
    }

    private bool MakeRoom(int glyphHeight)
    {
        // Quads already batched still point at the old texture: draw them before it goes away.
        Rlgl.DrawRenderBatchActive();
        Rebuilds++;
        if (_height * 2 <= MaxSize)
        {
            var grown = new byte[_width * _height * 2 * 4];
            _pixels.CopyTo(grown, 0);
            _pixels = grown;
            _height *= 2;
        }
        else
        {
            Array.Clear(_pixels);
            _slots.Clear();
            (_shelfX, _shelfY, _shelfHeight) = (0, 0, 0);
        }

        Raylib.UnloadTexture(Texture);
        Texture = Upload();
        return _shelfY + glyphHeight + Padding <= _height;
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
                var dst = ((y + row) * _width + x + col) * 4;
                _pixels[dst] = _pixels[dst + 1] = _pixels[dst + 2] = 255;
                _pixels[dst + 3] = a;
            }
        }

        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, bitmap.Width, bitmap.Height), rgba);
    }

    private unsafe Texture2D Upload()
    {
        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return texture;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
