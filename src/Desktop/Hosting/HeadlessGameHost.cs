using Desktop.Scenes;
using Engine.Platform;
using Engine.Scene;
using Engine.Text;

namespace Desktop.Hosting;

/// <summary>Runs the Engine's frame loop without a window, at a fixed 1/60 s per frame; draws nothing.</summary>
public sealed class HeadlessGameHost(WorldOptions services, FontFace font, LaunchOptions options) : IGameHost
{
    public int Run()
    {
        var world = new World(services);
        World.Current = world;
        StartScene.Build(world);
        var frames = HeadlessFrames.Run(world, options.Frames);
        var box = world.FindObjectOfType<SpinningBox>()!;
        var size = font.Measure(StartScene.Title, StartScene.TitleSize);
        Console.WriteLine(FormattableString.Invariant(
            $"headless: {frames} frames, box at {box.Transform.LocalEulerAngles.Y:0.##} degrees, title {size.Width:0.#}x{size.Height:0.#} px"));
        return 0;
    }
}
