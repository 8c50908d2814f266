using System.Numerics;
using Desktop.Showcase;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;
using StbImageSharp;

namespace Desktop.Tests.Showcase;

/// <summary>
/// The showcase drawn by the real program in a window on an X display, written with <c>--screenshot</c>:
/// it must show the canvas (legible text and controls) over a 3-D world drawn where the Engine's camera
/// maths puts it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseScreenshotTests(XDisplay display) : IDisposable
{
    private const int Frames = 20;
    private readonly TempFolder _temp = new();

    [SkippableFact]
    public async Task The_showcase_draws_its_canvas_over_the_world_and_differs_from_the_world_alone()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        // "auto" sound: where no sound device opens (CI, Xvfb) the program must run on silently.
        var full = await Shoot(ShowcaseScene.Name, audio: "auto");
        var worldOnly = await Shoot(ShowcaseScene.WorldOnlyName);
        Assert.Equal((full.Width, full.Height), (worldOnly.Width, worldOnly.Height));

        Assert.True(DistinctColours(full) > 64, "the showcase frame looks blank");
        Assert.True(DistinctColours(worldOnly) > 16, "the world-only frame looks blank");

        // The panel sits at the left: there the two frames must differ over much of its area.
        var panel = new Rectangle(40, 40, (int)(full.Width * 0.3f), full.Height - 80);
        var differing = 0;
        ForEach(panel, (x, y) =>
        {
            var (a, b) = (Pixel(full, x, y), Pixel(worldOnly, x, y));
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
            {
                differing++;
            }
        });
        Assert.True(differing > panel.Area / 5, $"only {differing} of {panel.Area} panel pixels differ from the frame without the canvas");

        // Legible text: near-white glyph pixels in the title band of the panel, none there without the canvas.
        var title = new Rectangle(40, 20, (int)(full.Width * 0.3f), 60);
        Assert.True(Bright(full, title) > 300, $"{Bright(full, title)} bright pixels in the title band: the text did not draw");
        Assert.Equal(0, Bright(worldOnly, title));
    }

    [SkippableFact]
    public async Task The_world_is_drawn_where_the_camera_maths_puts_it()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shot = await Shoot(ShowcaseScene.WorldOnlyName);

        // The same scene headless at the window's size: where does the orange orb show?
        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        var director = ShowcaseScene.Build(host.World, ShowcaseScene.WorldOnlyName);
        var orb = director.Models.Single(m => m.Name == "Orb").Transform;
        var camera = director.Camera!;
        var centre = camera.WorldToScreenPoint(orb.Position);
        var rim = camera.WorldToScreenPoint(orb.Position + camera.Transform.Right * (0.55f * orb.LocalScale.X));
        var radius = rim.X - centre.X;
        Assert.True(radius > 8, $"the orb would be {radius} px wide");

        // Five points inside the orb's disc; the small runner or the beam may cover one or two of them.
        (float Dx, float Dy)[] offsets = [(0, 0), (-0.4f, 0), (0.4f, 0), (0, -0.4f), (0, 0.4f)];
        var amber = offsets.Count(o =>
        {
            var x = (int)(centre.X + o.Dx * radius);
            var y = shot.Height - 1 - (int)(centre.Y + o.Dy * radius);
            var (r, g, b) = Pixel(shot, x, y);
            return r > 150 && r > g && g > b;
        });
        Assert.True(amber >= 3, $"only {amber} of 5 points where the camera puts the orb show its amber");

        // The ground's far corner on the other side stays sky: the picture is not mirrored.
        var sky = Pixel(shot, shot.Width - 10, 10);
        Assert.True(sky is { R: < 60, G: < 60, B: < 80 }, $"top-right corner {sky} is not the sky");
    }

    private async Task<ImageResult> Shoot(string scene, string audio = "off")
    {
        var png = _temp.File($"shots/{scene}.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", scene, "--frames", $"{Frames}", "--screenshot", png], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["QUORVANE_AUDIO_DEVICE"] = audio,
            ["QUORVANE_BACKEND_BASEURL"] = "http://127.0.0.1:9",
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
    }

    private static int DistinctColours(ImageResult image)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }

        return colours.Count;
    }

    private static int Bright(ImageResult image, Rectangle area)
    {
        var bright = 0;
        ForEach(area, (x, y) =>
        {
            var (r, g, b) = Pixel(image, x, y);
            if (r > 200 && g > 200 && b > 200)
            {
                bright++;
            }
        });
        return bright;
    }

    private static void ForEach(Rectangle area, Action<int, int> visit)
    {
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                visit(x, y);
            }
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public void Dispose() => _temp.Dispose();

    private readonly record struct Rectangle(int X, int Y, int Width, int Height)
    {
        public int Area => Width * Height;
    }
}
