using System.Globalization;

namespace Engine.Settings;

/// <summary>What every setting definition shares, untyped (for listings).</summary>
public abstract class SettingDefinition
{
    private protected SettingDefinition(string name, string? environmentVariable, bool secret, string description)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        EnvironmentVariable = environmentVariable ?? DefaultVariable(name);
        IsSecret = secret;
        Description = description;
    }

    /// <summary>The setting's name, as written in the settings file ("Backend.BaseUrl").</summary>
    public string Name { get; }

    /// <summary>The environment variable that overrides it ("QUORVANE_BACKEND_BASEURL" unless named).</summary>
    public string EnvironmentVariable { get; }

    /// <summary>True for passwords and keys: listings mask the value.</summary>
    public bool IsSecret { get; }

    /// <summary>One line on what it does, for the README and listings.</summary>
    public string Description { get; }

    /// <summary>The default as text.</summary>
    public abstract string DefaultText { get; }

    internal abstract object ParseBoxed(string text);

    /// <summary>"QUORVANE_" + the name in upper case with dots as underscores.</summary>
    public static string DefaultVariable(string name) =>
        "QUORVANE_" + name.ToUpperInvariant().Replace('.', '_').Replace('-', '_');
}

/// <summary>
/// A setting declared once: name, type, default, secret flag. Values come from (strongest first)
/// a per-test override, the environment variable, the settings file, then the default.
/// Supported types: string, bool, int, long, double, float and enums.
/// </summary>
public sealed class SettingDefinition<T> : SettingDefinition
    where T : notnull
{
    /// <summary>Declares a setting.</summary>
    public SettingDefinition(string name, T defaultValue, string description = "", bool secret = false, string? environmentVariable = null)
        : base(name, environmentVariable, secret, description)
    {
        Default = defaultValue;
        _ = Parse(Format(defaultValue));
    }

    /// <summary>The value when nothing overrides it.</summary>
    public T Default { get; }

    /// <inheritdoc/>
    public override string DefaultText => Format(Default);

    /// <summary>Reads a value from text (invariant culture); throws <see cref="FormatException"/> when it does not fit.</summary>
    public static T Parse(string text)
    {
        var t = typeof(T);
        object value;
        if (t == typeof(string))
        {
            value = text;
        }
        else if (t == typeof(bool))
        {
            value = text.Trim().ToLowerInvariant() switch
            {
                "1" or "true" or "yes" or "on" => true,
                "0" or "false" or "no" or "off" => false,
                _ => throw new FormatException($"'{text}' is not true or false."),
            };
        }
        else if (t == typeof(int))
        {
            value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        else if (t == typeof(long))
        {
            value = long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        else if (t == typeof(double))
        {
            value = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else if (t == typeof(float))
        {
            value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else if (t.IsEnum)
        {
            value = Enum.Parse(t, text, ignoreCase: true);
        }
        else
        {
            throw new NotSupportedException($"Settings of type {t.Name} are not supported.");
        }

        return (T)value;
    }

    /// <summary>Writes a value as text (invariant culture).</summary>
    public static string Format(T value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    internal override object ParseBoxed(string text) => Parse(text);
}
