using System.Text.Json;

namespace LocalBackend.Hosting;

/// <summary>
/// Setting look-up by name ("LocalBackend.Port"): its environment variable ("QUORVANE_LOCALBACKEND_PORT": "QUORVANE_",
/// then the name in upper case with dots as underscores), else the name's key in the shared settings file
/// (<c>$QUORVANE_SETTINGS_FILE</c>, default <c>$XDG_CONFIG_HOME/quorvane/settings.json</c>; absent is fine). The game
/// reads the same file with the same rule.
/// </summary>
public sealed class SharedSettings
{
    public const string PathVariable = "QUORVANE_SETTINGS_FILE";

    private readonly Dictionary<string, string> _file;

    private SharedSettings(string path, Dictionary<string, string> file)
    {
        FilePath = path;
        _file = file;
    }

    /// <summary>The settings file in use (it may be absent).</summary>
    public string FilePath { get; }

    /// <summary>Reads the settings file.</summary>
    /// <exception cref="InvalidDataException">The file is damaged; the message names it and says what to do.</exception>
    public static SharedSettings Load()
    {
        var path = Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } p ? p : DefaultPath();
        return new SharedSettings(path, File.Exists(path) ? Read(path) : []);
    }

    /// <summary>The value of the setting <paramref name="name"/>, or null.</summary>
    public string? Get(string name) =>
        Environment.GetEnvironmentVariable(VariableOf(name)) is { Length: > 0 } v ? v : _file.GetValueOrDefault(name);

    /// <summary>Where the value of <paramref name="name"/> comes from, for messages.</summary>
    public string SourceOf(string name) =>
        Environment.GetEnvironmentVariable(VariableOf(name)) is { Length: > 0 }
            ? $"the environment variable {VariableOf(name)}"
            : _file.ContainsKey(name) ? $"the settings file '{FilePath}'" : "the default";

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
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"The settings file '{path}' must hold one JSON object of setting names and values; fix it, or move it away to use the defaults.");
            }

            return doc.RootElement.EnumerateObject().ToDictionary(m => m.Name,
                m => m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString()! : m.Value.GetRawText(), StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new InvalidDataException($"The settings file '{path}' is not valid JSON{at}; fix it, or move it away to use the defaults.", e);
        }
    }
}
