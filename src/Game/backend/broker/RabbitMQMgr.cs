using System.Text;
using Engine.Scene;
using RabbitMQ.Client;
using RabbitMQ.Client.Events;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Vrdx.Net.Chat;

/// <summary>
/// The broker transport: the player's connection, the declaration of the broker's exchanges and
/// of the player's queues, publishing, and the consumer whose deliveries reach
/// <see cref="OnMessageIn"/> on the main thread.
/// </summary>
/// <remarks>
/// The AMQP client is asynchronous; its operations are awaited here on the main thread, which has
/// no synchronisation context, so a call blocks the frame for at most the connection time-out.
/// The delivery thread and the main thread share the consuming channel, so every operation on
/// it goes through one gate.
/// </remarks>
public sealed partial class RabbitMQMgr : AutoInvokeSingleton<RabbitMQMgr>
{
    public const int PRIVATE_CHAT_DURATION = 1296000000;
    public const int PUBLIC_CHAT_DURATION = 30000;
    public const int SYSTEM_LOG_DURATION = 1296000000;
    public const string FANOUT_EXCHANGE = "public.chat";
    public const string TOPIC_EXCHANGE = "team.chat";
    public const string SYSTEM_MAIL_ROUTE = "*.mail.all";
    public const string TEAM_CHAT_ROUTE = "*.team.{0}";
    public const string PRIVATE_CHAT_QUEUE = "{0}.chat";
    public const string PUBLIC_CHAT_QUEUE = "{0}.public";
    public const string SYSTEM_MAIL_QUEUE = "{0}.systemmail";
    public const string TEAM_CHAT_QUEUE = "{0}.team";

    private const string NotConsumingText = "RabbitMQ尚未初始化消息队列，请先调用InitChatQueue!";
    private const string NoMainThreadText = "MainThreadMgr不存在，无法把消息交给主线程!";
    private const string NoAccountText = "未设置RabbitMQ账号，请在设置Broker.UserName中填写!";

    private sealed class Handlers
    {
        public Action<int, EasyJson>? onMessageIn;
    }

    /// <summary>Raised on the main thread once per received message, with its message type and JSON node.</summary>
    public static event Action<int, EasyJson>? OnMessageIn
    {
        add => PerWorld.Get<Handlers>().onMessageIn += value;
        remove => PerWorld.Get<Handlers>().onMessageIn -= value;
    }

    public readonly Encoding Encode = new UTF8Encoding(false);

    private ConnectionFactory? connectionFactory;
    private IConnection? connection;
    private IChannel? channel;
    private AsyncEventingBasicConsumer? consumer;
    private AsyncEventHandler<BasicDeliverEventArgs>? deliveryHandler;
    private SemaphoreSlim? channelGate;
    private string uid = "";

    /// <summary>True once the player's public queue is bound to the public exchange.</summary>
    public bool BindPublicChat { get; private set; }

    /// <summary>True once a team binding was made.</summary>
    public bool BindTeamChat { get; private set; }

    /// <summary>The team ids whose route the team-chat queue is bound to.</summary>
    public HashSet<string> BindTeamQueues { get; private set; } = [];

    /// <summary>The id whose queues this client reads (set by <see cref="InitChatQueue"/>).</summary>
    public string Uid => uid;

    /// <summary>True while the manager's connection and consumer exist.</summary>
    public bool IsConsuming => consumer != null;

    /// <summary>The manager's connection while it consumes.</summary>
    internal IConnection? Connection => connection;

    public override void Initilization() => BindTeamQueues = [];

    /// <summary>A new connection factory for the host and account, on the configured port and virtual host.</summary>
    public void InitFactory(string host, string account, string password) =>
        connectionFactory = MakeFactory(host, account, password);

    /// <summary>Declares the durable fanout and topic exchanges on a connection of its own, then closes it.</summary>
    public void InitMQServer()
    {
        var (conn, ch) = Open("初始化交换机");
        try
        {
            Run(ch.ExchangeDeclareAsync(FANOUT_EXCHANGE, ExchangeType.Fanout, durable: true, autoDelete: false));
            Run(ch.ExchangeDeclareAsync(TOPIC_EXCHANGE, ExchangeType.Topic, durable: true, autoDelete: false));
            // The server's address is a setting and stays out of the log.
            World.Log.Info(string.Format("初始化服务器:{0} mq交换机成功!", SecretText.Mask));
        }
        catch (Exception e) when (e is not RemoteServiceException)
        {
            throw new RemoteServiceException("初始化交换机失败", e);
        }
        finally
        {
            CloseQuietly(ch, conn);
        }
    }

