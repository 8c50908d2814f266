/*
 * Compares a picture of the spells battle with a headless run of the same scene, frame count and
 * step. The headless run supplies the spell, its range, its duration bar and the camera;
 * projecting these gives the pixels where the picture must show the disc and the bar. Colours are
 * judged loosely, since what is drawn blends with the board below.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The spells battle drawn by the real program, frame for frame as the headless run plays it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpellsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const double FrameTime = 0.02;

    [SkippableFact]
    public async Task A_cast_area_spell_shows_its_disc_and_its_duration_bar_where_the_headless_run_puts_them()
    {
        RequireDisplay();
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), "No content outputs: run ./test.");
        // The towers rise one per frame, the fight starts, the spell is cast and has opened its disc.
        var frames = BattleSection.Towers.Length + BattleSection.SpellFrame + 45;
        // The 45 frames added to the towers' and the spell's own are 0.9 s, long enough for the
        // spell to reach its Stay status, which is asserted below.
        var shot = await Shoot("ui-gallery/battle-spells", frames, content: true, data: "data", frameTime: FrameTime, keep: "battle-spells");

        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/battle-spells");
        host.RunFrames(frames, FrameTime);
        var camera = CameraManager.TDCamera!;

        var spell = host.World.FindObjectsOfType<StaticPointMagic>().Single(m => m.Active);
        Assert.Equal(MagicBase.MagicStatus.Stay, spell.Status);
        // Proves that the spell stands on the cell the section names, so the pixels read below
        // belong to the right place.
        Assert.Equal(((IBuildGrid)TDGridManager.Instance!).CellPosition(BattleSection.SpellCell), spell.TargetPosition);

        // The disc: the attackers' warm colour over the dark navy board, on a ring inside its edge.
        var centre = spell.Transform.Position with { Y = 0.03f };
        var warm = 0;
        var seen = new List<string>();
        // Twelve points lie 30 degrees apart; fighters or effects may cover some, so half of them,
        // 6, are enough.
        const int points = 12;
        for (var i = 0; i < points; i++)
        {
            var a = i * 2f * MathF.PI / points;
            // At 0.7 of the range the points keep clear of both the centre and the disc's edge.
            var p = camera.WorldToScreenPoint(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (spell.range * 0.7f));
            // Shot rows count down from the top while screen y counts up, hence the height minus
            // one minus y.
            var (r, g, b) = shot.Pixel((int)p.X, shot.Height - 1 - (int)p.Y);
            // Kept only for the failure message, which lists each pixel with its colour.
            seen.Add($"{(int)p.X},{shot.Height - 1 - (int)p.Y}:{r}/{g}/{b}");
            warm += r > b + 15 ? 1 : 0;
        }

        Assert.True(warm * 2 >= points, $"{warm} of {points} points of the disc show the caster's colour: {string.Join(" ", seen)} centre {camera.WorldToScreenPoint(centre)} screen {shot.Width}x{shot.Height}");

        // The duration bar over the spell, in the magic colour.
        LayoutPass.RunAll(host.World);
        // A bar belongs to the spell whose combat data it holds, so the same instance is looked
        // for, not an equal one.
        var bar = host.World.FindObjectsOfType<HealthView>().Single(v => v.Active && ReferenceEquals(v.data, spell.CombatData));
        var rect = bar.healthHandler!.RectTransform.ScreenRect;
        var at = camera.WorldToScreenPoint(spell.Transform.Position);
        // Screen y grows upwards, so the bar's lower edge may lie at most 2 pixels below the
        // spell's point, and that point within the bar's width give or take 4.
        Assert.True(rect.Y >= at.Y - 2 && at.X >= rect.X - 4 && at.X <= rect.X + rect.Width + 4, $"the bar at {rect} is not over the spell at {at}");
        // Samples 4 pixels in from the left end at half height, inside the fill and off its
        // border.
        var (br, bg, bb) = shot.Pixel((int)(rect.X + 4), shot.Height - 1 - (int)(rect.Y + (rect.Height / 2)));
        var fill = bar.healthHandler.Color;
        // The fill's channels run from 0 to 1, so they are scaled to 255 before the comparison.
        Assert.True(Math.Abs(br - (fill.R * 255)) < 60 && Math.Abs(bg - (fill.G * 255)) < 60 && Math.Abs(bb - (fill.B * 255)) < 60, $"the bar's fill shows ({br},{bg},{bb}), not {fill}");
    }
}
