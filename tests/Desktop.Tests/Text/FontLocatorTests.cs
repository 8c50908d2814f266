using Desktop.Tests.Support;
using Engine.Text;

namespace Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder _temp = new();

    [Fact]
    public void KnownNamesWinInTheirOrderWhereverTheyLie()
    {
        Touch("a/deep/er/wqy-microhei.ttc");
        Touch("b/SomethingCJK-Bold.otf");
        Touch("b/NotoSansCJK-Regular.ttc");

        Assert.Equal(_temp.File("b/NotoSansCJK-Regular.ttc"), FontLocator.Find([_temp.File("a"), _temp.File("b")]));
    }

    [Fact]
    public void AnyCjkFontIsTheFallbackAndOtherFontsAreNot()
    {
        Touch("DejaVuSans.ttf");
        Assert.Null(FontLocator.Find([_temp.Path]));

        Touch("x/MyCJKFont.otf");
        Assert.Equal(_temp.File("x/MyCJKFont.otf"), FontLocator.Find([_temp.Path, _temp.File("missing")]));
    }

    [Fact]
    public void NothingFoundSaysWhereItLookedAndWhatToDo()
    {
        var e = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(null, null, [_temp.Path]));

        Assert.Contains(_temp.Path, e.Message);
        Assert.Contains("fonts-noto-cjk", e.Message);
        Assert.Contains(FontLocator.PathVariable, e.Message);
    }

    [Fact]
    public void AConfiguredPathMustExistAndBeAFont()
    {
        var missing = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(_temp.File("nope.ttf"), null, []));
        Assert.Contains("nope.ttf", missing.Message);

        Touch("empty.ttf");
        Assert.Throws<FontNotFoundException>(() => FontLocator.Load(_temp.File("empty.ttf"), null, []));
    }

    private void Touch(string relative)
    {
        var path = _temp.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, []);
    }

    public void Dispose() => _temp.Dispose();
}
