using Desktop.Tests.Support;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery drawn by the real program in a window on an X display.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests(XDisplay display) : IDisposable
{
    private const int Frames = 12;
    private readonly TempFolder _temp = new();

    [SkippableFact]
    public async Task An_open_page_shows_its_panel_and_a_legible_title()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var open = await Shoot("ui-gallery/pages/star");
        var closed = await Shoot("ui-gallery/pages");
        Assert.Equal((1280, 720), (open.Width, open.Height));

        // The star page: 1000 × 600 canvas units at (-260, 40) from the centre, two thirds of a pixel each.
        var page = new Shot.Area(140, 140, 650, 390);
        var differing = Shot.Count(page, (x, y) => Shot.Distance(open.Pixel(x, y), closed.Pixel(x, y)) > 24);
        Assert.True(differing > page.Size / 3, $"only {differing} of {page.Size} pixels over the page differ from the frame without it");

        // The title band, left of the close button.
        var title = new Shot.Area(200, 140, 480, 56);
        var bright = Shot.Count(title, (x, y) => open.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        var brightBefore = Shot.Count(title, (x, y) => closed.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 150 && bright > 3 * brightBefore, $"{bright} bright pixels in the title band ({brightBefore} without the page): no legible title");
    }

    [SkippableFact]
    public async Task A_message_box_stands_legible_over_the_blurred_page()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var box = await Shoot("ui-gallery/messages/box");
        var plain = await Shoot("ui-gallery/messages");

        // The box: 900 × 440 canvas units at the centre of a 1280 × 720 window.
        var area = new Shot.Area(345, 218, 590, 284);
        var differing = Shot.Count(area, (x, y) => Shot.Distance(box.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > area.Size / 5, $"only {differing} of {area.Size} pixels over the box differ from the frame without it");

        // Its text line, a third of the way down the box.
        var line = new Shot.Area(420, 300, 440, 56);
        var bright = Shot.Count(line, (x, y) => box.Pixel(x, y) is { R: > 200, G: > 200, B: > 200 });
        Assert.True(bright > 150, $"{bright} bright pixels in the box's text line: the text did not draw");

        // Beside the box the page is blurred: fewer hard edges than without the blur.
        var beside = new Shot.Area(280, 150, 640, 60);
        Assert.True(Edges(box, beside) * 2 < Edges(plain, beside), $"the page beside the box has {Edges(box, beside)} hard edges blurred, {Edges(plain, beside)} sharp");
    }

    private static int Edges(Shot shot, Shot.Area area) =>
        Shot.Count(area, (x, y) => Shot.Distance(shot.Pixel(x, y), shot.Pixel(x + 1, y)) > 90);

    private async Task<Shot> Shoot(string scene)
    {
        var png = _temp.File($"shots/{scene.Replace('/', '_')}.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", scene, "--frames", $"{Frames}", "--screenshot", png], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["QUORVANE_AUDIO_DEVICE"] = "off",
            ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9",
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Shot(ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue));
    }

    public void Dispose() => _temp.Dispose();
}

/// <summary>A screenshot's pixels (top row first) with the small measures screenshot tests use.</summary>
internal sealed class Shot(ImageResult image)
{
    public int Width => image.Width;

    public int Height => image.Height;

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static int Count(Area area, Func<int, int, bool> test)
    {
        var n = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (test(x, y))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Size => Width * Height;
    }
}
