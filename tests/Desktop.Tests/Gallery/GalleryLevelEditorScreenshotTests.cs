using System.Numerics;
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using MapEditor;

namespace Desktop.Tests.Gallery;

/// <summary>The story level editor drawn by the real program over the build grid, on the first built story map.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryLevelEditorScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 30;

    [SkippableFact]
    public async Task The_story_editor_shows_its_form_and_the_first_levels_towers_on_the_grid()
    {
        RequireDisplay();
        var editor = await Shoot("ui-gallery/levels/story", Frames, content: true, data: "data");
        var plain = await Shoot("ui-gallery/levels", Frames, content: true, data: "data");
        Assert.Equal((1280, 720), (editor.Width, editor.Height));

        // The first map's towers stand on the defender's side: around the cell of each (where the headless editor's
        // camera puts it) their models, or the editor's stand-ins for cards without one, differ from the empty grid
        // of the frame without the editor.
        foreach (var (x, y) in TowerPoints(editor.Width, editor.Height))
        {
            var around = new Shot.Area(x - 60, y - 90, 120, 130);
            var tower = Shot.Count(around, (px, py) => Shot.Distance(editor.Pixel(px, py), plain.Pixel(px, py)) > 60);
            Assert.True(tower > 2000, $"only {tower} pixels around the tower at ({x}, {y}) differ from the empty grid: the level's towers did not draw");
        }

        // The form at the right edge: its fields and buttons differ from the frame without the editor.
        var form = new Shot.Area(820, 60, 440, 640);
        var differing = Shot.Count(form, (x, y) => Shot.Distance(editor.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > form.Size / 3, $"only {differing} of {form.Size} pixels over the form differ from the frame without the editor");
    }

    // The screen points (from the top) of the first map's towers in the story editor on a screen of the given size.
    private static List<(int X, int Y)> TowerPoints(int width, int height)
    {
        using var host = new HeadlessHost();
        BuiltContent.Configure(host.World);
        Engine.UI.Screen.Of(host.World).SetSize(width, height);
        GalleryScene.Build(host.World, "ui-gallery/levels/story");
        host.RunFrames(5);
        var points = MapEditorUI.Instance!.Markers.Where(m => m.IsAlive && m.SceneObject.ActiveSelf)
            .Select(m => CameraManager.TDCamera!.WorldToScreenPoint(m.Transform.Position))
            .Select(p => ((int)p.X, height - 1 - (int)p.Y)).ToList();
        Assert.NotEmpty(points);
        return points;
    }

    [SkippableFact]
    public void A_levels_marker_is_selected_and_dragged_to_another_cell_through_the_editors_router()
    {
        using var host = new HeadlessHost();
        BuiltContent.Configure(host.World);
        GalleryScene.Build(host.World, "ui-gallery/levels/story");
        host.RunFrames(5);
        var editor = MapEditorUI.Instance!;
        Assert.Equal("观测点1", editor.mapdata!.Name);
        var marker = editor.Markers.First(m => m.IsAlive && m.SceneObject.ActiveSelf);
        var grid = TDGridManager.Instance!;
        var from = marker.grid!.Index;
        Vector2 Screen(Vector3 world)
        {
            var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        var above = Screen(marker.Transform.Position + new Vector3(0, 1f, 0));
        host.Input.Press(above);
        host.RunFrame();
        host.Input.MoveTo(above).Release();
        host.RunFrame();
        Assert.Same(marker, ModelLayoutPrefab.ActiveTower);

        var target = grid.Grids[from + 9].CurrentVector;
        host.Input.Press(above);
        host.RunFrame();
        foreach (var step in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            host.Input.MoveTo(Vector2.Lerp(above, Screen(target), step));
            host.RunFrame();
        }

        host.Input.Release();
        host.RunFrames(3);
        Assert.Equal(from + 9, marker.grid!.Index);
    }
}
