using System.Numerics;
using Engine.UI;

namespace Engine.Resources;

/// <summary>
/// A rectangle of a texture drawn as one picture. Its rectangle is in texels counted from the
/// texture's bottom-left corner; its pivot is normalised (0,0 bottom-left, 0.5,0.5 centre).
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over <paramref name="texelRect"/> of <paramref name="texture"/>.</summary>
    public Sprite(Texture2D texture, Rect texelRect, Vector2 pivot, string name = "", float pixelsPerUnit = 100f)
    {
        Texture = texture;
        TexelRect = texelRect;
        Pivot = pivot;
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture it shows.</summary>
    public Texture2D Texture { get; }

    /// <summary>Its rectangle in texels, origin at the texture's bottom-left.</summary>
    public Rect TexelRect { get; }

    /// <summary>Normalised pivot inside <see cref="TexelRect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Name (file name without extension, or "sheet_index").</summary>
    public string Name { get; }

    /// <summary>Texels per world unit (for world sprites).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>True for the stand-in of a missing resource.</summary>
    public bool IsPlaceholder => Texture.IsPlaceholder;

    /// <summary>Its rectangle as UV coordinates (0…1, origin bottom-left).</summary>
    public Rect Uv => new(TexelRect.X / Texture.Width, TexelRect.Y / Texture.Height, TexelRect.Width / Texture.Width, TexelRect.Height / Texture.Height);

    /// <summary>Size in texels.</summary>
    public Vector2 Size => TexelRect.Size;

    /// <summary>A sprite of a whole texture with the pivot at the centre (default) or where given.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector2? pivot = null, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), name ?? texture.Name);

    /// <inheritdoc/>
    public override string ToString() => $"Sprite '{Name}' {TexelRect} of {Texture}";
}
