using Engine.Scene;

namespace Engine.Platform;

/// <summary>Draws the scene at the end of each frame (the window backend); the headless one draws nothing.</summary>
public interface IDrawBackend
{
    /// <summary>Draws <paramref name="world"/> as it stands after the end-of-frame work.</summary>
    void Draw(World world);
}

/// <summary>Draws nothing and counts the frames it was asked to draw.</summary>
public sealed class NullDrawBackend : IDrawBackend
{
    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <inheritdoc/>
    public void Draw(World world) => FramesDrawn++;
}
