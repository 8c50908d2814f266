/*
 * Checks the battle HUD and results scenes by object state in a headless host, and separately has
 * the real program draw them. The headless tests ask for the built content before they build the
 * scene and are skipped without it; the window test needs a display instead. Five frames run
 * before the headless state is read.
 */
using Desktop.Gallery;
using Desktop.Gallery.Hud;
using Desktop.Tests.Support;
using Engine.Platform;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's battle HUD and results sections: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class HudSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_hud_shows_over_the_board_in_place_of_the_deployment_page()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/hud");
        host.RunFrames(5);
        var hud = host.World.FindObjectsOfType<NormalCombatMgr>().Single();

        Assert.True(hud.SceneObject.ActiveInHierarchy);
        Assert.True(hud.mapBar!.ActiveSelf);
        Assert.Equal("97", hud.timerText);
        // The search must include inactive objects: the preview is expected to be switched off,
        // and Single would throw if the search left it out.
        Assert.False(host.World.FindObjectsOfType<CombatPreview>(includeInactive: true).Single().SceneObject.ActiveSelf);
        // The bar takes only cards the design tables name as magics, which a headless test run may lack: the window shows it.
    }

    [SkippableTheory]
    [InlineData("results", true)]
    [InlineData("results/defeat", false)]
    public void The_results_page_shows_the_outcome(string section, bool victory)
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/" + section);
        host.RunFrames(5);
        var results = host.World.FindObjectsOfType<BalanceMgr>().Single();

        // Comparing both pages as a pair catches two pages shown together as well as the wrong
        // one: a defeat must give (false, true).
        Assert.Equal((victory, !victory), (results.victoryPage!.ActiveInHierarchy, results.defeatPage!.ActiveInHierarchy));
        // A victory fills the winner list with two entries, while a defeat must leave it empty.
        Assert.Equal(victory ? 2 : 0, results.winerContent!.Transform.ChildCount);
    }

    [SkippableTheory]
    [InlineData("ui-gallery/hud", "hud")]
    [InlineData("ui-gallery/results", "results")]
    public async Task The_window_draws_the_hud_and_the_victory_page(string scene, string name)
    {
        RequireDisplay();
        // Besides the test's own file, keep leaves qv-hud.png or qv-results.png in the system's
        // temporary folder, replaced on the next run. The assertion below covers the image size
        // alone; how the page looks is left to a person.
        var shot = await Shoot(scene, 90, keep: name);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
