using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>
/// What the gallery's screenshot test classes share: a folder of their own for the shots, the check for an X display,
/// a shot of one gallery scene drawn by the real program, and the same scene laid out headless at the shot's size.
/// </summary>
public abstract class GalleryScreenshots(XDisplay display) : IDisposable
{
    private int _shots;

    protected TempFolder Temp { get; } = new();

    public void Dispose()
    {
        Temp.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Skips the test where there is no X display to draw on.</summary>
    protected void RequireDisplay() =>
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");

    /// <summary>
    /// The last of <paramref name="frames"/> frames of <paramref name="scene"/>. With <paramref name="content"/> the
    /// program reads the built content; <paramref name="data"/> names a data folder for it under the test's own;
    /// <paramref name="backend"/> is the backend it talks to (by default a closed port), <paramref name="settings"/>
    /// further environment variables, <paramref name="frameTime"/> the seconds of each frame (by default real time).
    /// <paramref name="keep"/> leaves a copy as qv-<paramref name="keep"/>.png in the
    /// system's temporary folder, for a person to look at.
    /// </summary>
    private protected async Task<Shot> Shoot(
        string scene, int frames, bool content = false, string? data = null, string? backend = null,
        IReadOnlyDictionary<string, string?>? settings = null, double? frameTime = null, string? keep = null)
    {
        var png = Temp.File($"shots/{++_shots}-{scene.Replace('/', '_')}.png");
        var environment = content ? BuiltContent.Environment : [];
        foreach (var (name, value) in settings ?? new Dictionary<string, string?>())
        {
            environment[name] = value;
        }

        var image = await GalleryShot.TakeAsync(
            display.Name!, png, scene, frames, backendUrl: backend ?? "http://127.0.0.1:9",
            dataRoot: data is null ? null : Directory.CreateDirectory(Temp.File(data)).FullName, extra: environment, frameTime: frameTime);
        if (keep is not null)
        {
            File.Copy(png, Path.Combine(Path.GetTempPath(), $"qv-{keep}.png"), overwrite: true);
        }

        return new Shot(image);
    }

    /// <summary>
    /// <paramref name="scene"/> built headless at <paramref name="shot"/>'s size after <paramref name="prepare"/> has
    /// set up its world, run <paramref name="frames"/> frames and laid out: where its parts stand in the shot.
    /// </summary>
    private protected static HeadlessHost LaidOut(string scene, Shot shot, int frames = 1, Action<World>? prepare = null)
    {
        var host = new HeadlessHost();
        try
        {
            Screen.Of(host.World).SetSize(shot.Width, shot.Height);
            prepare?.Invoke(host.World);
            GalleryScene.Build(host.World, scene);
            host.RunFrames(frames);
            LayoutPass.RunAll(host.World);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
