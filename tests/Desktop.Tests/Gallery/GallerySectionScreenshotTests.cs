using System.Numerics;
using Desktop.Gallery;
using Desktop.Gallery.BuildGrid;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;
using StbImageSharp;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The gallery's world and controls sections drawn by the real program in a window, written with
/// <c>--screenshot</c>, checked against the same scene built headless at the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GallerySectionScreenshotTests(XDisplay display) : IDisposable
{
    private const int Frames = 20;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_world_section_shows_each_model_where_the_headless_projection_puts_it()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shot = await Shoot("ui-gallery/world");

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/world");
        host.RunFrame();
        var state = host.World.FindObjectsOfType<WorldState>().Single();
        var camera = CameraManager.TDCamera!;

        foreach (var (name, looks) in new (string, Func<(int R, int G, int B), bool>)[]
        {
            ("Model1", p => p.B > p.R + 40 && p.G > p.R + 20),
            ("Model2", p => p.G > p.R + 30 && p.G > p.B),
            ("Model3", p => p.R > p.G + 60 && p.R > p.B + 40),
        })
        {
            var model = state.Models.Single(m => m.Name == name).Transform;
            var centre = camera.WorldToScreenPoint(model.Position);
            var rim = camera.WorldToScreenPoint(model.Position + camera.Transform.Right * 0.5f);
            var radius = rim.X - centre.X;
            Assert.True(radius > 6, $"{name} would be {radius} px wide");
            (float Dx, float Dy)[] offsets = [(0, 0), (-0.4f, 0), (0.4f, 0), (0, -0.4f), (0, 0.4f)];
            var seen = offsets.Count(o =>
                looks(Pixel(shot, (int)(centre.X + o.Dx * radius), shot.Height - 1 - (int)(centre.Y + o.Dy * radius))));
            Assert.True(seen >= 4, $"only {seen} of 5 points where the camera puts {name} show its colour");
        }

        // Far from the grid, the battle camera's sky.
        var sky = Pixel(shot, shot.Width / 2, (int)(shot.Height * 0.2f));
        Assert.True(sky is { R: < 60, G: < 60, B: < 80 }, $"{sky} above the grid is not the sky");
    }

    [SkippableFact]
    public async Task The_controls_section_is_legible()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shot = await Shoot("ui-gallery/controls");

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/controls");
        host.RunFrame();
        LayoutPass.RunAll(host.World);

        foreach (var text in new[] { "脉冲星", "声音：关", "第一关 · 地球", "任务", "最小", "读取 Read" })
        {
            var label = host.World.FindObjectsOfType<Label>().First(l => l.Text == text);
            var r = label.RectTransform.ScreenRect;
            var bright = 0;
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            {
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var (red, green, blue) = Pixel(shot, x, shot.Height - 1 - y);
                    if (red > 190 && green > 190 && blue > 190)
                    {
                        bright++;
                    }
                }
            }

            Assert.True(bright > 15, $"\"{text}\" shows {bright} bright glyph pixels: it did not draw legibly");
        }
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
