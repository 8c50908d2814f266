/*
 * Covers the search for a font by file name and the loading of a configured one, with their error
 * texts. Find is tested on empty files made by Touch, since the name alone decides there, while
 * Load has to read the content. xUnit makes a new instance for each test, so every test starts
 * with its own temporary folder. Only the test about a font without Chinese glyphs uses installed
 * fonts.
 */
using Desktop.Tests.Support;
using Engine.Text;

namespace Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder _temp = new();

    [Fact]
    public void Known_names_win_in_their_order_wherever_they_lie()
    {
        Touch("a/deep/er/wqy-microhei.ttc");
        Touch("b/SomethingCJK-Bold.otf");
        Touch("b/NotoSansCJK-Regular.ttc");

        // Folder a is searched first and holds a known name too, yet the file in b wins: the order
        // of the names counts before the order of the folders.
        Assert.Equal(_temp.File("b/NotoSansCJK-Regular.ttc"), FontLocator.Find([_temp.File("a"), _temp.File("b")]));
    }

    [Fact]
    public void Any_cjk_font_is_the_fallback_and_other_fonts_are_not()
    {
        Touch("DejaVuSans.ttf");
        // Find reports no match as null; it is Load that turns it into an exception.
        Assert.Null(FontLocator.Find([_temp.Path]));

        Touch("x/MyCJKFont.otf");
        Assert.Equal(_temp.File("x/MyCJKFont.otf"), FontLocator.Find([_temp.Path, _temp.File("missing")]));
    }

    [Fact]
    public void Nothing_found_says_where_it_looked_and_what_to_do()
    {
        var e = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(null, null, [_temp.Path]));

        Assert.Contains(_temp.Path, e.Message);
        Assert.Contains("fonts-noto-cjk", e.Message);
        Assert.Contains(FontLocator.PathVariable, e.Message);
    }

    [Fact]
    public void A_configured_path_must_exist_and_be_a_font()
    {
        var missing = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(_temp.File("nope.ttf"), null, []));
        Assert.Contains("nope.ttf", missing.Message);

        Touch("empty.ttf");
        // The file exists, so this failure comes from its content: zero bytes are no font.
        Assert.Throws<FontNotFoundException>(() => FontLocator.Load(_temp.File("empty.ttf"), null, []));
    }

    [Fact]
    public void A_configured_folder_is_called_a_folder_and_the_source_is_named()
    {
        // The last argument says where the path was set, and the message repeats it word for word.
        var e = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(_temp.Path, null, [], "Font.Path in the settings file 's.json'"));

        Assert.Equal(
            $"The font '{_temp.Path}' from Font.Path in the settings file 's.json' is a folder, not a font file. Name a .ttf, .otf or .ttc file in it, or remove the setting to search the system's fonts.",
            e.Message);
    }

    [SkippableFact]
    public void A_font_without_Chinese_glyphs_is_passed_over_for_the_search_with_a_warning()
    {
        const string latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Support.TestEnvironment.Require(File.Exists(latin), "DejaVu Sans is not installed (apt-get install fonts-dejavu-core).");
        var system = new SystemFont();
        var warnings = new List<string>();

        // With nowhere to search, nothing is left: the error says so after the warning.
        Assert.Throws<FontNotFoundException>(() => FontLocator.Load(latin, null, [], warn: warnings.Add));
        // No source was passed to Load, so the text names the environment variable as the default
        // one.
        Assert.Equal(
            $"The font '{latin}' from the environment variable QUORVANE_FONT_PATH has no glyphs for common Chinese characters (they would show as empty boxes); searching the system's fonts instead.",
            Assert.Single(warnings));

        system.Require();
        var face = FontLocator.Load(latin, null, FontLocator.SystemFontFolders(), warn: warnings.Add);
        // SystemFont ran the same search over the same folders, so both must end at the same file.
        Assert.Equal(system.Path, face.Source);
        Assert.True(FontLocator.DrawsChinese(face));
    }

    private void Touch(string relative)
    {
        var path = _temp.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, []);
    }

    public void Dispose() => _temp.Dispose();
}
