/*
 * Opens the tower layout page in the gallery. The headless test needs built content and checks the
 * page's list and its placed towers against the sample data, while the windowed test only makes
 * sure the program yields a shot with a size.
 */
using Desktop.Gallery;
using Desktop.Gallery.BuildGrid;
using Desktop.Tests.Support;
using Engine.Platform;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's layout page section: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WatchSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_layout_page_lists_the_towers_and_stands_the_stored_ones_on_their_cells()
    {
        using var host = new HeadlessHost();
        // Checked before the scene is built, because the page's towers come from the content
        // outputs.
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/watch");
        host.RunFrames(5);
        var page = host.World.FindObjectsOfType<CombatWatch>().Single();

        Assert.True(page.SceneObject.ActiveInHierarchy);
        // The order counts: the sample's towers come first, then the spare ones. The selection
        // check below relies on it, with the first four views selected and the last two not.
        Assert.Equal([.. LayoutSection.Sample.Select(s => s.Id), .. WatchSection.SpareTowers], page.Views.Select(v => v.ItemId));
        // Pairs each placed tower's id with the index of the grid cell it stands on, so a right
        // tower on a wrong cell fails.
        Assert.Equal(LayoutSection.Sample.Select(s => $"{s.Id} {s.Cell}"), page.prefabs.Select(p => $"{p.Key} {p.Value.grid!.Index}"));
        Assert.Equal([true, true, true, true, false, false], page.Views.Select(v => v.IsSelected));
    }

    [SkippableFact]
    public async Task The_window_draws_the_layout_page()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/watch", 20, keep: "watch");
        Assert.True(shot.Width > 0 && shot.Height > 0);
    }
}
