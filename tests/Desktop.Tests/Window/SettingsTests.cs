/*
 * Checks which source a setting is taken from, environment before file before default, and that
 * the font loader follows the result.
 */
using Desktop.Settings;
using Desktop.Tests.Support;
using Engine.Settings;
using Engine.Text;

namespace Desktop.Tests.Window;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    [Fact]
    public void The_environment_overrides_the_settings_file_and_defaults_fill_the_rest()
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{"Font.Path":"/from/file.ttc","Font.Face":2,"Backend.BaseUrl":"http://127.0.0.1:1"}""");
        var env = new Dictionary<string, string?> { ["QUORVANE_FONT_PATH"] = "/from/env.ttf" };
        // The lookup reads this dictionary, so variables set on the machine cannot disturb the
        // test. A name it lacks gives null, and the file's value is used, as for Font.Face.
        var config = new Configuration(n => env.GetValueOrDefault(n));
        config.LoadFile(file);

        Assert.Equal("/from/env.ttf", config.Get(TextSettings.FontPath));
        Assert.Equal(2, config.Get(TextSettings.FontFace));
        Assert.Equal("http://127.0.0.1:1", config.Get(ServerSettings.BaseUrl));
        Assert.Equal("window", config.Get(DesktopSettings.Renderer));
        Assert.Equal(ServerSettings.DefaultBaseUrl, new Configuration().Get(ServerSettings.BaseUrl));
    }

    [Fact]
    public void The_configured_font_is_the_one_loaded()
    {
        var config = new Configuration();
        config.Override(TextSettings.FontPath, _temp.File("missing.ttc"));

        // The file does not exist; its name in the error proves that the configured path was the
        // one tried.
        var e = Assert.Throws<FontNotFoundException>(() => FontLocator.Load(config));
        Assert.Contains("missing.ttc", e.Message);
    }

    public void Dispose() => _temp.Dispose();
}
