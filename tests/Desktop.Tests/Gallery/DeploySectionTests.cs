using Desktop.Gallery;
using Desktop.Gallery.Deploy;
using Desktop.Tests.Support;
using Engine.Platform;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's deployment page section: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeploySectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_deployment_page_lists_the_cards_and_stands_the_chosen_soldiers_on_the_first_attacker_cells()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/deploy");
        host.RunFrames(5);
        var page = host.World.FindObjectsOfType<CombatPreview>().Single();

        Assert.True(page.SceneObject.ActiveInHierarchy);
        // Which list a card joins comes from the design tables, which a headless test run may lack.
        Assert.Equal([.. DeploySection.Soldiers, .. DeploySection.Magics], page.Views.Select(v => v.ItemId));
        Assert.Equal(DeploySection.Chosen.Select((id, i) => $"{id} {i}"), page.prefabs.Select(p => $"{p.Key} {p.Value.grid!.Index}"));
        Assert.Equal("150", page.numView!.currentValue);
    }

    [SkippableTheory]
    [InlineData("ui-gallery/deploy", "deploy")]
    [InlineData("ui-gallery/deploy/magics", "deploy-magics")]
    public async Task The_window_draws_the_deployment_page(string scene, string name)
    {
        RequireDisplay();
        var shot = await Shoot(scene, 20, keep: name);
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
