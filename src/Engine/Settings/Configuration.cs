using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Settings;

/// <summary>
/// Configuration settings (addresses, accounts, folders): each read goes through per-test
/// overrides, then the environment, then the settings file, then the definition's default.
/// A value that does not parse is an error naming the setting (never its value when secret).
/// </summary>
public sealed class Configuration
{
    private readonly Dictionary<string, string> _file = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    private readonly Func<string, string?> _environment;

    /// <summary>
    /// A configuration that reads the given environment (default: none, so tests never see the
    /// machine's variables) and no settings file.
    /// </summary>
    public Configuration(Func<string, string?>? environment = null) =>
        _environment = environment ?? (static _ => null);

    /// <summary>The process environment, for hosts.</summary>
    public static Func<string, string?> ProcessEnvironment { get; } = Environment.GetEnvironmentVariable;

    /// <summary>The settings file that was loaded, if any.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// A configuration from the process environment and the settings file: the file named by
    /// QUORVANE_SETTINGS_FILE, else "quorvane/settings.json" in the user's configuration folder.
    /// A missing file is fine; a damaged one is an error naming the file.
    /// </summary>
    public static Configuration ForDesktop()
    {
        var config = new Configuration(ProcessEnvironment);
        var path = Environment.GetEnvironmentVariable("QUORVANE_SETTINGS_FILE");
        if (string.IsNullOrEmpty(path))
        {
            var configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(configHome))
            {
                configHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            }

            path = Path.Combine(configHome, "quorvane", "settings.json");
        }

        if (File.Exists(path))
        {
            config.LoadFile(path);
        }

        return config;
    }

    /// <summary>
    /// Reads a settings file: one JSON object of setting names to values (texts, numbers or
    /// booleans). Later loads win over earlier ones.
    /// </summary>
    public void LoadFile(string path)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            var what = e.Message.StartsWith("the top level", StringComparison.Ordinal) ? "is not one JSON object of setting names and values" : $"is not valid JSON{at}";
            throw new InvalidDataException($"The settings file '{path}' {what}; fix it, or move it away to use the defaults.", e);
        }

        foreach (var (name, value) in root)
        {
            if (value is null)
            {
                continue;
            }

            _file[name] = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        }

        FilePath = path;
    }

    /// <summary>Sets a value that wins over every other source (tests, command-line switches).</summary>
    public void Override<T>(SettingDefinition<T> definition, T value)
        where T : notnull => _overrides[definition.Name] = SettingDefinition<T>.Format(value);

    /// <summary>Removes an override.</summary>
    public void ClearOverride(SettingDefinition definition) => _overrides.Remove(definition.Name);

    /// <summary>The value in force.</summary>
    public T Get<T>(SettingDefinition<T> definition)
        where T : notnull
    {
        var (text, source) = Lookup(definition);
        if (text is null)
        {
            return definition.Default;
        }

        try
        {
            return SettingDefinition<T>.Parse(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            var shown = definition.IsSecret ? "(secret)" : $"'{text}'";
            throw new InvalidDataException(
                $"The setting {definition.Name} from {(source == "settings file" ? $"the settings file '{FilePath}'" : source)} has the value {shown}, which is not {KindOf(typeof(T))}; correct it there, or remove it for the default ({definition.DefaultText}).", e);
        }
    }

    /// <summary>Where the value in force comes from: "override", "environment variable NAME", "settings file" or "default".</summary>
    public string SourceOf(SettingDefinition definition) => Lookup(definition).Source;

    /// <summary>"Name = value (source)" for each definition, with secret values masked.</summary>
    public IEnumerable<string> Describe(IEnumerable<SettingDefinition> definitions)
    {
        foreach (var d in definitions)
        {
            var (text, source) = Lookup(d);
            var shown = d.IsSecret ? (text is null && d.DefaultText.Length == 0 ? "(empty)" : "****") : text ?? d.DefaultText;
            yield return $"{d.Name} = {shown} ({source})";
        }
    }

    private static string KindOf(Type type) => type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(double) || type == typeof(float) ? "a number"
        : "a " + type.Name;

    private (string? Text, string Source) Lookup(SettingDefinition d)
    {
        if (_overrides.TryGetValue(d.Name, out var o))
        {
            return (o, "override");
        }

        var env = _environment(d.EnvironmentVariable);
        if (!string.IsNullOrEmpty(env))
        {
            return (env, $"environment variable {d.EnvironmentVariable}");
        }

        if (_file.TryGetValue(d.Name, out var f))
        {
            return (f, "settings file");
        }

        return (null, "default");
    }
}
