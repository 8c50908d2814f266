using System.Collections;
using System.Text;
using Engine.Scene;
using RabbitMQ.Client;
using Verdaunt;
using Vrdx.Net.Chat;

namespace SysmailTool;

/// <summary>
/// Pushes a new mail's notice through the broker on a connection of its own for the operator account, so that the
/// player's chat connection and its dispatcher stay as they are: to the appointed players' private queues in order,
/// or, with none appointed, to every player's mail queue through the topic exchange.
/// </summary>
public static class SysmailPusher
{
    /// <summary>The appointed user ids of a mail, in order; none for a mail to every player.</summary>
    public static List<string> Targets(SysmailNetData mail) =>
        [.. (mail?.AppointUsers ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    /// <summary>Sends the mail's notice; <paramref name="done"/> runs on the main thread with whether it went out.</summary>
    public static void Push(SysmailNetData mail, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(mail);
        ArgumentNullException.ThrowIfNull(done);
        var world = World.RequireCurrent();
        var config = world.Configuration;
        var user = config.Get(OperatorSettings.BrokerUserName);
        var password = config.Get(OperatorSettings.BrokerPassword);
        if (string.IsNullOrEmpty(user))
        {
            world.Log.Warning("Operator.BrokerUserName is not set: the new mail was stored but not pushed.");
            done(false);
            return;
        }

        SecretText.Note(password);
        var factory = new ConnectionFactory
        {
            HostName = MessageQueueUI.hosts[Math.Clamp(SystemConfig.ServerMark, 0, 1)], Port = config.Get(BrokerSettings.Port),
            VirtualHost = config.Get(BrokerSettings.VirtualHost), UserName = user, Password = password,
            RequestedConnectionTimeout = TimeSpan.FromSeconds(config.Get(BrokerSettings.ConnectTimeoutSeconds)), ClientProvidedName = "qv-mail-tool",
        };
        var body = Encoding.UTF8.GetBytes(new SysmailMsg(mail).JsonMessage);
        var task = Task.Run(() => SendAsync(factory, Targets(mail), body));
        var runner = new SceneObject(world, "SysmailPush").AddComponent<PushWait>();
        runner.Wait(task, done);
    }

    private static async Task SendAsync(ConnectionFactory factory, List<string> targets, byte[] body)
    {
        await using var connection = await factory.CreateConnectionAsync().ConfigureAwait(false);
        await using var channel = await connection.CreateChannelAsync().ConfigureAwait(false);
        await channel.ExchangeDeclareAsync(RabbitMQMgr.FANOUT_EXCHANGE, ExchangeType.Fanout, durable: true, autoDelete: false).ConfigureAwait(false);
        await channel.ExchangeDeclareAsync(RabbitMQMgr.TOPIC_EXCHANGE, ExchangeType.Topic, durable: true, autoDelete: false).ConfigureAwait(false);
        if (targets.Count == 0)
        {
            await channel.BasicPublishAsync(RabbitMQMgr.TOPIC_EXCHANGE, RabbitMQMgr.SYSTEM_MAIL_ROUTE, body).ConfigureAwait(false);
            return;
        }

        foreach (var target in targets)
        {
            await channel.BasicPublishAsync("", string.Format(System.Globalization.CultureInfo.InvariantCulture, RabbitMQMgr.PRIVATE_CHAT_QUEUE, target), body).ConfigureAwait(false);
        }
    }

    // Waits for the push on the main thread's frames and reports it there.
    private sealed class PushWait : Component
    {
        public void Wait(Task task, Action<bool> done) => StartRoutine(Waiting(task, done));

        private IEnumerator Waiting(Task task, Action<bool> done)
        {
            while (!task.IsCompleted)
            {
                yield return null;
            }

            if (task.IsFaulted)
            {
                World.Log.Warning("The new mail's push failed: " + SecretText.Describe(task.Exception!.GetBaseException()));
            }

            EngineObject.Destroy(SceneObject);
            done(task.IsCompletedSuccessfully);
        }
    }
}
