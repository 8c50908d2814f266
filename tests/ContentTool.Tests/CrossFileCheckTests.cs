/*
 * Tests the checks that compare one content file with another, and those that compare the sources
 * with the built outputs. The Breaches table drives the main test: its edits are all applied to
 * one copy of the content, and the cross-file checks must then report exactly the listed records.
 * The output test instead builds a project, damages the results, and reads the breaches both from
 * ContentCheck and from the report files that the command line writes.
 */
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.CrossFile;

namespace ContentTool.Tests;

public sealed class CrossFileCheckTests
{
    // One breach per cross-file check, all in one copy of the sample: the file changed, the text replaced (its first
    // occurrence), the check, and the file and record it must report.
    private static readonly (string File, string From, string To, string Check, string Reported, string Record)[] Breaches =
    [
        ("design/maps/maps.jsonc", "{\"ID\": \"Item601\"", "{\"ID\": \"Item699\"", "reward items exist", "design/maps/maps.jsonc", "1"),
        ("design/daliymission/daliymission.jsonc", "\"任务目标id\": \"Item401\"", "\"任务目标id\": \"Item499\"", "mission targets exist", "design/daliymission/daliymission.jsonc", "Daily004"),
        ("design/maps/maps.jsonc", "\"recommendCards\": [\"Item201\"", "\"recommendCards\": [\"Item299\"", "level cards exist", "design/maps/maps.jsonc", "1"),
        ("design/maps/maps.jsonc", "\"labIndexLimit\": 1,", "\"labIndexLimit\": 9,", "level and pulsar-step gates resolve", "design/maps/maps.jsonc", "2"),
        ("avatars/headicons.jsonc", "\"targetid\": \"Product01\"", "\"targetid\": \"Product99\"", "products named by avatars and store pages exist", "avatars/headicons.jsonc", "HeadIcon005"),
        ("guide/main.jsonc", "\"itemID\": \"Item3001\"", "\"itemID\": \"Item3999\"", "tutorial buttons and rewards exist", "guide/main.jsonc", "5"),
        ("backend/npcs/opponents.jsonc", "{ \"card\": \"Item401\"", "{ \"card\": \"Item499\"", "opponents' towers and avatars exist", "backend/npcs/opponents.jsonc", "10001"),
        ("backend/mails.jsonc", "{ \"ItemID\": \"Item3001\"", "{ \"ItemID\": \"Item3999\"", "mail attachments exist", "backend/mails.jsonc", "7e1c0a3d5b8f4c2e9a6d1f0b3c5e7a90"),
        ("backend/play.jsonc", "/images/mail/share.png", "/images/mail/elsewhere.png", "mail pictures are drawn", "backend/play.jsonc", "articles row 0"),
        ("design/maps/maps.jsonc", "\"DialogHeadIcon/003\"", "\"DialogHeadIcon/999\"", "conversation heads are drawn", "design/maps/maps.jsonc", "1"),
        ("design/props/props.jsonc", "{\"Ch\": \"商店优惠券\", \"En\": \"Store Coupon\"}", "{\"Ch\": \"商店优惠券\"}", "named items have their item texts in both languages", "design/props/props.jsonc", "Item2010"),
        ("texts/MainMission/maps.jsonc", "\"任务id\": \"观测点1\"", "\"任务id\": \"观测点X\"", "named text ids exist", "design/maps/maps.jsonc", "1"),
        ("backend/mails.jsonc", "\"appoint_users\": \"\"", "\"appoint_users\": \"999999\"", "seeded rows name seeded accounts and existing design data", "backend/mails.jsonc", "mails row 0"),
    ];

    /// <summary>
    /// Checks are picked from the registry by their marker interface, so a newly registered
    /// cross-file check joins these tests by itself and then needs its own row in Breaches.
    /// </summary>
    private static IEnumerable<IContentCheck> CrossFile => ContentRegistry.Checks.Where(c => c is ICrossFileCheck);

    [Fact]
    public void Every_cross_file_check_passes_on_the_sample_its_test_overlay_and_its_built_outputs()
    {
        // This project uses the shared build as its output root, so the report can also run the
        // checks that need built files.
        var built = new ContentContext(Fixtures.Project(Fixtures.Built.Root));

        Assert.Empty(CheckReport.Run(built).SelectMany(o => o.Breaches));
        Assert.Empty(ContentCheck.Run(Fixtures.Project(null, null, Fixtures.TestContent), CrossFile));
    }

