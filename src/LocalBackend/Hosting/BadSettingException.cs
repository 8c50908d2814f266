namespace LocalBackend.Hosting;

/// <summary>A setting whose value cannot be used; <see cref="Setting"/> names it, so the message can say where it came from.</summary>
public sealed class BadSettingException(string setting, string message) : ArgumentException(message)
{
    public string Setting { get; } = setting;
}
