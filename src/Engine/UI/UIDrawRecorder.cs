using Engine.Platform;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A headless draw backend that runs the UI draw walk every frame and keeps the last frame's commands,
/// so a test can check what the window would draw: <c>host.Loop.Draw = new UIDrawRecorder();</c>.
/// </summary>
public sealed class UIDrawRecorder : IDrawBackend
{
    /// <summary>The commands of the last drawn frame.</summary>
    public UIDrawList LastFrame { get; } = new();

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <inheritdoc/>
    public void Draw(World world)
    {
        UIDrawWalker.Build(world, LastFrame);
        FramesDrawn++;
    }
}
