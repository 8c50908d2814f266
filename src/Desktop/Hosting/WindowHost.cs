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
    public const int Width = 1280;
    public const int Height = 720;

    // After a stall (a debugger, a suspended laptop) the next frame counts as this long at most, so the game does
    // not run seconds of fixed steps in one go.

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Quorvane计划");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quorvane cannot open its window (is a display available?).");
            return 1;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return RunLoop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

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

        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Application.RunQuitStage();
                break;
            }

            world.Application.SetPaused(Raylib.IsWindowMinimized());
            SceneRenderer.SyncScreen(world);
            var last = frame == options.Frames;
            if (last)
            {
                renderer.CapturePath = options.ScreenshotPath;
            }

            // Raylib measures the frame that just ended.
            loop.RunFrame(FrameTime.Next(frame, Raylib.GetFrameTime(), world.Log));
            if (world.Application.HasQuit)
            {
                break;
            }

            if (last)
            {
                world.Application.RunQuitStage();
                break;
            }
        }

        return renderer.LastCaptureSucceeded ? 0 : 1;
    }
}
