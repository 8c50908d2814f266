using System.Text.Json;

namespace LocalBackend.Hosting;

/// <summary>
/// Setting look-up by name ("LocalBackend.Port"): its environment variable ("QUORVANE_LOCALBACKEND_PORT": "QUORVANE_",
/// then the name in upper case with dots as underscores), else the name's key in the shared settings file
/// (<c>$QUORVANE_SETTINGS_FILE</c>, default <c>$XDG_CONFIG_HOME/quorvane/settings.json</c>; absent is fine). The game
/// reads the same file with the same rule.
/// </summary>
public static class SharedSettings
{
    public const string PathVariable = "QUORVANE_SETTINGS_FILE";

    public static Func<string, string?> Load()
    {
        var path = Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } p ? p : DefaultPath();
        var file = File.Exists(path) ? Read(path) : [];
        return name => Environment.GetEnvironmentVariable(VariableOf(name)) is { Length: > 0 } v ? v : file.GetValueOrDefault(name);
    }

    /// <summary>The environment variable of a setting name.</summary>
    public static string VariableOf(string name) => "QUORVANE_" + name.ToUpperInvariant().Replace('.', '_').Replace('-', '_');

    private static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "quorvane", "settings.json");
    }

    private static Dictionary<string, string> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"The settings file '{path}' must hold one JSON object.");
        }

        return doc.RootElement.EnumerateObject().ToDictionary(m => m.Name,
            m => m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString()! : m.Value.GetRawText(), StringComparer.Ordinal);
    }
}
