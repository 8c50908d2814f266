using Engine.Settings;

namespace Verdaunt;

/// <summary>
/// The answers of the installed-app probe. A phone asks its package manager whether WeChat or
/// QQ is installed; the desktop has neither, so the answers are settings, false unless set.
/// </summary>
public static class DeviceProbeSettings
{
    public static readonly SettingDefinition<bool> WechatInstalled = new(
        "Device.WechatInstalled", false, "Whether the WeChat app counts as installed (login and share through WeChat)");

    public static readonly SettingDefinition<bool> QQInstalled = new(
        "Device.QQInstalled", false, "Whether the QQ app counts as installed (login and share through QQ)");

    public static IReadOnlyList<SettingDefinition> All { get; } = [WechatInstalled, QQInstalled];

    /// <summary>The probe's answer for an Android package name; any other app is not installed.</summary>
    internal static bool IsInstalled(Configuration configuration, string packageAndroidName) => packageAndroidName switch
    {
        Lication.AndroidWechatPackageName => configuration.Get(WechatInstalled),
        Lication.AndroidQQPackageName => configuration.Get(QQInstalled),
        _ => false,
    };
}
