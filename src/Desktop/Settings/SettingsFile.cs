using System.Text.Json;

namespace Desktop.Settings;

/// <summary>
/// Configuration values by name ("Font.Path"): the name's environment variable first ("QUORVANE_FONT_PATH": "QUORVANE_",
/// then the name in upper case with dots as underscores), then the settings file, a flat JSON object keyed by name
/// (<c>{"Font.Path": "/path/font.ttc"}</c>). The file is <c>$QUORVANE_SETTINGS_FILE</c>, by default
/// <c>$XDG_CONFIG_HOME/quorvane/settings.json</c> (<c>~/.config/quorvane/settings.json</c>); it may be absent.
/// </summary>
public sealed class SettingsFile
{
    public const string PathVariable = "QUORVANE_SETTINGS_FILE";

    private readonly Dictionary<string, string> _file;
    private readonly Func<string, string?> _environment;

    public SettingsFile(string? path, Func<string, string?> environment)
    {
        Path = path;
        _environment = environment;
        _file = path is not null && File.Exists(path) ? Read(path) : [];
    }

    /// <summary>The settings file in use, or null when none is configured.</summary>
    public string? Path { get; }

    public static SettingsFile FromEnvironment() =>
        new(Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } p ? p : DefaultPath(), Environment.GetEnvironmentVariable);

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return System.IO.Path.Combine(config, "quorvane", "settings.json");
    }

    /// <summary>The value of <paramref name="name"/>, or <paramref name="fallback"/> when neither source sets it.</summary>
    public string? Get(string name, string? fallback = null)
    {
        var value = _environment(VariableOf(name));
        if (!string.IsNullOrEmpty(value))
        {
            return value;
        }

        return _file.TryGetValue(name, out var fromFile) && fromFile.Length > 0 ? fromFile : fallback;
    }

    /// <summary>The environment variable of a setting name.</summary>
    public static string VariableOf(string name) => "QUORVANE_" + name.ToUpperInvariant().Replace('.', '_').Replace('-', '_');

    private static Dictionary<string, string> Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"The settings file '{path}' must hold one JSON object.");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            }

            return values;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The settings file '{path}' is not valid JSON: {e.Message}", e);
        }
    }
}
