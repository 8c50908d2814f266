using Engine.Settings;

namespace SysmailTool;

/// <summary>
/// The operator's credentials: the key the mail backend's operator endpoints want, and the broker account that
/// pushes new mail. All are settings with no default; the secret ones are never logged or shown.
/// </summary>
public static class OperatorSettings
{
    public static readonly SettingDefinition<string> Key = new(
        "Operator.Key", "", "The operator key sent to the mail backend's operator endpoints (./play --developer hands over the LocalBackend's)", secret: true);

    public static readonly SettingDefinition<string> BrokerUserName = new(
        "Operator.BrokerUserName", "", "The broker account that pushes new system mail");

    public static readonly SettingDefinition<string> BrokerPassword = new(
        "Operator.BrokerPassword", "", "The password of the operator's broker account", secret: true);
}
