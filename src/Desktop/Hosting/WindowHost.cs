using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.SceneDrawing;
using Desktop.Scenes;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Runs the Engine's frame loop in a Raylib window in real time, at the application's target frame rate (60).
/// Minimising the window pauses the application and restoring it resumes; closing it runs the quit stage.
/// </summary>
public sealed class WindowHost(WorldOptions services, FontFace font, ServerProbe probe, LaunchOptions options) : IGameHost
{
    public const int Width = RaylibWindow.Width;
    public const int Height = RaylibWindow.Height;

    public int Run() => RaylibWindow.Open("Quorvane计划", RunLoop);

    private int RunLoop()
    {
        var world = new World(services);
        World.Current = world;
        Raylib.SetTargetFPS(world.Application.TargetFrameRate);
        // The UI measures with the face the window draws with, so layout and drawing agree.
        TextService.Use(world, new TextService(font));
        RaylibInputBackend.ConnectClipboard(Clipboard.Of(world));
        using var text = new TextDrawer(font);
        using var scene = new SceneRenderer();
        var audio = RaylibAudio.Open(world.Configuration);
        AudioSystem.Of(world).Backend = audio;
        using var sound = audio as IDisposable;
        var renderer = new WindowRenderer(text, probe, scene);
        var loop = new FrameLoop(world, new RaylibInputBackend(), renderer);
        // The scene is built at the window's size, not the reference size.
        SceneRenderer.SyncScreen(world);
        StartScene.Build(world);
        probe.Start();
        RaylibWindow.RunFrames(world, loop, options.Frames, () => renderer.CapturePath = options.ScreenshotPath);
        return renderer.LastCaptureSucceeded ? 0 : 1;
    }
}
