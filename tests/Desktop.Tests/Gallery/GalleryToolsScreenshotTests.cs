using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>The file browser drawn by the real program over the gallery, on a home folder with a few entries.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryToolsScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    private const int Frames = 12;

    [SkippableFact]
    public async Task The_browser_opens_over_the_gallery_with_its_folder_and_file_rows()
    {
        RequireDisplay();
        var home = Directory.CreateDirectory(Temp.File("data/data")).FullName;
        Directory.CreateDirectory(Path.Combine(home, "存档"));
        Directory.CreateDirectory(Path.Combine(home, "pictures"));
        await File.WriteAllTextAsync(Path.Combine(home, "notes.txt"), "笔记");
        await File.WriteAllBytesAsync(Path.Combine(home, "map.png"), new byte[3000]);

        var browser = await Shoot("ui-gallery/tools/open", Frames, content: true, data: "data");
        var plain = await Shoot("ui-gallery/tools", Frames, content: true, data: "data");
        Assert.Equal((1280, 720), (browser.Width, browser.Height));

        // The folder icons (yellow) in the icon column of the first rows.
        var icons = new Shot.Area(370, 190, 30, 170);
        var yellow = Shot.Count(icons, (x, y) => browser.Pixel(x, y) is var p && p.R > 200 && p.G > 150 && p.B < 110);
        Assert.True(yellow > 60, $"{yellow} yellow pixels in the icon column: the folder rows did not draw");

        // Names, times and sizes: light text over the rows, unlike the frame without the browser.
        var rows = new Shot.Area(400, 190, 760, 200);
        var text = Shot.Count(rows, (x, y) => browser.Pixel(x, y) is var p && p.R > 170 && p.G > 170 && p.B > 170);
        Assert.True(text > 600, $"only {text} text pixels over the rows");
        var differing = Shot.Count(rows, (x, y) => Shot.Distance(browser.Pixel(x, y), plain.Pixel(x, y)) > 24);
        Assert.True(differing > rows.Size / 3, $"only {differing} of {rows.Size} pixels over the rows differ from the gallery without the browser");
    }
}