    [Fact]
    public void A_fixture_with_one_breach_per_check_makes_each_report_it_by_file_and_id_and_nothing_else()
    {
        var content = Fixtures.CopyOfContent();
        // The file is read anew for each row, so edits to the same file add up; maps.jsonc, for
        // one, is changed several times.
        foreach (var (file, from, to, _, _, _) in Breaches)
        {
            var path = Path.Combine(content, file);
            var text = File.ReadAllText(path);
            var at = text.IndexOf(from, StringComparison.Ordinal);
            // Stops the test at the row whose search text has gone from the sample, where
            // otherwise a check would merely seem to report nothing.
            Assert.True(at >= 0, $"{file} no longer holds {from}");
            // Splices by position so that only the first occurrence changes; string.Replace would
            // change them all and could cause breaches in other records.
            File.WriteAllText(path, string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
        }

        // One edit may give several breaches for the same record, so repeats are dropped, and both
        // sides are sorted because the table is not in report order.
        var reported = ContentCheck.Run(Fixtures.Project(null, content), CrossFile).Select(b => (b.Check, b.File, b.Record)).Distinct().Order().ToArray();

        Assert.Equal(Breaches.Select(b => (b.Check, b.Reported, b.Record)).Order().ToArray(), reported);
        // Names are compared without removing repeats, so each cross-file check must have exactly
        // one row in the table.
        Assert.Equal(CrossFile.Select(c => c.Name).Order(), Breaches.Select(b => b.Check).Order());
    }

    [Fact]
    public void The_output_checks_and_the_report_tell_a_missing_or_damaged_data_file_a_missing_plot_and_outputs_built_from_other_sources()
    {
        var project = Fixtures.Project();
        // The outputs must be built from these very sources first; otherwise the checks would ask
        // for a build and not look at single files.
        ContentBuild.Run(project);
        var output = new ContentContext(project).Output;
        // Three kinds of damage: a data file gone, a plot gone, and a data file that is present
        // but holds bytes the game's reader cannot parse.
        File.Delete(output.DataFilePath(FilePath.CardDataName));
        File.Delete(output.ImagePath("PSR/psr0002/psr0002_dm.png"));
        File.WriteAllBytes(output.DataFilePath(FilePath.BuffDataName), [0x00, 0x01, 0x00, 0x00, 0xFF, 0x42]);

        var breaches = ContentCheck.Run(project, ContentRegistry.OutputChecks);

        Assert.Equal(
            [
                ("every data file and the tutorial are built", $"hotdata/{output.DataVersion}/{FilePath.BuffDataName}", "buffdata", "the game's reader cannot read the file"),
                ("every data file and the tutorial are built", $"hotdata/{output.DataVersion}/{FilePath.CardDataName}", "carddata", "the data file is not built"),
                ("every seeded candidate has its plot files", "science/candidates.jsonc", "psr0002", "the plot images/PSR/psr0002/psr0002_dm.png is not built"),
            ],
            breaches.Select(b => (b.Check, b.File, b.Record, b.Message)).ToArray());

        // The command runs in this process on the damaged folder. It returns 1 because there are
        // breaches, and still writes its report.
        Assert.Equal(1, Program.Main(["check", "--content", Fixtures.Content, "--out", project.OutputRoot, "--report"]));
        var table = File.ReadAllText(Path.Combine(project.OutputRoot, ContentOutput.ReportFile));
        Assert.All(ContentRegistry.Checks.Concat(ContentRegistry.OutputChecks), c => Assert.Contains($"| {c.Name} |", table, StringComparison.Ordinal));
        // The two breaches are the deleted card file and the unreadable buff file; the missing
        // plot belongs to another check.
        Assert.Contains("| every data file and the tutorial are built | yes | 2 breaches: ", table, StringComparison.Ordinal);
        Assert.Contains($"| carddata | {FilePath.CardDataName} | missing |", table, StringComparison.Ordinal);
        Assert.Contains($"| textdata | {FilePath.TextDataName} | ", table, StringComparison.Ordinal);
        using var data = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(project.OutputRoot, ContentOutput.ReportDataFile)));
        Assert.Equal(16, data.RootElement.GetProperty("files").GetArrayLength());
        // GetFiles looks at the top folder alone, so this shows that the report run adds its two
        // files beside the stamp and nothing else.
        Assert.Equal(
            [".stamp", ContentOutput.ReportDataFile, ContentOutput.ReportFile],
            Directory.GetFiles(project.OutputRoot).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The copied content is checked without being built first, so each output check should
        // stop at one request to build instead of listing its files one by one.
        var stale = ContentCheck.Run(Fixtures.Project(null, Fixtures.CopyOfContent()), ContentRegistry.OutputChecks);
        Assert.All(stale, b => Assert.Contains("run build first", b.Message, StringComparison.Ordinal));
        Assert.Equal(ContentRegistry.OutputChecks.Count, stale.Count);
    }
}
