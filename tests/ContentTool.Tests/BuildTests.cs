/*
 * Covers the build from sources to output folder: ContentBuild.Run writes the files, and a
 * ContentContext made from the same project tells where they lie. The first tests read the tuning
 * record back through NrbfReader, from the shared build and from one with the test overlay. The
 * next two use the result of Run, true when it built and false when it skipped, to pin repeatable
 * output and rebuilding. The last two hold the output path methods to the names they accept.
 */
using System.Security.Cryptography;
using ContentTool.Build;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Serializable.Nrbf;

namespace ContentTool.Tests;

public sealed class BuildTests
{
    [Fact]
    public void The_tuning_record_is_written_under_its_catalogue_name_and_reads_back_through_the_game()
    {
        var path = Fixtures.Built.DataFilePath(FilePath.SystemConfigName);
        var record = (ConfigData)NrbfReader.Read(File.ReadAllBytes(path), typeof(ConfigData))!;

        Assert.Equal("http://127.0.0.1:18080/holiday", record.m_CheckDayIsHolidayUrl);
        Assert.Empty(record.m_DeveloperAccounts);
        Assert.Contains("外挂", record.m_IndistinctTextFilter);
        Assert.Contains("管理员", record.m_AccurateTextFilter);
        Assert.Equal(30, record.m_PowerLimit);
        Assert.Equal(1.0f, record.m_PerMinutePrice);
    }

    [Fact]
    public void The_test_content_lists_one_tester_and_keeps_everything_else()
    {
        var project = Fixtures.Project(null, null, Fixtures.TestContent);
        ContentBuild.Run(project);
        var path = new ContentContext(project).Output.DataFilePath(FilePath.SystemConfigName);
        var record = (ConfigData)NrbfReader.Read(File.ReadAllBytes(path), typeof(ConfigData))!;

        Assert.Equal(["QuorvaneTester01"], record.m_DeveloperAccounts);
        // The overlay adds to the sample content and does not replace it, so a picture from the
        // sample must still be built.
        Assert.True(File.Exists(Path.Combine(project.OutputRoot, "resources", "Pictures", "Frames", "legend.png")));
    }

    [Fact]
    public void Two_builds_of_the_same_sources_give_identical_bytes_and_an_unchanged_stamp_skips()
    {
        var first = Fixtures.Project();
        var second = Fixtures.Project();
        Assert.True(ContentBuild.Run(first));
        Assert.True(ContentBuild.Run(second));

        // Equal digests mean the same set of relative paths with the same bytes; one extra, absent
        // or differing file fails the comparison.
        Assert.Equal(Digests(first.OutputRoot), Digests(second.OutputRoot));

        var stampFile = Path.Combine(first.OutputRoot, ContentOutput.StampFile);
        var written = File.GetLastWriteTimeUtc(stampFile);
        Assert.False(ContentBuild.Run(first));
        // The unchanged write time shows that the skipped run did not even rewrite the stamp.
        Assert.Equal(written, File.GetLastWriteTimeUtc(stampFile));
    }

    [Fact]
    public void A_changed_source_builds_again_and_leaves_no_stale_output()
    {
        var content = Fixtures.CopyOfContent();
        var project = Fixtures.Project(null, content);
        ContentBuild.Run(project);
        var picture = Path.Combine(project.OutputRoot, "resources", "Pictures", "Shapes", "arrow.png");
        Assert.True(File.Exists(picture));

        var art = Path.Combine(content, "art", "samples.jsonc");
        // The art entry and the resource row that names its picture are renamed together, so the
        // row still points at a drawn picture.
        File.WriteAllText(art, File.ReadAllText(art).Replace("Pictures/Shapes/arrow", "Pictures/Shapes/pointer", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(content, "resources", "samples.jsonc"),
            File.ReadAllText(Path.Combine(content, "resources", "samples.jsonc")).Replace("Pictures/Shapes/arrow", "Pictures/Shapes/pointer", StringComparison.Ordinal));

        Assert.True(ContentBuild.Run(project));
        // The second build goes into the same output folder, so the old arrow.png is gone only if
        // the build clears what its sources no longer name.
        Assert.False(File.Exists(picture));
        Assert.True(File.Exists(Path.Combine(project.OutputRoot, "resources", "Pictures", "Shapes", "pointer.png")));
    }

    /// <summary>
    /// Keys are relative to the root so that two output folders can be compared, and the ordinal
    /// sort makes the order independent of how the file system lists them.
    /// </summary>
    private static SortedDictionary<string, string> Digests(string root) =>
        new(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))), StringComparer.Ordinal);

    [Theory]
    [InlineData("../3e9372bcf4409892099e7377c6584b44.cache")]
    [InlineData("Card001.cache")]
    [InlineData("3e9372bcf4409892099e7377c6584b44.exe")]
    public void Data_files_are_written_only_under_catalogue_names(string name)
    {
        var output = new ContentContext(Fixtures.Project()).Output;
        // A folder step, a name outside the catalogue and a different extension must each be
        // refused with an exception, before any file is written.
        Assert.Throws<ArgumentException>(() => output.DataFilePath(name));
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("Pictures/../../outside.png")]
    [InlineData("/etc/passwd")]
    [InlineData("Pictures//x.png")]
    [InlineData("Pictures/a b.png")]
    public void Other_outputs_stay_under_the_output_folder(string relative)
    {
        // "Pictures/../../outside.png" goes down one folder and up two, so it ends beside the
        // root. The paths with an empty segment or a space would stay inside, yet they are refused
        // too.
        var output = new ContentContext(Fixtures.Project()).Output;
        Assert.Throws<ArgumentException>(() => output.ResourcePath(relative));
        Assert.Throws<ArgumentException>(() => output.BackendPath(relative));
    }
}
