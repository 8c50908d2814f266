/*
 * Opens the gallery's base scene and checks the card collection and the locked lab rows, partly on
 * live objects and partly on pixels. The headless test reads the sheet's cells directly. The
 * window tests first take a shot of the running program, then lay out the same scene headless at
 * the shot's size, so that the headless rectangles tell where in the picture to count light
 * pixels. Both collection tests go through OpenCollection, which needs a scene already built on
 * the overridden data root.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Verdaunt;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's base section: the feature bar, and the card collection it opens, headless and drawn in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class BaseSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 45;
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    /// <summary>
    /// Presses the bar's button as a player would, then waits until the sheet has stopped filling;
    /// the scene must be built before the call.
    /// </summary>
    private static CardsSheet OpenCollection(HeadlessHost host, GalleryScreen gallery)
    {
        host.RunFrame();
        var bar = host.World.FindObjectsOfType<BaseState>().Single().Bar!;
        bar.Buttons[CardPages.BarCaption].Press();
        var sheet = CardsSheet.Instance!;
        // Cells arrive over several frames, so a sheet read straight after the press could be
        // incomplete; more than 60 frames counts as a failure.
        host.RunUntil(() => !sheet.Filling, maxFrames: 60, what: "the collection's cells arrived");
        // Callers read screen rectangles, which must reflect the cells that have just arrived.
        LayoutPass.RunAll(host.World);
        _ = gallery;
        return sheet;
    }

    [SkippableFact]
    public void The_bar_opens_the_collection_with_the_sample_players_cards_first_and_the_others_masked()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        var gallery = GalleryScene.Build(host.World, "ui-gallery/base");
        var sheet = OpenCollection(host, gallery);

        var cells = sheet.container!.GetAllChildrenTypes<CardSheetGridPrefab>();
        // Ordinal order compares character by character, so an ID ending in 10 would come before
        // one ending in 9.
        var owned = BaseSection.SampleCards.Select(c => c.Id).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(owned, cells.Take(owned.Count).Select(c => c.Item!.ItemID));
        Assert.All(cells.Take(owned.Count), c => Assert.False(c.mask!.SceneObject.ActiveSelf));
        // Assert.All passes on an empty sequence, so this makes sure there are masked cells to
        // check.
        Assert.NotEmpty(cells.Skip(owned.Count));
        Assert.All(cells.Skip(owned.Count), c => Assert.True(c.mask!.SceneObject.ActiveSelf));
        Assert.All(cells, c => Assert.NotEmpty(c.cardName!.Text));
        Assert.Equal("30", sheet.CardViews["Item203"].levelView!.currentValue);
    }

    [SkippableFact]
    public async Task The_collection_draws_its_card_names_legibly_in_the_window()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/base/cards", Frames, data: "data");

        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        // The shot's size goes in before the build, so headless rectangles and picture pixels
        // share one scale.
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        var gallery = GalleryScene.Build(host.World, "ui-gallery/base");
        var sheet = OpenCollection(host, gallery);

        // Each owned card's name: light ink on the cell, a few rows of pixels high; the empty strip under the cells has none.
        foreach (var cell in sheet.CardViews.Values)
        {
            var name = cell.cardName!.RectTransform.ScreenRect;
            var ink = shot.Count(name, p => p.R > 170 && p.G > 170 && p.B > 170);
            // The limit grows with the label: a name 20 pixels high needs more than 60 light ones.
            Assert.True(ink > name.Height * 3, $"the name of {cell.Item!.ItemID} ({cell.cardName.Text}) shows {ink} light pixels in {name}");
        }

        var grid = sheet.container!.RectTransform().ScreenRect;
        var last = sheet.container!.GetAllChildrenTypes<CardSheetGridPrefab>()[^1].RectTransform().ScreenRect;
        // Y grows upwards, so with the last cell's lower edge at 200 the strip runs from 110 to
        // 170, leaving a gap of 30.
        var below = new Engine.UI.Rect(grid.X, last.Y - 90, grid.Width, 60);
        Assert.Equal(0, shot.Count(below, p => p.R > 170 && p.G > 170 && p.B > 170));
    }

    [SkippableFact]
    public async Task A_tap_on_a_row_that_waits_for_its_lab_mission_shows_the_reason_in_a_box_in_the_window()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/base/lockbox", Frames, data: "data");

        using var host = LaidOut("ui-gallery/base/lockbox", shot, 3, world =>
        {
            TestEnvironment.Require(GalleryBadgesTests.HasContent(world), NoContent);
            world.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        });

        var rows = MapMission.Instance!.mapsContent!.GetAllChildrenTypes<LabMapPrefab>();
        Assert.Equal([false, true, true, true], rows.Select(r => r.Locked));
        var box = MessageWindows.Instance!;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        // Row 1 is the first locked one; the lab its limit points to is the one the box must name.
        var gate = QuorvaneProject.Data.MapsMgr.GetLab(rows[1].mapData!.LabIndexLimit)!;
        Assert.Contains(gate.Name, box.textBox!.Text);

        var text = box.textBox.RectTransform.ScreenRect;
        var ink = shot.Count(text, p => p.R > 170 && p.G > 170 && p.B > 170);
        Assert.True(ink > 200, $"the box's reason shows {ink} light pixels in {text}");
    }
}
