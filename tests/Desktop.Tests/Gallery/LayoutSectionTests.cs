/*
 * Tests the sample tower layout twice: by the state of its objects in a headless host, and by the
 * colour of pixels in a real screenshot. Both need the built content for the headless scene and
 * are skipped without it. The screenshot test builds that scene at the shot's size and projects
 * grid cells through its camera to learn which pixels to read. The grid, camera and selected tower
 * are reached through statics, so they are read after the scene is built.
 */
using Desktop.Gallery;
using Desktop.Gallery.BuildGrid;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's layout section: headless, and drawn by the real program in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutSectionTests(XDisplay display) : GalleryScreenshots(display)
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";

    [SkippableFact]
    public void The_sample_layout_stands_on_its_cells_with_one_tower_selected()
    {
        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        GalleryScene.Build(host.World, "ui-gallery/layout");
        host.RunFrames(3);
        var state = host.World.FindObjectsOfType<LayoutState>().Single();
        var grid = TDGridManager.Instance!;

        // Compares id and cell pairs as a sequence, so the models must also stand in the sample's
        // order.
        Assert.Equal(LayoutSection.Sample.Select(s => (s.Id, s.Cell)), state.Models.Select(m => (m.BindId, m.grid!.Index)));
        foreach (var model in state.Models)
        {
            Assert.Equal(grid.Grids[model.grid!.Index].CurrentVector, model.Transform.Position);
        }

        var selected = ModelLayoutPrefab.ActiveTower!;
        Assert.Equal(LayoutSection.SelectedCell, selected.grid!.Index);
        // The grid's tower base is expected to hang under the selected tower's own transform, so
        // it goes where that tower goes.
        Assert.Same(selected.Transform, grid.TowerBase!.Transform.Parent);
        Assert.True(selected.bindUI!.SceneObject.ActiveInHierarchy);
        Assert.True(grid.Grids[LayoutSection.SelectedCell].enableBuild);
        Assert.Contains("已选中 Item402 · 格 32", state.Status!.Text);
        // The pairs are (attack, defence): the first view shows both icons, the second attack
        // alone, the third defence alone.
        Assert.Equal([(true, true), (true, false), (false, true)], state.Restraints.Select(v => (v.attackIcon!.SceneObject.ActiveSelf, v.defenceIcon!.SceneObject.ActiveSelf)));
        // Looks at the sprite of an icon that is switched on. The first view has both on, so its
        // attack sprite is the one checked.
        Assert.All(state.Restraints, v => Assert.NotNull(v.attackIcon!.SceneObject.ActiveSelf ? v.attackIcon.Sprite : v.defenceIcon!.Sprite));
    }

    [SkippableFact]
    public async Task The_selected_towers_highlight_shows_where_the_headless_projection_puts_its_cell()
    {
        RequireDisplay();
        var shot = await Shoot("ui-gallery/layout", 20);

        using var host = new HeadlessHost();
        TestEnvironment.Require(GalleryBadgesTests.HasContent(host.World), NoContent);
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        GalleryScene.Build(host.World, "ui-gallery/layout");
        host.RunFrame();
        var grid = TDGridManager.Instance!;
        var camera = CameraManager.TDCamera!;
        var centre = grid.Grids[LayoutSection.SelectedCell].CurrentVector;

        // The front corners of the highlight, clear of the tower standing on it.
        (float Dx, float Dz)[] corners = [(-0.5f, -0.5f), (0.5f, -0.5f), (-0.55f, -0.2f), (0.55f, -0.2f)];
        var green = corners.Count(c =>
        {
            // Offsets are in world units from the cell's centre, raised by 0.02. The row is
            // flipped below because screen y counts from the bottom and shot rows from the top.
            var p = camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(c.Dx, 0.02f, c.Dz));
            var (r, g, b) = shot.Pixel((int)p.X, shot.Height - 1 - (int)p.Y);
            // Green must lead red by more than 40 and also exceed blue: (80, 130, 90) passes,
            // (100, 130, 90) does not.
            return g > r + 40 && g > b;
        });
        // One corner of the four may miss.
        Assert.True(green >= 3, $"only {green} of 4 corners of the highlight look open (green)");

        // An empty defender cell far from the selection shows the plain board.
        var empty = camera.WorldToScreenPoint(grid.Grids[26].CurrentVector);
        var (er, eg, eb) = shot.Pixel((int)empty.X, shot.Height - 1 - (int)empty.Y);
        // Applies the same green rule to a cell that is not selected, so a board that is green all
        // over cannot pass for a highlight.
        Assert.False(eg > er + 40 && eg > eb, $"the empty cell 26 looks highlighted ({er}, {eg}, {eb})");
    }
}
