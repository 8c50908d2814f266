using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using RabbitMQ.Client;

namespace LocalBackend.Hosting;

/// <summary>
/// Where a raid's log goes out as a broker message (type 12) to the defender's private queue "{id}.chat", when a
/// broker account is configured (the settings the game reads: Broker.Host, Broker.Port, Broker.VirtualHost,
/// Broker.UserName, Broker.Password). A queue the player never opened does not exist, and the message is then dropped.
/// </summary>
public sealed class RaidBroker(BackendOptions options, ILogger<RaidBroker> log)
{
    public const int CombatlogType = 12;

    public bool Configured => options.BrokerUserName is { Length: > 0 };

    /// <summary>The message the game maps into its type-12 message: the envelope, the sender and the log as an object.</summary>
    public static JsonObject Message(JsonObject combatlog, DateTime localNow) => new()
    {
        ["UUID"] = combatlog["combatlogid"]?.DeepClone(),
        ["ChannelType"] = "PrivateChat",
        ["MessageType"] = CombatlogType,
        ["Content"] = "",
        ["CreateTime"] = localNow.Ticks.ToString(CultureInfo.InvariantCulture),
        ["SenderId"] = combatlog["attackerid"]?.DeepClone(),
        ["Combatlog"] = combatlog.DeepClone(),
    };

    /// <summary>Publishes the raid's log; a broker that cannot be reached is logged and nothing else happens.</summary>
    public async Task PublishAsync(string defenderId, JsonObject message, CancellationToken cancel = default)
    {
        if (!Configured)
        {
            return;
        }

        try
        {
            var factory = new ConnectionFactory
            {
                HostName = options.BrokerHost,
                Port = options.BrokerPort,
                VirtualHost = options.BrokerVirtualHost,
                UserName = options.BrokerUserName!,
                Password = options.BrokerPassword ?? "",
                ClientProvidedName = "quorvane-localbackend",
            };
            await using var connection = await factory.CreateConnectionAsync(cancel).ConfigureAwait(false);
            await using var channel = await connection.CreateChannelAsync(cancellationToken: cancel).ConfigureAwait(false);
            await channel.BasicPublishAsync("", defenderId + ".chat", Encoding.UTF8.GetBytes(message.ToJsonString()), cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RabbitMQ.Client.Exceptions.BrokerUnreachableException or RabbitMQ.Client.Exceptions.OperationInterruptedException
            or System.Net.Sockets.SocketException or IOException or TimeoutException)
        {
            log.LogWarning("NPC raid message not sent: {Error}", e.Message);
        }
    }
}
