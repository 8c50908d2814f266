using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using StbImageSharp;
using Verdaunt;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's logs section: the list of one attacker's logs headless, and the detail page drawn in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogsSectionTests(XDisplay display) : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public void The_list_shows_the_sample_attackers_logs_with_their_marks()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/logs");
        host.RunFrames(5);

        var rows = CombatlogUI.Instance!.container!.GetAllChildrenTypes<CombatlogPrefab>();
        Assert.Equal([true, false, false], rows.Select(r => r.newMark!.ActiveSelf));
        Assert.Equal([false, false, true], rows.Select(r => r.revengeMark!.ActiveSelf));
        Assert.All(rows, r => Assert.Contains("星际海盗", r.titleText!.Text));
        Assert.EndsWith("之前", rows[0].timeText!.Text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task The_detail_page_draws_the_magic_uses_and_the_losses_in_the_window()
    {
        TestEnvironment.Require(display.Name is not null, "No X display: set DISPLAY or install Xvfb (./test does both).");
        var shot = await GalleryShot.TakeAsync(display.Name!, _temp.File("shots/detail.png"), "ui-gallery/logs/detail", 30, dataRoot: _temp.File("data"));

        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/logs/detail");
        host.RunFrames(3);
        LayoutPass.RunAll(host.World);

        var page = CombatlogMostInfo.Instance!;
        Assert.Equal(2, page.magicText!.Text.Split("\r\n").Length);
        var losses = page.lossContainer!.GetAllChildrenTypes<ItemButton>();
        Assert.Equal(["-15", "-2", "-120", "-1"], losses.Select(l => l.Text));
        Assert.True(page.fightbackButton!.SceneObject.ActiveInHierarchy && page.fightbackButton.Interactable);

        var text = page.magicText.RectTransform.ScreenRect;
        var ink = Count(shot, text, p => p.R > 170 && p.G > 170 && p.B > 170);
        Assert.True(ink > 300, $"the magic uses show {ink} light pixels in {text}");
        foreach (var loss in losses)
        {
            var rect = loss.text!.RectTransform.ScreenRect;
            var red = Count(shot, rect, p => p.R > 150 && p.R > p.G + 60);
            Assert.True(red > 5, $"the loss {loss.Text} shows {red} red pixels in {rect}");
        }
    }

    private static int Count(ImageResult shot, Engine.UI.Rect r, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var cx = Math.Clamp(x, 0, shot.Width - 1);
                var cy = Math.Clamp(shot.Height - 1 - y, 0, shot.Height - 1);
                var i = (cy * shot.Width + cx) * 3;
                if (test((shot.Data[i], shot.Data[i + 1], shot.Data[i + 2])))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