    /// <summary>
    /// Opens the manager's connection and channel for the id, declares its four queues and starts
    /// consuming them. A connection and consumer left from an earlier call are closed first.
    /// </summary>
    public void InitChatQueue(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var mainThread = MainThreadMgr.Instance ?? throw new InvalidOperationException(NoMainThreadText);
        CloseConsumer();

        uid = id;
        connectionFactory ??= DefaultFactory();
        connectionFactory.AutomaticRecoveryEnabled = true;
        var (conn, ch) = Open("初始化消息队列");
        connection = conn;
        channel = ch;
        var gate = channelGate = new SemaphoreSlim(1, 1);
        try
        {
            string[] queues = [QueueName(PRIVATE_CHAT_QUEUE), QueueName(PUBLIC_CHAT_QUEUE), QueueName(SYSTEM_MAIL_QUEUE), QueueName(TEAM_CHAT_QUEUE)];
            int[] lifetimes = [PRIVATE_CHAT_DURATION, PUBLIC_CHAT_DURATION, SYSTEM_LOG_DURATION, PUBLIC_CHAT_DURATION];
            for (var i = 0; i < queues.Length; i++)
            {
                var arguments = new Dictionary<string, object?> { ["x-message-ttl"] = lifetimes[i] };
                Run(ch.QueueDeclareAsync(queues[i], durable: true, exclusive: false, autoDelete: false, arguments: arguments));
            }

            var made = consumer = new AsyncEventingBasicConsumer(ch);
            deliveryHandler = (_, delivery) => OnDelivery(delivery, ch, gate, mainThread);
            made.ReceivedAsync += deliveryHandler;
            // Deliveries of the first queue may already be acknowledged while the others are subscribed.
            foreach (var queue in queues)
            {
                gate.Wait();
                try
                {
                    Run(ch.BasicConsumeAsync(queue, autoAck: false, made));
                }
                finally
                {
                    gate.Release();
                }
            }
        }
        catch (Exception e)
        {
            CloseConsumer();
            throw e as RemoteServiceException ?? new RemoteServiceException("初始化消息队列失败", e);
        }

        World.Log.Info("初始化RabbitMQ完成!");
    }

    /// <summary>Stops consuming, closes channel and connection and destroys the manager; nothing happens before <see cref="InitChatQueue"/>.</summary>
    public void Close()
    {
        if (consumer == null)
            return;
        CloseConsumer();
        EngineObject.Destroy(this);
    }

    // Destroyed with its scene object without Close: no connection may stay behind.
    protected override void OnDispose() => CloseConsumer();

    private string QueueName(string format) => string.Format(format, uid);

    private void CloseConsumer()
    {
        if (consumer != null && deliveryHandler != null)
            consumer.ReceivedAsync -= deliveryHandler;
        var ch = channel;
        var conn = connection;
        consumer = null;
        deliveryHandler = null;
        channel = null;
        connection = null;
        channelGate = null;
        if (ch != null || conn != null)
            CloseQuietly(ch, conn);
    }

    private ConnectionFactory DefaultFactory()
    {
        var config = World.Configuration;
        return MakeFactory(config.Get(BrokerSettings.Host), config.Get(BrokerSettings.UserName), config.Get(BrokerSettings.Password));
    }

    private ConnectionFactory MakeFactory(string host, string account, string password)
    {
        var config = World.Configuration;
        var virtualHost = config.Get(BrokerSettings.VirtualHost);
        SecretText.Note(host);
        SecretText.Note(account);
        SecretText.Note(password);
        return new ConnectionFactory
        {
            HostName = host,
            Port = config.Get(BrokerSettings.Port),
            VirtualHost = virtualHost,
            UserName = account,
            Password = password,
            RequestedConnectionTimeout = TimeSpan.FromSeconds(Math.Max(1, config.Get(BrokerSettings.ConnectTimeoutSeconds))),
            NetworkRecoveryInterval = TimeSpan.FromMilliseconds(Math.Max(100, config.Get(BrokerSettings.RecoveryIntervalMilliseconds))),
            ClientProvidedName = "quorvane",
        };
    }

    private (IConnection Connection, IChannel Channel) Open(string what)
    {
        var factory = connectionFactory ??= DefaultFactory();
        if (string.IsNullOrEmpty(factory.UserName))
            throw new InvalidOperationException(NoAccountText);
        IConnection? conn = null;
        try
        {
            conn = Run(factory.CreateConnectionAsync());
            return (conn, Run(conn.CreateChannelAsync()));
        }
        catch (Exception e)
        {
            CloseQuietly(null, conn);
            throw new RemoteServiceException(what + "时连接RabbitMQ失败", e);
        }
    }

    // Closing must always release the socket, also when the broker is gone or the close fails.
    private static void CloseQuietly(IChannel? ch, IConnection? conn)
    {
        var timeout = TimeSpan.FromSeconds(2);
        if (ch != null)
        {
            try
            {
                if (ch.IsOpen)
                    Run(ch.CloseAsync());
            }
            catch (Exception)
            {
                // The connection's close below ends the channel as well.
            }
            finally
            {
                TryDispose(ch);
            }
        }

        if (conn != null)
        {
            try
            {
                Run(conn.CloseAsync(Constants.ReplySuccess, "Goodbye", timeout, abort: false));
            }
            catch (Exception)
            {
                // Already closed, or the broker is unreachable: the dispose below drops the socket.
            }
            finally
            {
                TryDispose(conn);
            }
        }
    }

    private static void TryDispose(IDisposable value)
    {
        try
        {
            value.Dispose();
        }
        catch (Exception)
        {
            // Nothing is left to release.
        }
    }

    private static T Run<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static void Run(Task task) => task.GetAwaiter().GetResult();

    private static void Run(ValueTask task) => task.AsTask().GetAwaiter().GetResult();

    private static T Run<T>(ValueTask<T> task) => task.AsTask().GetAwaiter().GetResult();
}
