using Raylib_cs;
using EngineTexture = Engine.Resources.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Desktop.SceneDrawing;

/// <summary>
/// GPU copies of the Engine's CPU textures, made on first use on the main thread and made again when the
/// pixels change (<see cref="EngineTexture.Version"/>). Copies of textures nothing holds any more are released
/// every few hundred frames. Point filtering, repeating at the edges (tiled materials).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEvery = 300;

    private readonly List<(WeakReference<EngineTexture> Owner, Entry Entry)> _all = [];
    private int _frames;

    /// <summary>The GPU texture of <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public RTexture Get(EngineTexture texture)
    {
        if (texture.BackendHandle is Entry entry)
        {
            if (entry.Version != texture.Version)
            {
                Refresh(texture, entry);
            }

            return entry.Texture;
        }

        entry = new Entry { Texture = Upload(texture), Version = texture.Version };
        texture.BackendHandle = entry;
        _all.Add((new WeakReference<EngineTexture>(texture), entry));
        return entry.Texture;
    }

    /// <summary>Once per frame: releases the GPU copies of collected textures now and then.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepEvery != 0)
        {
            return;
        }

        _all.RemoveAll(e =>
        {
            if (e.Owner.TryGetTarget(out _))
            {
                return false;
            }

            Raylib.UnloadTexture(e.Entry.Texture);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (owner, entry) in _all)
        {
            Raylib.UnloadTexture(entry.Texture);
            if (owner.TryGetTarget(out var t))
            {
                t.BackendHandle = null;
            }
        }

        _all.Clear();
    }

    private static unsafe void Refresh(EngineTexture texture, Entry entry)
    {
        if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
        {
            fixed (byte* p = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, p);
            }
        }
        else
        {
            // Quads already batched may still use the old texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(texture);
        }

        Raylib.SetTextureFilter(entry.Texture, Filter(texture));
        entry.Version = texture.Version;
    }

    private static TextureFilter Filter(EngineTexture texture) =>
        texture.Filter == Engine.Resources.TextureFilter.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point;

    private static unsafe RTexture Upload(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            // Both keep rows top first, so the pixels go up as they are.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, Filter(texture));
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }

    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
    }
}
