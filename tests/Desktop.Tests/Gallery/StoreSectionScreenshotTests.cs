using Desktop.Tests.Support;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The store section drawn by the real program on its local sample player: the daily card store with its refresh bar, and
/// the reward-box page with one box counting down, and the package store's detail window with its content rows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // The page's body below its title bar, and a strip across its middle where the rows or slots draw.
    [SkippableTheory]
    [InlineData("mystic")]
    [InlineData("boxes")]
    [InlineData("detail")]
    public async Task The_page_draws_its_rows_with_legible_text_over_the_section(string page)
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shown = await Shoot("ui-gallery/store/" + page);
        var plain = await Shoot("ui-gallery/store");
        Assert.Equal((1280, 720), (shown.Width, shown.Height));

        var body = new Shot.Area(100, 150, 1080, 420);
        var differing = Shot.Count(body, (x, y) => Shot.Distance(shown.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > body.Size / 3, $"only {differing} of {body.Size} pixels of the page's body differ from the section without it");
        var bright = Shot.Count(body, (x, y) => shown.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 400, $"{bright} bright pixels: the rows' texts did not draw");
    }

    private async Task<Shot> Shoot(string scene)
    {
        var png = _temp.File($"shots/{scene.Replace('/', '_')}.png");
        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9";
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", scene, "--frames", "60", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), $"qv-{scene.Replace('/', '-')}.png"), overwrite: true);
        return new Shot(ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue));
    }
}
