/*
 * Checks the opponent search page in two ways: headless, by comparing the page's rows with the
 * section's sample, and in a window, by taking a shot of the scene. The headless test needs built
 * content and is skipped without it; the window test needs a display.
 */
using Desktop.Gallery;
using Desktop.Gallery.Deploy;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's opponent search section: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChallengeSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_search_page_shows_three_opponents_with_their_rewards_and_attacks()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/challenge");
        host.RunFrames(5);
        var page = host.World.FindObjectsOfType<LabChallegeUI>().Single();

        Assert.True(page.SceneObject.ActiveInHierarchy);
        // The labels hold rich text, so the sample names are escaped in the same way before they
        // are compared.
        Assert.Equal(ChallengeSection.Sample.Select(s => RichText.Escape(s.username!)), page.Rows.Select(r => r.nameText!.Text));
        // The expected values follow the order of the rows, so reordering the sample means
        // reordering these lists too.
        Assert.Equal(["等级限制 lv:6", "等级限制 lv:5", "等级限制 lv:7"], page.Rows.Select(r => r.levelText!.Text));
        Assert.Equal([2, 3, 2], page.Rows.Select(r => r.content!.Transform.ChildCount));
        Assert.All(page.Rows, r => Assert.True(r.start!.Interactable));
    }

    [SkippableFact]
    public async Task The_window_draws_the_search_page()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/challenge", 20, keep: "challenge");
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
