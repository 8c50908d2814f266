/*
 * Defines the broker's connection settings as typed keys with defaults, which RabbitMQMgr reads
 * through World.Configuration when it builds a connection factory. That factory is kept and
 * reused, so a later change to a setting has no effect until InitFactory builds another. The list
 * at the end is written by hand, so a new setting must be added there too.
 */
using Engine.Settings;

namespace Vrdx.Net.Chat;

/// <summary>Where the broker is and the account the client signs in with; no account is built in.</summary>
public static class BrokerSettings
{
    public static readonly SettingDefinition<string> Host = new(
        "Broker.Host", "localhost", "Broker address used when no caller gives one");

    public static readonly SettingDefinition<string> NormalServerHost = new(
        "Broker.NormalServerHost", "", "Broker address of the normal server (empty: Broker.Host)");

    public static readonly SettingDefinition<string> TestServerHost = new(
        "Broker.TestServerHost", "", "Broker address of the test server (empty: Broker.Host)");

    public static readonly SettingDefinition<int> Port = new(
        "Broker.Port", 5672, "Broker AMQP port");

    public static readonly SettingDefinition<string> VirtualHost = new(
        "Broker.VirtualHost", "/", "Broker virtual host");

    /// <summary>
    /// While this is empty and InitFactory has supplied no account, SignInFactory throws before any
    /// broker work is queued.
    /// </summary>
    public static readonly SettingDefinition<string> UserName = new(
        "Broker.UserName", "", "Broker account name");

    public static readonly SettingDefinition<string> Password = new(
        "Broker.Password", "", "Broker account password", secret: true);

    /// <summary>
    /// MakeFactory raises values below 1 to 1, so 0 still means one second.
    /// </summary>
    public static readonly SettingDefinition<int> ConnectTimeoutSeconds = new(
        "Broker.ConnectTimeoutSeconds", 5, "How long a connection attempt to the broker may take");

    /// <summary>
    /// MakeFactory enforces a minimum of 100, so 20 becomes 100.
    /// </summary>
    public static readonly SettingDefinition<int> RecoveryIntervalMilliseconds = new(
        "Broker.RecoveryIntervalMilliseconds", 5000, "Pause between attempts to restore a dropped broker connection");

    /// <summary>Every broker setting, for listings.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } = [Host, NormalServerHost, TestServerHost, Port, VirtualHost, UserName, Password, ConnectTimeoutSeconds, RecoveryIntervalMilliseconds];
}
