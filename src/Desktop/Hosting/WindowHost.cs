using Desktop.Rendering;
using Desktop.Scenes;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>Runs the game in a Raylib window in real time, at up to 60 frames per second.</summary>
public sealed class WindowHost(StartScene scene, LaunchOptions options) : IGameHost
{
    public const int Width = 1280;
    public const int Height = 720;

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
        Raylib.SetTargetFPS(60);
        var exitCode = 0;
        using (var text = new TextDrawer(scene.Font))
        {
            scene.Begin();
            var minimised = false;
            var frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                var nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    Console.WriteLine(minimised ? "paused" : "resumed");
                }

                scene.Update(Raylib.GetFrameTime());
                frame++;
                var last = frame == options.Frames;

                Raylib.BeginDrawing();
                scene.Draw(text, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (last && options.ScreenshotPath is { } path && !Capture(path))
                {
                    exitCode = 1;
                }

                Raylib.EndDrawing();
                if (last)
                {
                    break;
                }
            }
        }

        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Writes the finished frame, read from the back buffer before it is presented.</summary>
    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"Cannot write the screenshot '{path}'.");
                return false;
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
