using Desktop.Tests.Support;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The store-legacy section drawn by the real program: the older shop page, the chances of the card packages, the
/// box card window with its first row, and the older item pop-up.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreLegacySectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // The middle of the screen, where each view draws over the section's plain background: the page and the chance
    // rows with their texts, the two windows (over their dark veil) with their pictures.
    [SkippableTheory]
    [InlineData("shop", true)]
    [InlineData("chances", true)]
    [InlineData("box", false)]
    [InlineData("items", false)]
    public async Task The_view_draws_over_the_section(string view, bool texts)
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shown = await Shoot("ui-gallery/store-legacy/" + view);
        var plain = await Shoot("ui-gallery/store-legacy");
        Assert.Equal((1280, 720), (shown.Width, shown.Height));

        var body = new Shot.Area(200, 200, 880, 300);
        var differing = Shot.Count(body, (x, y) => Shot.Distance(shown.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > body.Size / 4, $"only {differing} of {body.Size} pixels of the middle differ from the section without the view");
        if (texts)
        {
            var bright = Shot.Count(body, (x, y) => shown.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
            Assert.True(bright > 250, $"{bright} bright pixels: the view's texts did not draw");
        }
        else
        {
            static int Light((int R, int G, int B) p) => p.R + p.G + p.B;
            var lighter = Shot.Count(body, (x, y) => Light(shown.Pixel(x, y)) > Light(plain.Pixel(x, y)) + 120);
            Assert.True(lighter > 3000, $"{lighter} pixels lighter than the section: the window's pictures did not draw");
        }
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
