using Desktop.Settings;
using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    [Fact]
    public void EnvironmentOverridesTheFileAndDefaultsFillTheRest()
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{"Font.Path":"/from/file.ttc","Font.Face":2,"Backend.BaseUrl":"http://127.0.0.1:1/"}""");
        var env = new Dictionary<string, string?> { ["QUORVANE_FONT_PATH"] = "/from/env.ttf" };

        var settings = DesktopSettings.Read(new SettingsFile(file, n => env.GetValueOrDefault(n)));

        Assert.Equal("/from/env.ttf", settings.FontPath);
        Assert.Equal(2, settings.FontFace);
        Assert.Equal("http://127.0.0.1:1", settings.ServerBaseUrl);
        Assert.Equal("window", settings.Renderer);
        Assert.Equal(DesktopSettings.DefaultServerBaseUrl, DesktopSettings.Read(new SettingsFile(null, _ => null)).ServerBaseUrl);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void ABrokenSettingsFileIsAClearError(string content)
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, content);

        var e = Assert.Throws<InvalidDataException>(() => new SettingsFile(file, _ => null));
        Assert.Contains(file, e.Message);
    }

    public void Dispose() => _temp.Dispose();
}
