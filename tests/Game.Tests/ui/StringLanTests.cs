
/*
 * Checks a text held in Chinese and English. The indexer picks by the language it is given, while
 * string conversion and ToString ask the static LanguageInForce delegate, which the tests replace.
 */
namespace Game.Tests.ui;

public sealed class StringLanTests : IDisposable
{
    private readonly Engine.Platform.HeadlessHost _host = new();
    private readonly StringLan _text = new("小时", "h");

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Language.CH)]
    [InlineData(Language.EN)]
    public void Indexer_ignores_the_language_in_force(Language inForce)
    {
        StringLan.LanguageInForce = () => inForce;
        Assert.Equal("小时", _text[Language.CH]);
        Assert.Equal("h", _text[Language.EN]);
        // A value outside the named languages falls to the English text.
        Assert.Equal("h", _text[(Language)7]);
    }

    [Fact]
    public void Reads_the_language_in_force()
    {
        Assert.Equal("小时", (string)_text);
        Assert.Equal("小时", _text.ToString());
        // The same object now reads differently, so the language is asked for at each conversion.
        StringLan.LanguageInForce = () => Language.EN;
        Assert.Equal("h", (string)_text);
        Assert.Equal("h", _text.ToString());
    }

    [Fact]
    public void Missing_text_reads_empty()
    {
        StringLan? missing = null;
        // Converting a null reference gives an empty string, not an exception.
        Assert.Equal(string.Empty, (string)missing);
        Assert.Equal((string.Empty, string.Empty), (new StringLan().Ch, new StringLan().En));
    }
}
