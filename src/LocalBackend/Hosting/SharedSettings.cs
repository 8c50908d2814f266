using System.Text.Json;

namespace LocalBackend.Hosting;

/// <summary>
/// Setting look-up: the environment variable of a name, else the same key of the shared settings file
/// (<c>$QV_SETTINGS</c>, default <c>$XDG_CONFIG_HOME/quorvane/settings.json</c>; absent is fine).
/// </summary>
public static class SharedSettings
{
    public const string PathVariable = "QV_SETTINGS";

    public static Func<string, string?> Load()
    {
        var path = Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } p ? p : DefaultPath();
        var file = File.Exists(path) ? Read(path) : [];
        return name => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : file.GetValueOrDefault(name);
    }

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
