using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.UI;
using Verdaunt.Runtime;

namespace Desktop.Tests.Gallery;

/// <summary>The progression section drawn by the real program in a window: the missions page on its daily tab, and the pulsar page during 合成.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressionSectionScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_missions_page_shows_todays_missions_with_their_bars_and_claims()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/progression/daily", 90, content: true,
            settings: new Dictionary<string, string?> { ["QUORVANE_RANDOM_SEED"] = "11" }, keep: "daily");

        using var host = LaidOut("ui-gallery/progression/daily", shot, 90, world =>
        {
            BuiltContent.Configure(world);
            world.Configuration.Override(GameRandom.Seed, 11);
        });
        var page = MissionsUI.Instance!;
        var rows = page.content!.GetComponentsInChildren<MissionChildPrefab>();
        Assert.Equal(NetDailyMission.DailyCount, rows.Count);
        Assert.True(page.daliyMission!.toggle!.IsOn);
        Assert.All(rows, r => Assert.Matches(@"^\d+/\d+$", r.countText!.Text));

        // The first mission is finished: its bar is drawn full in the accent colour, and its claim is offered.
        var bar = rows[0].progress!.RectTransform.ScreenRect;
        var y = (int)(bar.Y + bar.Height / 2);
        foreach (var at in new[] { 0.1f, 0.5f, 0.9f })
        {
            var x = (int)(bar.X + bar.Width * at);
            var (r, g, b) = shot.Pixel(x, shot.Height - 1 - y);
            Assert.True(r < 140 && g > 150 && b > 200, $"the finished mission's bar is not drawn at {at:P0}");
        }

        Assert.True(rows[0].getReward!.Interactable);

        // A daily mission and an achievement wait to be claimed: the badge of each of their tabs is drawn inside the
        // tab's top right corner, and the main missions' tab, which has none, shows no red.
        Assert.Equal([true, true, false], new[] { page.daliyMission, page.achievementMission, page.mainMission }.Select(tab =>
        {
            var r = tab!.RectTransform().ScreenRect;
            return shot.Count(new Rect(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width / 2, r.Height / 2), BadgeRed) > 30;
        }));
        Assert.Equal(0, shot.Count(page.mainMission!.RectTransform().ScreenRect, BadgeRed));
    }

    internal static bool BadgeRed((int R, int G, int B) p) => p is { R: > 200, G: < 130, B: < 130 };

    [SkippableFact]
    public async Task The_pulsar_page_shows_the_sheet_of_the_step_being_combined()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/progression/combining", 60, content: true, keep: "combine");

        using var host = LaidOut("ui-gallery/progression/combining", shot, 60, BuiltContent.Configure);
        var page = PulsarCombineUIMgr.Instance!;
        Assert.Equal((1, true, false, true), (page.pulsarData!.Step, page.rawImage!.SceneObject.ActiveInHierarchy, page.pic!.SceneObject.ActiveInHierarchy,
            page.spriteSheet!.Runing));
        Assert.Equal(1, UserGameInfo.Instance!.PulsarCombineData.Progress);

        // The sheet's cell shows the step's pulsar in the positive hue over the dark stage.
        var r = page.rawImage.RectTransform.ScreenRect;
        int lit = 0, area = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y += 2)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x += 2)
            {
                var (red, green, blue) = shot.Pixel(x, shot.Height - 1 - y);
                area++;
                lit += green > 150 && green > red + 30 && green > blue ? 1 : 0;
            }
        }

        Assert.True(lit > area / 50 && lit < area / 2, $"the sheet shows {lit} lit pixels of {area}: no pulsar drawn");
    }
}
