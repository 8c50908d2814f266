using Engine.Settings;

/// <summary>The push-message server's address, a setting (./play points it at the LocalBackend's /push mount).</summary>
public static class PushSettings
{
    public static readonly SettingDefinition<string> BaseUrl = new(
        "Push.BaseUrl", "http://127.0.0.1:18080/push", "The push-message server's address (http only for loopback hosts)");

    /// <summary>The checked address of the push server, without a trailing "/".</summary>
    /// <exception cref="InvalidDataException">The setting is no absolute http(s) address the server rule allows.</exception>
    public static string Address(Configuration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return ServerSettings.CheckAddress(BaseUrl.Name, configuration.Get(BaseUrl));
    }
}
