/*
 * Tests the checks tab, which shows the content tool's report on the data files and on the rules
 * between them. Host makes a headless world with a chosen data root, and Open builds the tab there
 * and returns its area, so a test picks its report by picking a folder. One test uses the real
 * report, one a handwritten report and then none at all, and the window test counts coloured
 * pixels in fixed regions of a shot.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Resources;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The data section's checks tab over the content tool's check report, headless and in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChecksTabTests(XDisplay display) : GalleryScreenshots(display)
{
    /// <summary>
    /// Each name has a row called File_ plus the name; the 16 entries also set the row count in the
    /// window test's limits.
    /// </summary>
    private static readonly string[] BaseNames =
    [
        "achievement", "buffdata", "carddata", "daliymission", "mapdata", "labdata", "carduppropdata", "payproduct", "pulsardata",
        "restrainpair", "systemconfig", "textdata", "rewarddata", "sginrewards", "enumrewards", "HeadIcon",
    ];

    [Fact]
    public void The_tab_lists_every_data_file_with_its_records_and_every_cross_file_check_passing()
    {
        using var host = Host(BuiltContent.OutputWithReport.HotDataRoot);
        var area = Open(host);

        Assert.True(area.ActiveInHierarchy);
        foreach (var name in BaseNames)
        {
            // The pattern wants a positive count without leading zeros, so "0 条" or the word for a
            // missing file fails.
            var records = area.FindPath($"File_{name}/Records").GetComponent<Label>()!.Text;
            Assert.Matches("^[1-9][0-9]* 条$", records);
        }

        var outcomes = host.World.FindObjectsOfType<Label>().Where(l => l.SceneObject.Name == "Outcome").Select(l => l.Text).ToList();
        // Only checks that compare files have a row of their own, so the expected number is
        // counted from both registries and follows when a check is added.
        Assert.Equal(ContentTool.ContentRegistry.Checks.Concat(ContentTool.ContentRegistry.OutputChecks).Count(c => c is ContentTool.CrossFile.ICrossFileCheck), outcomes.Count);
        Assert.All(outcomes, o => Assert.Equal("通过", o));
        Assert.Equal("奖励中的物品、卡牌与头像都存在", area.FindPath("Check_0/Title").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_missing_file_and_a_failing_check_are_shown_with_the_first_breach_and_no_report_says_how_to_make_one()
    {
        // The report lies beside the hotdata folder, not in it: the tab is given the inner folder
        // and finds the report one level up.
        var output = Temp.Path;
        Directory.CreateDirectory(Path.Combine(output, "hotdata"));
        File.WriteAllText(Path.Combine(output, CheckReportData.FileName), """
            { "dataVersion": 2021111111,
              "files": [ { "baseName": "carddata", "name": "x.cache", "title": "卡牌", "records": null } ],
              "checks": [ { "name": "reward items exist", "title": "奖励中的物品、卡牌与头像都存在", "crossFile": true, "breaches": 2,
                            "first": [ "design/maps/maps.jsonc, 1: the pass reward names \"Item699\"" ] },
                          { "name": "text ids are unique", "title": null, "crossFile": false, "breaches": 1, "first": [] } ] }
            """);
        using var host = Host(Path.Combine(output, "hotdata"));
        var area = Open(host);

        // A null record count in the report stands for a missing file.
        Assert.Equal("缺失", area.FindPath("File_carddata/Records").GetComponent<Label>()!.Text);
        Assert.Equal("2 处不符", area.FindPath("Check_0/Outcome").GetComponent<Label>()!.Text);
        Assert.StartsWith("design/maps/maps.jsonc, 1:", area.FindPath("Check_0/First").GetComponent<Label>()!.Text, StringComparison.Ordinal);
        // The second check is not a cross-file one, so it gets no row and is only counted in the
        // summary line.
        Assert.Contains("1 项有不符", area.FindPath("OtherChecks").GetComponent<Label>()!.Text, StringComparison.Ordinal);

        // No report lies beside this folder, so the tab must show its hint in place of the lists.
        using var empty = Host(Temp.File("empty/hotdata"));
        Assert.StartsWith("没有检查报告", Open(empty).FindPath("ChecksEmpty").GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task In_the_window_the_tab_lists_the_files_and_checks_legibly()
    {
        RequireDisplay();
        // The value is dropped and only the read matters: the report has to exist before the
        // program is started by Shoot.
        _ = BuiltContent.OutputWithReport;
        var shot = await Shoot("ui-gallery/data/checks", 12, content: true);

        // The canvas is 1920 × 1080 units, two thirds of a pixel each in the 1280 × 720 shot. The files' rows stand on the
        // left (x 31–500 px, y 110–600 px): white titles, grey base names, green record counts; the checks on the right.
        var titles = new Shot.Area(36, 115, 130, 480);
        // Areas are given as x, y, width and height in shot pixels, so this one covers x 360 to
        // 490 and y 115 to 595.
        var counts = new Shot.Area(360, 115, 130, 480);
        var checks = new Shot.Area(555, 115, 540, 420);
        var outcomes = new Shot.Area(1100, 115, 140, 420);
        bool White((int R, int G, int B) p) => p is { R: > 180, G: > 180, B: > 180 };
        bool Green((int R, int G, int B) p) => p.G > 140 && p.G > p.R + 40 && p.G > p.B + 30;
        // The limit is rows times glyphs times pixels per glyph: 16 * 2 * 40 = 1280. The limits
        // below are built alike, with 14 rows for the checks.
        Assert.True(Shot.Count(titles, (x, y) => White(shot.Pixel(x, y))) > 16 * 2 * 40, "the files' titles are missing");
        Assert.True(Shot.Count(counts, (x, y) => Green(shot.Pixel(x, y))) > 16 * 2 * 30, "the record counts are missing");
        Assert.True(Shot.Count(checks, (x, y) => White(shot.Pixel(x, y))) > 14 * 10 * 40, "the checks' titles are missing");
        Assert.True(Shot.Count(outcomes, (x, y) => Green(shot.Pixel(x, y))) > 14 * 2 * 30, "the checks' outcomes are missing");
        var font = Engine.Text.FontLocator.Load(null, null, Engine.Text.FontLocator.SystemFontFolders());
        // Pixel counts cannot tell a real character from a placeholder box, so the font is asked
        // for each character the tab uses.
        Assert.All("数据文件版本成就增益效果卡牌每日任务剧情实验关卡道具商品脉冲星步骤克制系统配置文本宝箱签到奖励命名头像条跨检查通过", c => Assert.True(font.HasGlyph(c), $"the font has no glyph for {c}"));
    }

    private static Engine.Scene.SceneObject Open(HeadlessHost host)
    {
        var gallery = GalleryScene.Build(host.World, "ui-gallery/data/checks");
        host.RunFrames(3);
        return gallery.Current!.Root.FindPath("Checks");
    }

    /// <summary>
    /// Only the data root varies; resources always come from the built content, so the tab can be
    /// drawn even when its data folder is empty.
    /// </summary>
    private static HeadlessHost Host(string dataRoot)
    {
        var host = new HeadlessHost();
        host.World.Configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        host.World.Configuration.Override(DataTables.DataRoot, dataRoot);
        return host;
    }
}
