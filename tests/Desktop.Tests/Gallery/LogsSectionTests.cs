/*
 * Checks the combat log views in two ways. The list test builds the gallery scene in a headless
 * host and reads the row objects. The detail test takes a shot of a window, then lays out the same
 * scene headless, so that the rectangles of the laid-out labels say where in the shot to count
 * coloured pixels. Both tests require built content and point the data root at its hot data.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;
using Verdaunt;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's logs section: the list of one attacker's logs headless, and the detail page drawn in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogsSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_list_shows_the_sample_attackers_logs_with_their_marks()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        // The override comes before the build, so the scene is made with the data root already
        // set.
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(host.World, "ui-gallery/logs");
        host.RunFrames(5);

        var rows = CombatlogUI.Instance!.container!.GetAllChildrenTypes<CombatlogPrefab>();
        // Row order matters here: the first row is only new, the last only asks for revenge, and
        // the middle one has neither mark.
        Assert.Equal([true, false, false], rows.Select(r => r.newMark!.ActiveSelf));
        Assert.Equal([false, false, true], rows.Select(r => r.revengeMark!.ActiveSelf));
        Assert.All(rows, r => Assert.Contains("星际海盗", r.titleText!.Text));
        Assert.EndsWith("之前", rows[0].timeText!.Text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task The_detail_page_draws_the_magic_uses_and_the_losses_in_the_window()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/logs/detail", 30, data: "data");

        using var host = LaidOut("ui-gallery/logs/detail", shot, 3, world =>
        {
            TestEnvironment.Require(GalleryBadgesTests.HasContent(world), NoContent);
            world.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        });

        var page = CombatlogMostInfo.Instance!;
        // Two parts mean exactly one line break, so a trailing break would fail the check too.
        Assert.Equal(2, page.magicText!.Text.Split("\r\n").Length);
        var losses = page.lossContainer!.GetAllChildrenTypes<ItemButton>();
        Assert.Equal(["-15", "-2", "-120", "-1"], losses.Select(l => l.Text));
        Assert.True(page.fightbackButton!.SceneObject.ActiveInHierarchy && page.fightbackButton.Interactable);

        var text = page.magicText.RectTransform.ScreenRect;
        var ink = shot.Count(text, p => p.R > 170 && p.G > 170 && p.B > 170);
        Assert.True(ink > 300, $"the magic uses show {ink} light pixels in {text}");
        foreach (var loss in losses)
        {
            var rect = loss.text!.RectTransform.ScreenRect;
            // Red has to lead green by more than 60: (200, 120, 0) counts, while (160, 110, 0)
            // does not.
            var red = shot.Count(rect, p => p.R > 150 && p.R > p.G + 60);
            Assert.True(red > 5, $"the loss {loss.Text} shows {red} red pixels in {rect}");
        }
    }
}
