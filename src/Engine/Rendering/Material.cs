using System.Numerics;
using Engine.Resources;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour and an optional texture with its scale and offset (UV units, origin
/// bottom-left). Shared between renderers unless a renderer makes its own copy (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>A material of <paramref name="color"/> (default: the style's shape colour).</summary>
    public Material(Color? color = null, string name = "")
    {
        Color = color ?? VisualStyle.Shape;
        Name = name;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Tint, multiplied with the texture (RGBA 0–1).</summary>
    public Color Color { get; set; }

    /// <summary>The main texture, or null for a plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>How often the texture repeats across the surface, per axis (default 1 × 1).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture in UV units (origin bottom-left).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>A separate material with the same values.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <inheritdoc/>
    public override string ToString() => $"Material '{Name}' {Color}";
}
