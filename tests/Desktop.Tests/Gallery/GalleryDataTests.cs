using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's data section: the built texts and pictures, headless and in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryDataTests(XDisplay display) : GalleryScreenshots(display)
{
    [Fact]
    public void The_texts_tab_lists_every_table_row_and_a_typed_id_jumps_to_its_record()
    {
        using var host = Host();
        var gallery = GalleryScene.Build(host.World, "ui-gallery/data");
        host.RunFrames(3);
        var root = gallery.Current!.Root;
        var texts = root.FindPath("Texts");
        var jump = texts.GetComponent<TextJump>()!;

        Assert.True(texts.ActiveInHierarchy);
        Assert.Equal(Enum.GetNames<ErrorType>().Length, jump.Ids.Count(id => id.StartsWith("Error", StringComparison.Ordinal)));
        Assert.Equal("金币不足，是否花费{0}钻石补足？", texts.FindPath("Content/Row_ErrorText_Error005/Ch").GetComponent<Label>()!.Text);
        Assert.Equal("Not enough gold. Spend {0} diamonds to make up the rest?", texts.FindPath("Content/Row_ErrorText_Error005/En").GetComponent<Label>()!.Text);

        host.Input.Type("error14");
        host.RunFrames(2);
        Assert.Equal(Array.IndexOf(jump.Ids, "Error140"), jump.Row);
        Assert.Equal(jump.Row * DataSection.RowHeight, texts.FindPath("Content").RectTransform().AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void The_pictures_tab_shows_every_picture_of_the_resource_table_with_its_id()
    {
        using var host = Host();
        var gallery = GalleryScene.Build(host.World, "ui-gallery/data/pictures");
        host.RunFrames(3);
        var pictures = gallery.Current!.Root.FindPath("Pictures");

        Assert.True(pictures.ActiveInHierarchy);
        Assert.False(gallery.Current.Root.FindPath("Texts").ActiveInHierarchy);
        var legend = pictures.FindPath("Content/Picture_SampleFramesLegend");
        Assert.Equal(128, legend.FindPath("Image").GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal("SampleFramesLegend", legend.FindPath("Id").GetComponent<Label>()!.Text);
    }

    [SkippableFact]
    public async Task In_the_window_the_texts_show_chinese_glyphs_and_the_picture_grid_is_not_blank()
    {
        RequireDisplay();
        var texts = await Shoot("ui-gallery/data/texts", 12, content: true);
        var pictures = await Shoot("ui-gallery/data/pictures", 12, content: true);

        // The Chinese column (420–1080 of 1920 canvas units, two thirds of a pixel each) below the tab bar:
        // white strokes on the rows, and the font draws every character of the texts shown there.
        // The ink is measured per character of the rows shown there, so shorter texts at the top of the table do not fail it.
        var chinese = new Shot.Area(285, 70, 430, 560);
        var ink = Shot.Count(chinese, (x, y) => texts.Pixel(x, y) is { R: > 180, G: > 180, B: > 180 });
        var characters = ShownCharacters(texts, chinese);
        Assert.True(characters > 40, $"only {characters} characters in the Chinese column");
        Assert.True(ink > 15 * characters, $"only {ink} bright pixels for {characters} characters in the Chinese column");
        var font = Engine.Text.FontLocator.Load(null, null, Engine.Text.FontLocator.SystemFontFolders());
        Assert.All("金币不足是否花费钻石补足操作未能完成请稍后再试", c => Assert.True(font.HasGlyph(c), $"the font has no glyph for {c}"));

        var grid = new Shot.Area(20, 70, 1240, 560);
        var colours = new HashSet<(int, int, int)>();
        Shot.Count(grid, (x, y) => colours.Add(pictures.Pixel(x, y)));
        Assert.True(colours.Count > 500, $"the picture grid shows only {colours.Count} colours");
        var differing = Shot.Count(grid, (x, y) => Shot.Distance(texts.Pixel(x, y), pictures.Pixel(x, y)) > 24);
        Assert.True(differing > grid.Size / 10, "the pictures tab looks like the texts tab");
    }

    // The characters of the Chinese cells that the same section, built headless at the shot's size, puts inside the area.
    private static int ShownCharacters(Shot shot, Shot.Area area)
    {
        using var host = LaidOut("ui-gallery/data/texts", shot, 3, BuiltContent.Configure);
        var count = 0;
        foreach (var label in host.World.FindObjectsOfType<Label>().Where(l => l.SceneObject.Name == "Ch" && l.SceneObject.ActiveInHierarchy))
        {
            var r = label.RectTransform.ScreenRect;
            var (x, y) = (r.X + r.Width / 2, shot.Height - (r.Y + r.Height / 2));
            if (x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height)
            {
                count += label.Text.Count(c => !char.IsWhiteSpace(c));
            }
        }

        return count;
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        BuiltContent.Configure(host.World);
        return host;
    }
}
