namespace Engine.Resources;

/// <summary>How a texture is sampled between its texels.</summary>
public enum TextureFilter
{
    /// <summary>The nearest texel: crisp pixels.</summary>
    Point = 0,

    /// <summary>A blend of the four nearest texels: smooth.</summary>
    Bilinear = 1,
}
