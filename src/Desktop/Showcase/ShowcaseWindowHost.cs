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
    public int Run() => RaylibWindow.Open("Quorvane计划 · 展示", RunLoop);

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
        ShowcaseScene.Build(world, scene);
        RaylibWindow.RunFrames(world, loop, options.Frames, () => drawing.CapturePath = options.ScreenshotPath);
        return drawing.LastCaptureSucceeded ? 0 : 1;
    }
}
