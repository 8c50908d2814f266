using Engine.Platform;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>The window and the real-time frame loop that every window host shares.</summary>
internal static class RaylibWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// Opens a resizable window titled <paramref name="title"/>, runs <paramref name="run"/> in it and closes it.
    /// Returns 1 without running when no window can be opened (no display).
    /// </summary>
    public static int Open(string title, Func<int> run)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quorvane cannot open its window (is a display available?).");
            return 1;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs frames in real time until the window closes, the game quits, or frame <paramref name="frames"/>
    /// (when given) has run; <paramref name="beforeLastFrame"/> runs just before that last frame (to ask for its
    /// screenshot). Minimising the window pauses the application and restoring it resumes; closing the window or
    /// reaching the last frame runs the quit stage.
    /// </summary>
    public static void RunFrames(World world, FrameLoop loop, int? frames, Action beforeLastFrame)
    {
        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Application.RunQuitStage();
                return;
            }

            world.Application.SetPaused(Raylib.IsWindowMinimized());
            SceneDrawing.SceneRenderer.SyncScreen(world);
            var last = frame == frames;
            if (last)
            {
                beforeLastFrame();
            }

            // Raylib measures the frame that just ended.
            loop.RunFrame(FrameTime.Next(frame, Raylib.GetFrameTime(), world.Log));
            if (world.Application.HasQuit)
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
