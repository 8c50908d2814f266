using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>
/// What the gallery's screenshot test classes share: a folder of their own for the shots, the check for an X display,
/// and a shot of one gallery scene drawn by the real program with no backend behind it.
/// </summary>
public abstract class GalleryScreenshots(XDisplay display) : IDisposable
{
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
    /// program reads the built content; <paramref name="dataRoot"/> gives it a data folder under the test's own.
    /// </summary>
    private protected async Task<Shot> Shoot(string scene, int frames, bool content = false, bool dataRoot = false)
    {
        var png = Temp.File($"shots/{scene.Replace('/', '_')}.png");
        var image = await GalleryShot.TakeAsync(
            display.Name!, png, scene, frames,
            dataRoot: dataRoot ? Directory.CreateDirectory(Temp.File("data")).FullName : null,
            extra: content ? BuiltContent.Environment : null);
        return new Shot(image);
    }
}
