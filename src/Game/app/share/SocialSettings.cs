using Engine.Settings;

/// <summary>The settings of the social login and share stand-in, and the addresses a share points at.</summary>
public static class SocialSettings
{
    public static readonly SettingDefinition<bool> StandIn = new(
        "Social.StandIn", false, "Turns on the local stand-in of the WeChat and QQ login and share (off: every request fails)");

    public static readonly SettingDefinition<string> DownloadPageUrl = new(
        "Share.DownloadPageUrl", "http://127.0.0.1:18080/pages/download", "The download page a share points at");

    public static readonly SettingDefinition<string> PictureUrl = new(
        "Share.PictureUrl", "http://127.0.0.1:18080/images/mail/share.png", "The picture a share of the download page carries");

    public static IReadOnlyList<SettingDefinition> All { get; } = [StandIn, DownloadPageUrl, PictureUrl];
}
