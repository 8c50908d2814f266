namespace Engine.Rendering;

/// <summary>The simple shapes a <see cref="ModelRenderer"/> draws, each centred on its object.</summary>
public enum ModelShape
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 (tip to tip) along y.</summary>
    Capsule,

    /// <summary>A flat 10 × 10 square in the xz plane, facing up.</summary>
    Plane,

    /// <summary>A flat 1 × 1 square in the xy plane, facing −z.</summary>
    Quad,
}

/// <summary>Draws one simple shape with its material, scaled, turned and placed by its object's transform.</summary>
public sealed class ModelRenderer : Renderer
{
    /// <summary>Which shape (default a box).</summary>
    public ModelShape Shape { get; set; } = ModelShape.Box;
}
