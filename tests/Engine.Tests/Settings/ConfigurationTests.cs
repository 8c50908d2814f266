/*
 * Checks how Configuration picks a value from its layers, masks secrets and reports bad input. The
 * environment is a lookup delegate over a dictionary, so tests control it without touching the
 * process environment. A variable name is the prefix QUORVANE_ plus the key in upper case with
 * dots as underscores: Backend.Port becomes QUORVANE_BACKEND_PORT.
 */
using Engine.Settings;

namespace Engine.Tests.Settings;

public sealed class ConfigurationTests : IDisposable
{
    private static readonly SettingDefinition<int> Port = new("Backend.Port", 5080, "port");
    private static readonly SettingDefinition<string> Password = new("Broker.Password", "guest", "password", secret: true);
    private static readonly SettingDefinition<bool> Verbose = new("Log.Verbose", false);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Overrides_beat_the_environment_which_beats_the_file_which_beats_the_default()
    {
        var env = new Dictionary<string, string>();
        // The lambda reads the dictionary when called, so the port added to it later takes effect
        // without building a new Configuration.
        var config = new Configuration(name => env.GetValueOrDefault(name));
        Assert.Equal(5080, config.Get(Port));
        Assert.Equal("default", config.SourceOf(Port));

        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{ "Backend.Port": 6000, "Log.Verbose": true }""");
        config.LoadFile(file);
        Assert.Equal(6000, config.Get(Port));
        Assert.True(config.Get(Verbose));

        env["QUORVANE_BACKEND_PORT"] = "7000";
        Assert.Equal(7000, config.Get(Port));

        config.Override(Port, 8000);
        Assert.Equal(8000, config.Get(Port));
        config.ClearOverride(Port);
        // Clearing the override uncovers the next layer down, the environment's 7000, not the
        // file's 6000.
        Assert.Equal(7000, config.Get(Port));
    }

    [Fact]
    public void Secrets_are_masked_in_listings_and_errors()
    {
        // "eighty" cannot be read as an int. Describe must still list its lines, while Get below
        // throws and names the key.
        var env = new Dictionary<string, string> { ["QUORVANE_BROKER_PASSWORD"] = "s3cret", ["QUORVANE_BACKEND_PORT"] = "eighty" };
        var config = new Configuration(name => env.GetValueOrDefault(name));
        var lines = config.Describe([Port, Password]).ToList();
        Assert.Contains("Broker.Password = **** (environment variable QUORVANE_BROKER_PASSWORD)", lines);
        Assert.DoesNotContain(lines, l => l.Contains("s3cret", StringComparison.Ordinal));

        var e = Assert.Throws<InvalidDataException>(() => config.Get(Port));
        Assert.Contains("Backend.Port", e.Message);

        // A parse error would naturally quote the bad text; for a secret definition the message
        // must leave it out.
        var secretBad = new SettingDefinition<int>("Db.Pin", 0, secret: true);
        env["QUORVANE_DB_PIN"] = "hunter2";
        var se = Assert.Throws<InvalidDataException>(() => config.Get(secretBad));
        Assert.DoesNotContain("hunter2", se.Message);
    }

    [Fact]
    public void A_damaged_settings_file_is_a_clear_error()
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, "{ oops");
        // Malformed JSON has to surface as InvalidDataException with the path in its message, so
        // the user knows which file to mend.
        var e = Assert.Throws<InvalidDataException>(() => new Configuration().LoadFile(file));
        Assert.Contains(file, e.Message);
    }
}
