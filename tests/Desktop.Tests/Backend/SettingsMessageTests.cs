/*
 * Gives bad settings to the built programs and compares what they print, by file for both and by
 * environment variable for LocalBackend. LocalBackend refuses with exit code 2 and the headless
 * game with 1, so the codes are checked apart. Both messages must name the source of the bad
 * setting and say how to put it right.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Backend;

/// <summary>Bad settings, as a user meets them: each program names the file or variable, the setting and what to do.</summary>
public sealed class SettingsMessageTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes one instance per test case, so each case has its own folder and
    /// the settings.json files cannot collide.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The first text breaks JSON syntax with its double comma; the second is valid JSON, but an
    /// array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"LocalBackend.Port\": 18080,, }", "is not valid JSON at line 1, column")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    public async Task A_damaged_settings_file_is_named_with_what_to_do(string text, string says)
    {
        var file = _temp.File("settings.json");
        await File.WriteAllTextAsync(file, text);
        var env = new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = file };

        var backend = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [], env);
        var game = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"], env);

        Assert.Equal(2, backend.ExitCode);
        // The backend's message must come first on its error stream, while the game's may stand
        // among other lines.
        Assert.StartsWith($"LocalBackend cannot start: The settings file '{file}' {says}", backend.Errors);
        Assert.Contains("fix it, or move it away to use the defaults.", backend.Errors);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains($"The settings file '{file}' ", game.Errors);
        Assert.Contains("fix it, or move it away to use the defaults.", game.Errors);
        Assert.DoesNotContain("   at ", backend.Errors + game.Errors);
    }

    [Fact]
    public async Task A_bad_value_names_the_setting_and_where_it_came_from()
    {
        var file = _temp.File("settings.json");
        // One file serves both programs: the port is the backend's bad value and the font face the
        // game's. Each is expected to report its own.
        await File.WriteAllTextAsync(file, """{ "LocalBackend.Port": "eighty", "Font.Face": "first" }""");

        var fromFile = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [], new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = file });
        // 99999 is a number but lies above 65535, and it comes from the variable alone, so the
        // message must name the variable and not a file.
        var fromEnv = await ProgramRun.RunAsync(BuiltPrograms.LocalBackend, [], new Dictionary<string, string?> { ["QUORVANE_LOCALBACKEND_PORT"] = "99999" });
        var game = await ProgramRun.RunAsync(BuiltPrograms.Desktop, ["--headless"], new Dictionary<string, string?> { ["QUORVANE_SETTINGS_FILE"] = file });

        Assert.Equal(2, fromFile.ExitCode);
        // Compared whole, so the backend may not mention the bad Font.Face value as well.
        Assert.Equal(
            $"LocalBackend cannot start: LocalBackend.Port must be a port number from 0 to 65535, not 'eighty'. It comes from the settings file '{file}'; correct it there, or remove it for the default.",
            fromFile.Errors.Trim());
        Assert.Equal(2, fromEnv.ExitCode);
        Assert.Contains("It comes from the environment variable QUORVANE_LOCALBACKEND_PORT; correct it there", fromEnv.Errors);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains($"The setting Font.Face from the settings file '{file}' has the value 'first', which is not a whole number; correct it there, or remove it for the default (-1).", game.Errors);
    }
}
