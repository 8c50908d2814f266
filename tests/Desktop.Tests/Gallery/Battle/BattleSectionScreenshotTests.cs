using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The battle sandbox drawn by the real program in a window, checked against the same scene built headless.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{

    [SkippableFact]
    public async Task The_towers_stand_in_the_defenders_colour_where_the_camera_puts_them_under_a_legible_hud()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test.");
        // Fixed frames: in real time a busy machine runs the battle on until a shot or a soldier covers a tower.
        var shot = await Shoot("ui-gallery/battle", 30, content: true, data: "data", frameTime: 0.02, keep: "battle-sandbox");

        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle");
        host.RunFrames(BattleSection.Towers.Length + 2);
        var camera = CameraManager.TDCamera!;

        // The towers have not moved: each base shows the defenders' blue where the camera projects it.
        var towers = CombatManager.CombatAIList.Where(f => f is TowerAI).ToList();
        Assert.Equal(BattleSection.Towers.Length, towers.Count);
        foreach (var tower in towers)
        {
            var p = camera.WorldToScreenPoint(tower.Transform.Position + new System.Numerics.Vector3(0, 0.35f, 0));
            var (r, g, b) = shot.Pixel((int)p.X, shot.Height - 1 - (int)p.Y);
            Assert.True(b > r + 60 && b > g, $"{tower.CombatData!.ID} at {p} shows ({r},{g},{b}), not the defenders' blue");
        }

        // The HUD band's title has bright glyph pixels.
        LayoutPass.RunAll(host.World);
        var title = host.World.FindObjectsOfType<Label>().First(l => l.SceneObject.Name == "Title" && l.Text.StartsWith("对战沙盒", StringComparison.Ordinal));
        var rect = title.RectTransform.ScreenRect;
        var bright = shot.Count(rect, Shot.Bright);

        Assert.True(bright > 15, $"the title shows {bright} bright glyph pixels");
    }

    [SkippableFact]
    public async Task Mid_fight_a_soldier_stands_where_the_same_frames_headless_put_it_and_a_bar_tops_a_hurt_fighter()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test.");
        // One battle step per frame: the window's frame 120 is the headless run's frame 120.
        const int frames = 120;
        var shot = await Shoot("ui-gallery/battle", frames, content: true, data: "data", frameTime: 0.02, keep: "battle-fight");

        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle");
        host.RunFrames(frames, 0.02);
        var camera = CameraManager.TDCamera!;

        // The soldiers' bodies show the attackers' orange where the headless run projects them.
        var soldiers = CombatManager.CombatAIList.Where(f => f.Alived && f.SelfTeam == Team.Attacker && f.Model!.BodyFlag == BodyFlag.Human).ToList();
        Assert.NotEmpty(soldiers);
        var warm = 0;
        foreach (var soldier in soldiers)
        {
            var p = camera.WorldToScreenPoint(soldier.Model!.BodyPoint!.Position + new System.Numerics.Vector3(0, 0.1f, 0));
            var (r, g, b) = shot.Pixel((int)p.X, shot.Height - 1 - (int)p.Y);
            warm += r > b + 60 ? 1 : 0;
        }

        Assert.True(warm * 2 > soldiers.Count, $"{warm} of {soldiers.Count} soldiers show the attackers' colour where the headless run puts them");

        // A hurt fighter's bar sits above its head and shows its fill.
        LayoutPass.RunAll(host.World);
        var bar = host.World.FindObjectsOfType<HealthView>().First(v => v.Active && v.data is { } d && d.Hp < d.MaxHp && d.Hp > 0);
        var rect = bar.healthHandler!.RectTransform.ScreenRect;
        var head = camera.WorldToScreenPoint(bar.point!.Position);
        // Both from the bottom of the window: the bar's lower edge stands over the head, across its x.
        Assert.True(rect.Y >= head.Y - 2 && head.X >= rect.X && head.X <= rect.X + rect.Width, $"the bar at {rect} is not above the head at {head}");
        var (br, bg, bb) = shot.Pixel((int)(rect.X + 4), shot.Height - 1 - (int)(rect.Y + (rect.Height / 2)));
        var fill = bar.healthHandler.Color;
        Assert.True(Math.Abs(br - (fill.R * 255)) < 60 && Math.Abs(bb - (fill.B * 255)) < 60, $"the bar's fill shows ({br},{bg},{bb}), not {fill}");
    }

    [SkippableFact]
    public async Task After_the_layout_without_defenders_the_banner_shows_the_victory()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test.");
        // Headless first: the frame the soldiers' crossing ends the fight.
        Screen.Of(host.World).SetSize(1280, 720);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle/empty");
        var sandbox = host.World.FindObjectsOfType<BattleSandbox>().Single();
        var frames = 0;
        while (sandbox.Outcome is null && frames < 50 * 60)
        {
            host.RunFrame(0.02);
            frames++;
        }

        Assert.True(sandbox.Outcome, $"the layout without defenders ended {sandbox.Outcome} after {frames} frames");
        host.RunFrames(5, 0.02);
        var shot = await Shoot("ui-gallery/battle/empty", frames + 5, content: true, data: "data", frameTime: 0.02, keep: "battle-empty");

        // The banner's 胜利 in the positive green, where the layout puts its label.
        LayoutPass.RunAll(host.World);
        Assert.Equal("胜利", sandbox.Result!.Text);
        var rect = sandbox.Result.RectTransform.ScreenRect;
        var green = shot.Count(rect, p => p.G > p.R + 40 && p.G > p.B + 30 && p.G > 140);

        Assert.True(green > 200, $"the banner shows {green} green glyph pixels");
    }
}
