using Engine.Settings;
using Vrdx.Net.Chat;

namespace Desktop.Tests.Playthrough;

/// <summary>The RabbitMQ server that ./test starts (the QV_TEST_RABBITMQ_* variables), as the game's broker settings.</summary>
public sealed record PlayBroker(string Host, int Port, string User, string Password, string VirtualHost)
{
    /// <summary>The test server, or null when ./test did not start one.</summary>
    public static PlayBroker? Find() =>
        Env("QV_TEST_RABBITMQ_HOST") is { } host
            ? new PlayBroker(host, int.Parse(Env("QV_TEST_RABBITMQ_PORT")!, System.Globalization.CultureInfo.InvariantCulture),
                Env("QV_TEST_RABBITMQ_USER")!, Env("QV_TEST_RABBITMQ_PASSWORD")!, Env("QV_TEST_RABBITMQ_VHOST")!)
            : null;

    public void Configure(Configuration configuration)
    {
        configuration.Override(BrokerSettings.Host, Host);
        configuration.Override(BrokerSettings.Port, Port);
        configuration.Override(BrokerSettings.VirtualHost, VirtualHost);
        configuration.Override(BrokerSettings.UserName, User);
        configuration.Override(BrokerSettings.Password, Password);
        configuration.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
    }

    private static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
}
