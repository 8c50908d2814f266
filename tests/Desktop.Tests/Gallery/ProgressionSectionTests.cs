using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using StbImageSharp;
using Verdaunt.Runtime;

namespace Desktop.Tests.Gallery;

/// <summary>The progression section drawn by the real program in a window: the missions page on its daily tab, and the pulsar page during 合成.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressionSectionScreenshotTests(XDisplay display) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public async Task The_missions_page_shows_todays_missions_with_their_bars_and_claims()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        environment["QUORVANE_RANDOM_SEED"] = "11";
        var png = _temp.File("shots/daily.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/progression/daily", "--frames", "90", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-daily.png"), overwrite: true);

        using var host = new HeadlessHost();
        host.World.Configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        host.World.Configuration.Override(GameRandom.Seed, 11);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/progression/daily");
        host.RunFrames(90);
        LayoutPass.RunAll(host.World);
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
            var i = ((Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1) * shot.Width) + Math.Clamp(x, 0, shot.Width - 1)) * 3;
            Assert.True(shot.Data[i] < 140 && shot.Data[i + 1] > 150 && shot.Data[i + 2] > 200, $"the finished mission's bar is not drawn at {at:P0}");
        }

        Assert.True(rows[0].getReward!.Interactable);
    }
    [SkippableFact]
    public async Task The_pulsar_page_shows_the_sheet_of_the_step_being_combined()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var environment = BuiltContent.Environment;
        environment["DISPLAY"] = display.Name;
        environment["QUORVANE_AUDIO_DEVICE"] = "off";
        var png = _temp.File("shots/combine.png");
        var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--scene", "ui-gallery/progression/combining", "--frames", "60", "--screenshot", png], environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var shot = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        File.Copy(png, Path.Combine(Path.GetTempPath(), "qv-combine.png"), overwrite: true);

        using var host = new HeadlessHost();
        host.World.Configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/progression/combining");
        host.RunFrames(60);
        LayoutPass.RunAll(host.World);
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
                var i = ((Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1) * shot.Width) + Math.Clamp(x, 0, shot.Width - 1)) * 3;
                area++;
                lit += shot.Data[i + 1] > 150 && shot.Data[i + 1] > shot.Data[i] + 30 && shot.Data[i + 1] > shot.Data[i + 2] ? 1 : 0;
            }
        }

        Assert.True(lit > area / 50 && lit < area / 2, $"the sheet shows {lit} lit pixels of {area}: no pulsar drawn");
    }
}
