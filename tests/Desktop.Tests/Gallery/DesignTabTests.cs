/*
 * Opens the gallery's data section at one design tab and checks the panel that tab shows. The
 * headless tests get a host and gallery from Open, find objects by their path under the current
 * section's root, and read the labels there. The window test takes two screenshots instead and
 * compares their pixels, so it needs a display.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The data section's design tabs over the built tables: headless, and drawn in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesignTabTests(XDisplay display) : GalleryScreenshots(display)
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which each test does by binding it
    /// to a using variable.
    /// </summary>
    private static (HeadlessHost Host, GalleryScreen Gallery) Open(string scene)
    {
        var host = new HeadlessHost();
        // The built tables are configured before the scene is built over them.
        BuiltContent.Configure(host.World);
        var gallery = GalleryScene.Build(host.World, scene);
        host.RunFrames(3);
        return (host, gallery);
    }

    [Fact]
    public void The_card_grid_shows_pictures_and_chinese_names_and_a_selected_card_its_stats_at_a_level()
    {
        var (host, gallery) = Open("ui-gallery/data/cards");
        using var _ = host;
        var cards = gallery.Current!.Root.FindPath("Design/Design_cards");
        Assert.True(cards.ActiveInHierarchy);
        var scout = cards.FindPath("Cells/Cell_Item201");
        Assert.Equal("电子侦察兵", scout.FindPath("Name").GetComponent<Label>()!.Text);
        Assert.NotNull(scout.FindPath("Picture").GetComponent<Image>()!.Sprite);

        // The click only queues input for the host, so a frame has to run before the detail labels
        // are read.
        host.Input.Click(scout.GetComponent<Button>()!);
        host.RunFrame();
        Assert.Equal("电子侦察兵\nElectron Scout", cards.FindPath("CardDetail/Names").GetComponent<Label>()!.Text);
        var stats = cards.FindPath("CardDetail/Stats").GetComponent<Label>()!;
        Assert.StartsWith("等级 Level 1\nHP 120", stats.Text, StringComparison.Ordinal);

        // The slider's value is the level itself. The label found before the change is read again
        // afterwards, so the panel has to rewrite its text in place.
        cards.FindPath("CardDetail/Level/Slider").GetComponent<Slider>()!.Value = 5;
        host.RunFrame();
        // 120 + 1.08 × 4 hit points, truncated.
        Assert.StartsWith("等级 Level 5\nHP 124", stats.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tab name serves twice: "props" opens ui-gallery/data/props and also picks the object
    /// Design_props, whose Cell_Item3001 has to be named 金币.
    /// </summary>
    [Theory]
    [InlineData("props", "Cell_Item3001", "金币")]
    [InlineData("boxes", "Cell_Item603", "传说宝箱")]
    [InlineData("achievements", "Cell_Item901", "收集金币")]
    [InlineData("pulsar", "Cell_Item701", "脉冲星合成·第0步")]
    public void Each_item_tab_lists_its_records(string tab, string cell, string name)
    {
        var (host, gallery) = Open("ui-gallery/data/" + tab);
        using var _ = host;
        var area = gallery.Current!.Root.FindPath($"Design/Design_{tab}");
        Assert.True(area.ActiveInHierarchy);
        Assert.Equal(name, area.FindPath($"Cells/{cell}/Name").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_levels_tab_lists_chapters_and_groups()
    {
        var (host, gallery) = Open("ui-gallery/data/levels");
        using var _ = host;
        var area = gallery.Current!.Root.FindPath("Design/Design_levels");
        // Chapters and groups share one run of Level_ numbers, with a chapter at 0 and a group by
        // 2. Only the start of each label is compared.
        Assert.StartsWith("【01第一章 射电初鸣】", area.FindPath("Level_0").GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Assert.StartsWith("【基础实验】", area.FindPath("Level_2").GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task In_the_window_the_card_grid_shows_framed_pictures_and_names()
    {
        RequireDisplay();
        var cards = await Shoot("ui-gallery/data/cards", 12, content: true);
        var texts = await Shoot("ui-gallery/data/texts", 12, content: true);

        // The first row of cells: 7 × 200 canvas units from -890 across, two thirds of a pixel each.
        var row = new Shot.Area(60, 60, 880, 170);
        var colours = new HashSet<(int, int, int)>();
        // Count is used here just to visit the pixels: its result is dropped, and the set keeps
        // one entry per distinct colour.
        Shot.Count(row, (x, y) => colours.Add(cards.Pixel(x, y)));
        Assert.True(colours.Count > 300, $"the card row shows only {colours.Count} colours");
        // A pixel differs when its distance exceeds 24. Over 880 × 170 = 149600 pixels, more than
        // 29920 have to differ.
        var differing = Shot.Count(row, (x, y) => Shot.Distance(cards.Pixel(x, y), texts.Pixel(x, y)) > 24);
        Assert.True(differing > row.Size / 5, "the cards tab looks like the texts tab");
    }
}
