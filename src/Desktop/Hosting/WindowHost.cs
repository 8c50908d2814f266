using Desktop.Audio;
using Desktop.Input;
using Desktop.SceneDrawing;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Runs a scene in a resizable Raylib window: the Engine's real-time driver on the world's real-time
/// source (frames at most 1/3 s long), Raylib input, the one scene renderer and sound (silent without a
/// sound device), at the application's target frame rate (60). Minimising the window pauses the application
/// and restoring it resumes, without counting the minimised time as a frame; closing it runs the quit stage.
/// <c>--frames N</c> stops after frame N and <c>--screenshot FILE</c> writes that frame; with <c>--frame-time S</c>
/// every frame is S seconds long, of game and real time alike, however long it takes to draw.
/// </summary>
public sealed class WindowHost(WorldOptions services, FontFace font, DesktopScene scene, LaunchOptions options) : IGameHost
{
    public const int Width = 1280;
    public const int Height = 720;

    public int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, scene.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quorvane cannot open its window (is a display available?).");
            return 1;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return RunInWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunInWindow()
    {
        // Disposed at the end: the game's per-world services (HTTP client, broker connection, local store) close with it.
        var fixedTime = options.FrameTime is null ? null : new Engine.Timing.ManualRealTimeSource();
        using var world = new World(fixedTime is null ? services : services with { RealTime = fixedTime });
        World.Current = world;
        Raylib.SetTargetFPS(world.Application.TargetFrameRate);
        // The UI measures with the face the window draws with, so layout and drawing agree.
        TextService.Use(world, new TextService(font));
        RaylibInputBackend.ConnectClipboard(Clipboard.Of(world));
        var audio = RaylibAudio.Open(world.Configuration);
        AudioSystem.Of(world).Backend = audio;
        using var sound = audio as IDisposable;
        using var drawing = new SceneWindowBackend();
        // The scene is built at the window's size, not the reference size.
        SceneRenderer.SyncScreen(world);
        scene.Build(world);
        var driver = new RealtimeDriver(new FrameLoop(world, new RaylibInputBackend(), drawing));
        RunFrames(world, driver, drawing, fixedTime);
        QuitWait.Run(world, QuitWait.Limit);
        return drawing.LastCaptureSucceeded ? 0 : 1;
    }

    private void RunFrames(World world, RealtimeDriver driver, SceneWindowBackend drawing, Engine.Timing.ManualRealTimeSource? fixedTime)
    {
        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Application.RunQuitStage();
                return;
            }

            var minimised = Raylib.IsWindowMinimized();
            if (minimised != world.Application.IsPaused)
            {
                world.Application.SetPaused(minimised);
                // The time spent minimised (or waiting to be) is no frame of the game.
                driver.Resync();
            }

            SceneRenderer.SyncScreen(world);
            var last = frame == options.Frames;
            if (last)
            {
                drawing.CapturePath = options.ScreenshotPath;
            }

            fixedTime?.Advance(TimeSpan.FromTicks((long)Math.Round(options.FrameTime!.Value * TimeSpan.TicksPerSecond)));
            driver.RunFrame();
            if (driver.ShouldStop)
            {
                return;
            }

            if (last)
            {
                world.Application.RunQuitStage();
                return;
            }
        }
    }
}
