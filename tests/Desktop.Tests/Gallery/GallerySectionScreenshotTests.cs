/*
 * Checks real screenshots against positions computed from a second, headless build of the same
 * scene. Each test takes the shot first, gives the headless screen the shot's size before
 * building, and then asks the camera or the layout where things should be. The pixels there are
 * judged by loose colour rules, so shading may vary while a missing or misplaced part still fails.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Gallery.BuildGrid;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>
/// The gallery's world and controls sections drawn by the real program in a window, written with
/// <c>--screenshot</c>, checked against the same scene built headless at the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GallerySectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 20;

    [SkippableFact]
    public async Task The_world_section_shows_each_model_where_the_headless_projection_puts_it()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/world", Frames);

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/world");
        host.RunFrame();
        var state = host.World.FindObjectsOfType<WorldState>().Single();
        var camera = CameraManager.TDCamera!;

        // Each rule compares channels with one another instead of naming an exact colour. For
        // Model1, (60, 120, 130) passes because 130 > 60 + 40 and 120 > 60 + 20.
        foreach (var (name, looks) in new (string, Func<(int R, int G, int B), bool>)[]
        {
            ("Model1", p => p.B > p.R + 40 && p.G > p.R + 20),
            ("Model2", p => p.G > p.R + 30 && p.G > p.B),
            ("Model3", p => p.R > p.G + 60 && p.R > p.B + 40),
        })
        {
            var model = state.Models.Single(m => m.Name == name).Transform;
            var centre = camera.WorldToScreenPoint(model.Position);
            // A point half a world unit along the camera's right, projected as well, gives the
            // model's expected radius in pixels.
            var rim = camera.WorldToScreenPoint(model.Position + camera.Transform.Right * 0.5f);
            var radius = rim.X - centre.X;
            Assert.True(radius > 6, $"{name} would be {radius} px wide");
            (float Dx, float Dy)[] offsets = [(0, 0), (-0.4f, 0), (0.4f, 0), (0, -0.4f), (0, 0.4f)];
            // Screen points count y from the bottom and shot rows from the top, hence the flip: in
            // a 720 pixel high shot, y 100 is row 619. The offsets stay within 0.4 of the radius,
            // inside the outline.
            var seen = offsets.Count(o =>
                looks(shot.Pixel((int)(centre.X + o.Dx * radius), shot.Height - 1 - (int)(centre.Y + o.Dy * radius))));
            Assert.True(seen >= 4, $"only {seen} of 5 points where the camera puts {name} show its colour");
        }

        // Far from the grid, the battle camera's sky.
        var sky = shot.Pixel(shot.Width / 2, (int)(shot.Height * 0.2f));
        Assert.True(sky is { R: < 60, G: < 60, B: < 80 }, $"{sky} above the grid is not the sky");
    }

    [SkippableFact]
    public async Task The_controls_section_is_legible()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/controls", Frames);

        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/controls");
        host.RunFrame();
        // The labels' screen rectangles are read below, so layout must have run at the shot's size
        // first.
        LayoutPass.RunAll(host.World);

        foreach (var text in new[] { "脉冲星", "声音：关", "第一关 · 地球", "任务", "最小", "读取 Read" })
        {
            // First throws when no label carries exactly this text, so a changed caption fails
            // here before any pixel is counted.
            var label = host.World.FindObjectsOfType<Label>().First(l => l.Text == text);
            var bright = shot.Count(label.RectTransform.ScreenRect, Shot.Bright);
            Assert.True(bright > 15, $"\"{text}\" shows {bright} bright glyph pixels: it did not draw legibly");
        }
    }
}
