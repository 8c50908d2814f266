using Desktop.Audio;
using Desktop.Hosting;
using Desktop.Input;
using Desktop.SceneDrawing;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Gallery;

/// <summary>
/// Runs the gallery in a Raylib window with the Engine's frame loop, Raylib input, the scene drawing and
/// sound (silent without a sound device); <c>--frames N --screenshot FILE</c> as for the other scenes.
/// </summary>
public sealed class GalleryWindowHost(WorldOptions services, LaunchOptions options, string scene) : IGameHost
{
    public int Run() => RaylibWindow.Open("Quorvane计划 · 界面图库", RunLoop);

    private int RunLoop()
    {
        var world = new World(services);
        World.Current = world;
        Raylib.SetTargetFPS(world.Application.TargetFrameRate);
        RaylibInputBackend.ConnectClipboard(Clipboard.Of(world));
        var audio = RaylibAudio.Open(world.Configuration);
        AudioSystem.Of(world).Backend = audio;
        using var sound = audio as IDisposable;
        using var drawing = new SceneWindowBackend();
        var loop = new FrameLoop(world, new RaylibInputBackend(), drawing);
        SceneRenderer.SyncScreen(world);
        GalleryScene.Build(world, scene);
        RaylibWindow.RunFrames(world, loop, options.Frames, () => drawing.CapturePath = options.ScreenshotPath);
        return drawing.LastCaptureSucceeded ? 0 : 1;
    }
}
