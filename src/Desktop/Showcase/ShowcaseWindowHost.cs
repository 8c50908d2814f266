using Desktop.Audio;
using Desktop.Hosting;
using Desktop.Input;
using Desktop.SceneDrawing;
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Showcase;

/// <summary>
/// Runs a showcase scene in a Raylib window with the Engine's frame loop, Raylib input, the scene drawing
/// and sound (silent without a sound device). <c>--frames N --screenshot FILE</c> stop after frame N and
/// write it, as for the start scene.
/// </summary>
public sealed class ShowcaseWindowHost(WorldOptions services, LaunchOptions options, string scene) : IGameHost
{
    // After a stall the next frame counts as this long at most, so the scene does not jump.

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "Quorvane计划 · 展示");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quorvane cannot open its window (is a display available?).");
            return 1;
        }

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
        RaylibInputBackend.ConnectClipboard(Clipboard.Of(world));
        var audio = RaylibAudio.Open(world.Configuration);
        AudioSystem.Of(world).Backend = audio;
        using var drawing = new SceneWindowBackend();
        try
        {
            var loop = new FrameLoop(world, new RaylibInputBackend(), drawing);
            SceneRenderer.SyncScreen(world);
            ShowcaseScene.Build(world, scene);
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
                    drawing.CapturePath = options.ScreenshotPath;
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
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }

        return drawing.LastCaptureSucceeded ? 0 : 1;
    }
}
