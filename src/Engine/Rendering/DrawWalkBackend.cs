using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A draw backend that walks each frame as the window does, without drawing: it plans the cameras,
/// their renderers and the canvases (<see cref="FramePlan"/>) and fills the UI draw list canvas by
/// canvas. Headless runs and tests use it to pay the window's per-frame walk without a window.
/// </summary>
public sealed class DrawWalkBackend : IDrawBackend
{
    /// <summary>The last frame's plan (refilled each frame).</summary>
    public FramePlan Plan { get; } = new();

    /// <summary>The last frame's UI draw commands, every canvas in drawing order (refilled each frame).</summary>
    public UIDrawList UI { get; } = new();

    /// <summary>Frames walked so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <inheritdoc/>
    public void Draw(World world)
    {
        Plan.Update(world);
        UI.Clear();
        var canvases = Plan.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            UIDrawWalker.Build(canvases[i].Canvas, UI);
        }

        FramesDrawn++;
    }
}
