using System.Numerics;
using Engine.Resources;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A picture standing in the 3-D world: the sprite's texels at its pixels-per-unit, in the object's local
/// xy plane around the sprite's pivot (or turned towards the camera with <see cref="Billboard"/>).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture (null draws nothing).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint (default white: the picture as it is).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Always faces the camera that draws it (keeping the camera's up), instead of the object's own facing.</summary>
    public bool Billboard { get; set; }

    /// <summary>Size in local units (texels / pixels per unit); zero without a sprite.</summary>
    public Vector2 LocalSize => Sprite is { } s ? s.Size / MathF.Max(s.PixelsPerUnit, 1e-6f) : Vector2.Zero;

    /// <summary>
    /// The four corners in world space (bottom-left, bottom-right, top-right, top-left of the picture),
    /// laid in the plane of <paramref name="rotation"/> (the object's rotation, or the camera's for billboards).
    /// </summary>
    public Vector3[] WorldCorners(Quaternion rotation)
    {
        var size = LocalSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var scale = Transform.LossyScale;
        var origin = Transform.Position;
        var min = -pivot * size;
        var max = min + size;
        Vector3 At(float x, float y) => origin + Vector3.Transform(new Vector3(x * scale.X, y * scale.Y, 0f), rotation);
        return [At(min.X, min.Y), At(max.X, min.Y), At(max.X, max.Y), At(min.X, max.Y)];
    }
}
