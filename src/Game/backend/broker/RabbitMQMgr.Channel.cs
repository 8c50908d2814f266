using System.Globalization;
using RabbitMQ.Client;
using RabbitMQ.Client.Events;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Vrdx.Net.Chat;

// Bindings, publishing and delivery on the manager's channel.
public sealed partial class RabbitMQMgr
{
    private const int ShownBodyLength = 200;

    /// <summary>Binds the public queue to the public exchange, once per manager.</summary>
    public void RegistPublicChat()
    {
        if (BindPublicChat)
            return;
        OnChannel("绑定公共聊天", ch => ch.QueueBindAsync(QueueName(PUBLIC_CHAT_QUEUE), FANOUT_EXCHANGE, ""));
        BindPublicChat = true;
    }

    public void UnRegistPublicChat()
    {
        OnChannel("解绑公共聊天", ch => ch.QueueUnbindAsync(QueueName(PUBLIC_CHAT_QUEUE), FANOUT_EXCHANGE, ""));
        BindPublicChat = false;
    }

    /// <summary>Binds the system-mail queue to the topic exchange with the route of mail to everyone.</summary>
    public void RegistSystemMail() =>
        OnChannel("绑定系统邮件", ch => ch.QueueBindAsync(QueueName(SYSTEM_MAIL_QUEUE), TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE));

    public void UnRegistSystemMail() =>
        OnChannel("解绑系统邮件", ch => ch.QueueUnbindAsync(QueueName(SYSTEM_MAIL_QUEUE), TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE));

    public void RegistTeamChat(string teamId)
    {
        BindTeamQueues.Add(teamId);
        OnChannel("绑定队伍聊天", ch => ch.QueueBindAsync(QueueName(TEAM_CHAT_QUEUE), TOPIC_EXCHANGE, string.Format(TEAM_CHAT_ROUTE, teamId)));
        BindTeamChat = true;
    }

    public void UnRegistTeamChat(string teamId)
    {
        OnChannel("解绑队伍聊天", ch => ch.QueueUnbindAsync(QueueName(TEAM_CHAT_QUEUE), TOPIC_EXCHANGE, string.Format(TEAM_CHAT_ROUTE, teamId)));
        BindTeamQueues.Remove(teamId);
    }

    public void UnRegistAllTeamChat()
    {
        foreach (var teamId in BindTeamQueues.ToList())
            UnRegistTeamChat(teamId);
    }

    public void SendToPublic(QueNetMessageBase message) => Publish(FANOUT_EXCHANGE, "", message);

    public void SendToTeam(string teamId, QueNetMessageBase message) =>
        Publish(TOPIC_EXCHANGE, string.Format(TEAM_CHAT_ROUTE, teamId), message);

    /// <summary>Publishes into the target's private queue through the default exchange.</summary>
    public void SendToUser(string targetId, QueNetMessageBase message) =>
        Publish("", string.Format(PRIVATE_CHAT_QUEUE, targetId), message);

    /// <summary>
    /// Pushes a system mail on a connection of its own: with no target ids once to every player's
    /// system-mail queue, otherwise once into each target's private queue, in list order. The
    /// connection is closed in every case.
    /// </summary>
    public void SendSystemMail(QueNetMessageBase message, IList<string>? targetIds)
    {
        ArgumentNullException.ThrowIfNull(message);
        var body = Encode.GetBytes(message.JsonMessage);
        var (conn, ch) = Open("发送系统邮件");
        try
        {
            if (targetIds == null || targetIds.Count == 0)
            {
                Run(ch.BasicPublishAsync(TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE, body));
            }
            else
            {
                foreach (var target in targetIds)
                    Run(ch.BasicPublishAsync("", string.Format(PRIVATE_CHAT_QUEUE, target), body));
            }
        }
        catch (Exception e)
        {
            throw new RemoteServiceException("发送系统邮件失败", e);
        }
        finally
        {
            CloseQuietly(ch, conn);
        }
    }

    private void Publish(string exchange, string routingKey, QueNetMessageBase message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var body = Encode.GetBytes(message.JsonMessage);
        OnChannel("发送消息", ch => ch.BasicPublishAsync(exchange, routingKey, body).AsTask());
    }

    // The delivery thread acknowledges on this channel while the main thread binds and publishes on it.
    private void OnChannel(string what, Func<IChannel, Task> operation)
    {
        var ch = channel;
        var gate = channelGate;
        if (ch == null || gate == null)
            throw new InvalidOperationException(NotConsumingText);
        gate.Wait();
        try
        {
            Run(operation(ch));
        }
        catch (Exception e)
        {
            throw new RemoteServiceException(what + "失败", e);
        }
        finally
        {
            gate.Release();
        }
    }

    // On the client's delivery thread: decode, acknowledge this delivery, then hand the text to the
    // main thread. A delivery whose acknowledgement fails is not handed over: the broker sends it again.
    private async Task OnDelivery(BasicDeliverEventArgs delivery, IChannel ch, SemaphoreSlim gate, MainThreadMgr mainThread)
    {
        var text = Encode.GetString(delivery.Body.Span);
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            await ch.BasicAckAsync(delivery.DeliveryTag, multiple: false).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            var reason = SecretText.Describe(e);
            mainThread.RunInMainThread(() => Printf.LogWarning("RabbitMQ消息确认失败，等待重发: " + reason));
            return;
        }
        finally
        {
            gate.Release();
        }

        mainThread.RunInMainThread(MessageIn, text);
    }

    // The main-thread half of a delivery.
    internal static void MessageIn(object? paramas)
    {
        var text = paramas as string ?? "";
        var json = EasyJson.ToEasyJson(text);
        if (!json.IsObject)
            throw new FormatException("收到的消息不是JSON对象: " + Shown(text));
        if (!json.JsonObject!.TryGetValue("MessageType", out var typeNode)
            || typeNode.ValueType != JsonType.NumValue
            || !int.TryParse(typeNode.JsonString, NumberStyles.Integer, CultureInfo.InvariantCulture, out var messageType))
            throw new FormatException("收到的消息没有整数MessageType: " + Shown(text));
        PerWorld.Get<Handlers>().onMessageIn.SafeInvoke(messageType, json);
    }

    private static string Shown(string text) =>
        SecretText.Scrub(text.Length <= ShownBodyLength ? text : text[..ShownBodyLength] + "…");
}
