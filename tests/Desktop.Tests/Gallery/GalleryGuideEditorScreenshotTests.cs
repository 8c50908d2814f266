using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The guide entry editor drawn by the real program over the built tutorial, its image sample shown.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryGuideEditorScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 12;

    [SkippableFact]
    public async Task The_guide_editor_shows_its_nodes_and_the_picture_entry_sample_at_its_size_and_place()
    {
        RequireDisplay();
        var editor = await Shoot("ui-gallery/editors/guide", Frames, content: true, data: "data");
        var plain = await Shoot("ui-gallery/editors", Frames, content: true, data: "data");
        Assert.Equal((1280, 720), (editor.Width, editor.Height));

        // The tutorial's picture entry: 360 × 360 canvas units at (0, 160), two thirds of a pixel each.
        var sample = new Shot.Area(530, 143, 220, 220);
        var drawn = Shot.Count(sample, (x, y) => editor.Pixel(x, y) is var p && p.B > p.R + 60);
        Assert.True(drawn > sample.Size / 4, $"{drawn} picture pixels in the sample's place: the image sample did not draw");

        // The node buttons of the built tutorial's nine entries in the list on the left.
        var nodes = new Shot.Area(95, 115, 210, 140);
        var differing = Shot.Count(nodes, (x, y) => Shot.Distance(editor.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > nodes.Size / 4, $"only {differing} of {nodes.Size} pixels over the node list differ from the frame without the editor");
    }
}
