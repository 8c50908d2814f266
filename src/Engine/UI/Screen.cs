using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The size of the window's drawing area in pixels, per world. The window host sets it on every
/// resize; headless it stays 1920 × 1080 unless a test changes it.
/// </summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 1080;

    /// <summary>The screen of <paramref name="world"/>.</summary>
    public static Screen Of(World world) => world.GetLocal(static () => new Screen());

    /// <summary>The screen of <see cref="World.Current"/>.</summary>
    public static Screen Current => Of(World.RequireCurrent());

    /// <summary>Raised after the size changed (not when it is set to the size it has).</summary>
    public event Action<Screen>? SizeChanged;

    /// <summary>Sets the size (the window host on resize; tests).</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((Width, Height) == (width, height))
        {
            return;
        }

        (Width, Height) = (width, height);
        SizeChanged?.Invoke(this);
    }
}
