/*
 * Measures the memory allocated by steady showcase frames, with the draw walk attached and the
 * pointer resting on a model.
 */
using Desktop.Showcase;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests.Showcase;

/// <summary>The showcase's steady frames, with the window's per-frame walk done headless, allocate nothing.</summary>
public sealed class ShowcaseAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(ShowcaseScene.WorldOnlyName)]
    public void Steady_showcase_frames_allocate_nothing_with_the_pointer_on_a_model(string scene)
    {
        var walk = new DrawWalkBackend();
        _host.Loop.Draw = walk;
        var director = ShowcaseScene.Build(_host.World, scene);
        _host.RunFrame();
        var orb = director.Models.Single(m => m.Name == "Orb");
        // A first frame has run before the orb's position is turned into a screen point for the
        // pointer.
        var p = director.Camera!.WorldToScreenPoint(orb.Transform.Position);
        _host.Input.MoveTo(new System.Numerics.Vector2(p.X, p.Y));

        // The 300 warm-up frames let first-use allocations pass before the 100 measured ones.
        Assert.Equal(0, FrameAllocations.Measure(_host, frames: 100, warmUp: 300));
        // These checks show that hovering, drawing and particles were at work, so the zero does
        // not come from an idle scene.
        Assert.Same(orb, director.Hovered);
        Assert.NotEmpty(walk.Plan.Cameras);
        Assert.True(director.Fountain!.ParticleCount > 0);
    }
}
