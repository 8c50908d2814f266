using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using StbImageSharp;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The badges section drawn by the real program in a window, checked against the same section
/// built headless at the window's size: its digits are legible and the dot sits on its button's corner.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryBadgesScreenshotTests(XDisplay display) : IDisposable
{
    private const int Frames = 20;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_badges_section_draws_legible_digits_and_a_dot_at_its_buttons_corner()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.");
        var shot = await Shoot("ui-gallery/badges");

        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        var gallery = GalleryScene.Build(host.World, "ui-gallery/badges");
        host.RunFrame();
        LayoutPass.RunAll(host.World);

        // The mail button's dot: red over most of its disc, centred on the button's top-right corner.
        var mail = gallery.Canvas.FindDescendant<RedPointReceiver>(r => r.SceneObject.Name == "Mail", "the mail button");
        var dot = Assert.IsType<RedPointPrefab>(mail.receiver).RectTransform().ScreenRect;
        var button = mail.SceneObject.RectTransform().ScreenRect;
        Assert.InRange(dot.X + (dot.Width / 2) - (button.X + button.Width), -1f, 1f);
        Assert.InRange(dot.Y + (dot.Height / 2) - (button.Y + button.Height), -1f, 1f);
        var red = Count(shot, dot, p => p.R > 150 && p.R > p.G + 60 && p.R > p.B + 60);
        Assert.True(red > dot.Width * dot.Height / 4, $"{red} red pixels over the {dot.Width}×{dot.Height} dot at the button's corner");

        // The digit number 1024: bright glyph pixels in its cells, none in the empty strip below them.
        var cells = gallery.Canvas.FindDescendant<NumView>(v => v.currentValue == "1024", "the number 1024")
            .SceneObject.GetAllChildrenTypes<ImagePrefab>().Select(c => c.RectTransform().ScreenRect).ToList();
        Assert.Equal(4, cells.Count);
        foreach (var cell in cells)
        {
            var bright = Count(shot, cell, p => p.R > 190 && p.G > 190 && p.B > 190);
            Assert.True(bright > 12, $"a digit cell at {cell} shows {bright} bright glyph pixels: the digits did not draw legibly");
        }

        var below = new Engine.UI.Rect(cells[0].X, cells[0].Y - 60, cells[^1].X + cells[^1].Width - cells[0].X, 40);
        Assert.Equal(0, Count(shot, below, p => p.R > 190 && p.G > 190 && p.B > 190));
    }

    private static int Count(ImageResult shot, Engine.UI.Rect r, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                if (test(Pixel(shot, x, shot.Height - 1 - y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private async Task<ImageResult> Shoot(string scene)
    {
        var png = _temp.File($"shots/{scene.Replace('/', '_')}.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", scene, "--frames", $"{Frames}", "--screenshot", png], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["QUORVANE_AUDIO_DEVICE"] = "off",
            ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9",
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
