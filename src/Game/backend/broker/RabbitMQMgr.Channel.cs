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

    /// <summary>Binds the public queue to the public exchange, once per manager (a failed bind may be tried again).</summary>
    public void RegistPublicChat(Action<RemoteServiceException?>? done = null)
    {
        if (BindPublicChat)
        {
            return;
        }

        var queue = QueueName(PUBLIC_CHAT_QUEUE);
        OnChannel("绑定公共聊天", ch => ch.QueueBindAsync(queue, FANOUT_EXCHANGE, ""), done, onFailure: () => BindPublicChat = false);
        BindPublicChat = true;
    }

    public void UnRegistPublicChat(Action<RemoteServiceException?>? done = null)
    {
        var queue = QueueName(PUBLIC_CHAT_QUEUE);
        OnChannel("解绑公共聊天", ch => ch.QueueUnbindAsync(queue, FANOUT_EXCHANGE, ""), done);
        BindPublicChat = false;
    }

    /// <summary>Binds the system-mail queue to the topic exchange with the route of mail to everyone.</summary>
    public void RegistSystemMail(Action<RemoteServiceException?>? done = null)
    {
        var queue = QueueName(SYSTEM_MAIL_QUEUE);
        OnChannel("绑定系统邮件", ch => ch.QueueBindAsync(queue, TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE), done);
    }

    public void UnRegistSystemMail(Action<RemoteServiceException?>? done = null)
    {
        var queue = QueueName(SYSTEM_MAIL_QUEUE);
        OnChannel("解绑系统邮件", ch => ch.QueueUnbindAsync(queue, TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE), done);
    }

    public void RegistTeamChat(string teamId, Action<RemoteServiceException?>? done = null)
    {
        var queue = QueueName(TEAM_CHAT_QUEUE);
        var route = string.Format(TEAM_CHAT_ROUTE, teamId);
        OnChannel("绑定队伍聊天", ch => ch.QueueBindAsync(queue, TOPIC_EXCHANGE, route), done);
        BindTeamQueues.Add(teamId);
        BindTeamChat = true;
    }

    public void UnRegistTeamChat(string teamId, Action<RemoteServiceException?>? done = null)
    {
        var queue = QueueName(TEAM_CHAT_QUEUE);
        var route = string.Format(TEAM_CHAT_ROUTE, teamId);
        OnChannel("解绑队伍聊天", ch => ch.QueueUnbindAsync(queue, TOPIC_EXCHANGE, route), done);
        BindTeamQueues.Remove(teamId);
    }

    public void UnRegistAllTeamChat()
    {
        foreach (var teamId in BindTeamQueues.ToList())
        {
            UnRegistTeamChat(teamId);
        }
    }

    public void SendToPublic(QueNetMessageBase message, Action<RemoteServiceException?>? done = null) =>
        Publish(FANOUT_EXCHANGE, "", message, done);

    public void SendToTeam(string teamId, QueNetMessageBase message, Action<RemoteServiceException?>? done = null) =>
        Publish(TOPIC_EXCHANGE, string.Format(TEAM_CHAT_ROUTE, teamId), message, done);

    /// <summary>Publishes into the target's private queue through the default exchange.</summary>
    public void SendToUser(string targetId, QueNetMessageBase message, Action<RemoteServiceException?>? done = null) =>
        Publish("", string.Format(PRIVATE_CHAT_QUEUE, targetId), message, done);

    /// <summary>
    /// Pushes a system mail on a connection of its own: with no target ids once to every player's
    /// system-mail queue, otherwise once into each target's private queue, in list order. The
    /// connection is closed in every case.
    /// </summary>
    public void SendSystemMail(QueNetMessageBase message, IList<string>? targetIds, Action<RemoteServiceException?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        var body = Encode.GetBytes(message.JsonMessage);
        string[] targets = targetIds == null ? [] : [.. targetIds];
        var factory = SignInFactory();
        Submit("发送系统邮件", async () =>
        {
            var (conn, ch) = await OpenAsync(factory, "发送系统邮件").ConfigureAwait(false);
            try
            {
                if (targets.Length == 0)
                {
                    await ch.BasicPublishAsync(TOPIC_EXCHANGE, SYSTEM_MAIL_ROUTE, body).ConfigureAwait(false);
                }
                else
                {
                    foreach (var target in targets)
                    {
                        await ch.BasicPublishAsync("", string.Format(PRIVATE_CHAT_QUEUE, target), body).ConfigureAwait(false);
                    }
                }
            }
            catch (Exception e)
            {
                throw new RemoteServiceException("发送系统邮件失败", e);
            }
            finally
            {
                await CloseQuietlyAsync(ch, conn).ConfigureAwait(false);
            }
        }, done);
    }

    private void Publish(string exchange, string routingKey, QueNetMessageBase message, Action<RemoteServiceException?>? done)
    {
        ArgumentNullException.ThrowIfNull(message);
        var body = Encode.GetBytes(message.JsonMessage);
        OnChannel("发送消息", ch => ch.BasicPublishAsync(exchange, routingKey, body).AsTask(), done);
    }

    // The delivery thread acknowledges on this channel while the worker binds and publishes on it.
    private void OnChannel(string what, Func<IChannel, Task> operation, Action<RemoteServiceException?>? done, Action? onFailure = null)
    {
        if (!chatQueueAsked)
        {
            throw new InvalidOperationException(NotConsumingText);
        }

        var state = Link;
        Submit(what, async () =>
        {
            var ch = state.Channel;
            var gate = state.ChannelGate;
            if (ch == null || gate == null)
            {
                throw new InvalidOperationException(NotConsumingText);
            }

            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                await operation(ch).ConfigureAwait(false);
            }
            finally
            {
                gate.Release();
            }
        }, done, onFailure: onFailure);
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
        {
            throw new FormatException("收到的消息不是JSON对象: " + Shown(text));
        }

        if (!json.View.TryGetMember("MessageType", out var typeNode)
            || typeNode.ValueType != JsonType.NumValue
            || !int.TryParse(typeNode.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var messageType))
        {
            throw new FormatException("收到的消息没有整数MessageType: " + Shown(text));
        }

        PerWorld.Get<Handlers>().onMessageIn.SafeInvoke(messageType, json);
    }

    private static string Shown(string text) =>
        SecretText.Scrub(text.Length <= ShownBodyLength ? text : text[..ShownBodyLength] + "…");
}
