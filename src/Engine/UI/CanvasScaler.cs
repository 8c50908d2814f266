using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>min(screen width / reference width, screen height / reference height): the reference box fits the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>Scales a root canvas to the screen from a reference resolution.</summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Component
{
    /// <summary>The screen size the layouts were designed for, in canvas units (default 1920 × 1080).</summary>
    public Vector2 ReferenceResolution { get; set => LayoutPass.Set(this, ref field, value); } = new(1920f, 1080f);

    /// <summary>How the factor is chosen (default: with the screen size).</summary>
    public CanvasScaleMode ScaleMode { get; set => LayoutPass.Set(this, ref field, value); } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set => LayoutPass.Set(this, ref field, value); } = 1f;

    /// <summary>The scale factor for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        }

        return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
    }
}
