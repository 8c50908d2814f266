/*
 * Checks how a scene name such as ui-gallery/pages/star is split into a section and an argument,
 * and that the built gallery opens that section. The in-process tests call GalleryScene directly,
 * while the last test starts the desktop program and judges it by exit code and output.
 */
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery host: choosing a section from the scene name, headless and from the command line.</summary>
public sealed class GalleryHostTests
{
    /// <summary>
    /// The bare name falls back to the pages section, and a name without a third part gives a null
    /// argument, not an empty one.
    /// </summary>
    [Theory]
    [InlineData("ui-gallery", "pages", null)]
    [InlineData("ui-gallery/pages", "pages", null)]
    [InlineData("ui-gallery/pages/star", "pages", "star")]
    public void The_scene_name_picks_the_section_and_its_argument(string scene, string section, string? argument)
    {
        Assert.True(GalleryScene.Handles(scene));
        var parsed = GalleryScene.Parse(scene);
        Assert.Equal(section, parsed.Section.Name);
        Assert.Equal(argument, parsed.Argument);

        // The same name is then built, so parsing and the opened section have to agree.
        using var host = new HeadlessHost();
        var gallery = GalleryScene.Build(host.World, scene);
        host.RunFrames(3);
        Assert.Equal(section, gallery.Current!.Section.Name);
        Assert.Equal(argument, gallery.Current.Argument);
        Assert.True(gallery.Current.Root.ActiveInHierarchy);
    }

    /// <summary>
    /// Sharing the prefix is not enough, as ui-galleryx shows, but a trailing slash with no section
    /// is still accepted.
    /// </summary>
    [Theory]
    [InlineData("showcase", false)]
    [InlineData("ui-galleryx", false)]
    [InlineData("ui-gallery/", true)]
    public void Only_the_gallery_names_are_the_gallerys(string scene, bool handled) => Assert.Equal(handled, GalleryScene.Handles(scene));

    /// <summary>
    /// Later slashes stay in the argument, so pages/a/b gives a/b.
    /// </summary>
    [Fact]
    public void Everything_after_the_section_name_is_its_argument() => Assert.Equal("a/b", GalleryScene.Parse("ui-gallery/pages/a/b").Argument);

    [Fact]
    public void An_unknown_section_is_refused_with_the_known_names()
    {
        var e = Assert.Throws<ArgumentException>(() => GalleryScene.Parse("ui-gallery/nowhere"));
        Assert.Contains("'nowhere'", e.Message);
        Assert.Contains("pages", e.Message);
    }

    [Fact]
    public async Task Every_section_runs_headless_from_the_command_line_and_an_unknown_one_exits_with_its_name()
    {
        // Walks the section list itself, so a section added there is covered too. Each gets its
        // own process, run one after another.
        foreach (var section in GallerySections.All)
        {
            var run = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--scene", $"ui-gallery/{section.Name}", "--frames", "30"]);
            Assert.True(run.ExitCode == 0, $"{section.Name}: exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            // Exit code 0 would not show which section opened, so the printed summary has to name
            // it.
            Assert.Contains($"headless ui-gallery/{section.Name}: 30 frames, section {section.Name}", run.Output);
        }

        // The refusal has to reach the shell as exit code 1, with the message on the error stream.
        var unknown = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless", "--scene", "ui-gallery/nowhere"]);
        Assert.Equal(1, unknown.ExitCode);
        Assert.Contains("Unknown gallery section 'nowhere'", unknown.Errors);
    }
}
