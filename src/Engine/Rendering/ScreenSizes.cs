using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>The window's drawing area in pixels, per world (1920 × 1080 headless until a host sets it).</summary>
internal static class ScreenSizes
{
    public static Vector2 Of(World world) => world.GetLocal(() => new Holder()).Size;

    public static void Set(World world, Vector2 size) => world.GetLocal(() => new Holder()).Size = size;

    private sealed class Holder
    {
        public Vector2 Size = new(1920, 1080);
    }
}
