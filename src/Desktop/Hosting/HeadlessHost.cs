using Desktop.Scenes;

namespace Desktop.Hosting;

/// <summary>Runs the game's frames without a window, at a fixed 1/60 s per frame; draws nothing.</summary>
public sealed class HeadlessHost(StartScene scene, LaunchOptions options) : IGameHost
{
    public int Run()
    {
        scene.Begin();
        var frames = options.Frames ?? 1;
        for (var i = 0; i < frames; i++)
        {
            scene.Update(1f / 60);
        }

        var size = scene.Font.Measure(StartScene.Title, StartScene.TitleSize);
        Console.WriteLine($"headless: {frames} frames, title {size.Width:0.#}x{size.Height:0.#} px");
        return 0;
    }
}
