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
/// Every broker call runs off the main thread: an operation checks its arguments and the
/// settings on the main thread, queues its broker work on the manager's worker (calls run one
/// after another in the order made) and returns at once. Its result comes back through
/// <see cref="MainThreadMgr"/> in a later frame: the optional completion receives null or the
/// failure; without one, a failure is logged as an error. The delivery thread and the worker
/// share the consuming channel, so every operation on it goes through one gate.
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
        public Action<bool>? onConnectionChanged;
    }

    /// <summary>Raised on the main thread once per received message, with its message type and JSON node.</summary>
    public static event Action<int, EasyJson>? OnMessageIn
    {
        add => PerWorld.Get<Handlers>().onMessageIn += value;
        remove => PerWorld.Get<Handlers>().onMessageIn -= value;
    }

    /// <summary>
    /// Raised on the main thread when the consuming connection was dropped by the broker or the network (false)
    /// and when automatic recovery restored it with its queues, bindings and consumer (true). Closing it here
    /// raises nothing.
    /// </summary>
    public static event Action<bool>? OnConnectionChanged
    {
        add => PerWorld.Get<Handlers>().onConnectionChanged += value;
        remove => PerWorld.Get<Handlers>().onConnectionChanged -= value;
    }

    public readonly Encoding Encode = new UTF8Encoding(false);

    private ConnectionFactory? connectionFactory;
    private BrokerLink? link;
    private bool chatQueueAsked;
    private string uid = "";

    /// <summary>True once the player's public queue is bound to the public exchange.</summary>
    public bool BindPublicChat { get; private set; }

    /// <summary>True once a team binding was made.</summary>
    public bool BindTeamChat { get; private set; }

    /// <summary>The team ids whose route the team-chat queue is bound to.</summary>
    public HashSet<string> BindTeamQueues { get; private set; } = [];

    /// <summary>The id whose queues this client reads (set by <see cref="InitChatQueue"/>).</summary>
    public string Uid => uid;

    /// <summary>
    /// True while the manager's connection and consumer exist and the connection is open: false while automatic
    /// recovery restores a dropped connection, when nothing can be sent.
    /// </summary>
    public bool IsConsuming => link is { Consumer: not null, Connection.IsOpen: true };

    /// <summary>The manager's connection while it consumes.</summary>
    internal IConnection? Connection => link?.Connection;

    private BrokerLink Link => link ??= BrokerLink.Open();

    public override void Initilization() => BindTeamQueues = [];

    /// <summary>A new connection factory for the host and account, on the configured port and virtual host.</summary>
    public void InitFactory(string host, string account, string password) =>
        connectionFactory = MakeFactory(host, account, password);

    /// <summary>Declares the durable fanout and topic exchanges on a connection of its own, then closes it.</summary>
    public void InitMQServer(Action<RemoteServiceException?>? done = null)
    {
        var factory = SignInFactory();
        Submit("初始化交换机", async () =>
        {
            var (conn, ch) = await OpenAsync(factory, "初始化交换机").ConfigureAwait(false);
            try
            {
                await ch.ExchangeDeclareAsync(FANOUT_EXCHANGE, ExchangeType.Fanout, durable: true, autoDelete: false).ConfigureAwait(false);
                await ch.ExchangeDeclareAsync(TOPIC_EXCHANGE, ExchangeType.Topic, durable: true, autoDelete: false).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                throw new RemoteServiceException("初始化交换机失败", e);
            }
            finally
            {
                await CloseQuietlyAsync(ch, conn).ConfigureAwait(false);
            }
        }, done, onSuccess: () => World.Log.Info(string.Format("初始化服务器:{0} mq交换机成功!", SecretText.Mask)));
    }

    /// <summary>
    /// Opens the manager's connection and channel for the id, declares its four queues and starts
    /// consuming them. A connection and consumer left from an earlier call are closed first.
    /// </summary>
    public void InitChatQueue(string id, Action<RemoteServiceException?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(id);
        var mainThread = RequireMainThread();
        var factory = SignInFactory();
        factory.AutomaticRecoveryEnabled = true;
        uid = id;
        chatQueueAsked = true;
        string[] queues = [QueueName(PRIVATE_CHAT_QUEUE), QueueName(PUBLIC_CHAT_QUEUE), QueueName(SYSTEM_MAIL_QUEUE), QueueName(TEAM_CHAT_QUEUE)];
        var state = Link;
        Submit("初始化消息队列", async () =>
        {
            await CloseConsumerAsync(state).ConfigureAwait(false);
            var (conn, ch) = await OpenAsync(factory, "初始化消息队列").ConfigureAwait(false);
            WatchConnection(conn, state, mainThread);
            state.Connection = conn;
            state.Channel = ch;
            var gate = state.ChannelGate = new SemaphoreSlim(1, 1);
            try
            {
                int[] lifetimes = [PRIVATE_CHAT_DURATION, PUBLIC_CHAT_DURATION, SYSTEM_LOG_DURATION, PUBLIC_CHAT_DURATION];
                for (var i = 0; i < queues.Length; i++)
                {
                    var arguments = new Dictionary<string, object?> { ["x-message-ttl"] = lifetimes[i] };
                    await ch.QueueDeclareAsync(queues[i], durable: true, exclusive: false, autoDelete: false, arguments: arguments).ConfigureAwait(false);
                }

                var made = new AsyncEventingBasicConsumer(ch);
                AsyncEventHandler<BasicDeliverEventArgs> handler = (_, delivery) => OnDelivery(delivery, ch, gate, mainThread);
                made.ReceivedAsync += handler;
                state.DeliveryHandler = handler;
                state.Consumer = made;
                // Deliveries of the first queue may already be acknowledged while the others are subscribed.
                foreach (var queue in queues)
                {
                    await gate.WaitAsync().ConfigureAwait(false);
                    try
                    {
                        await ch.BasicConsumeAsync(queue, autoAck: false, made).ConfigureAwait(false);
                    }
                    finally
                    {
                        gate.Release();
                    }
                }
            }
            catch (Exception e)
            {
                await CloseConsumerAsync(state).ConfigureAwait(false);
                throw e as RemoteServiceException ?? new RemoteServiceException("初始化消息队列失败", e);
            }
        }, done, onSuccess: () => World.Log.Info("初始化RabbitMQ完成!"));
    }

    /// <summary>
    /// Stops consuming, closes channel and connection and destroys the manager; nothing happens
    /// before <see cref="InitChatQueue"/>. The completion runs once the connection is closed.
    /// </summary>
    public void Close(Action<RemoteServiceException?>? done = null)
    {
        if (!chatQueueAsked)
        {
            return;
        }

        chatQueueAsked = false;
        var state = Link;
        Submit("关闭RabbitMQ", () => CloseConsumerAsync(state), done, needsMainThread: false);
        EngineObject.Destroy(this);
    }

    // Destroyed with its scene object without Close: no connection may stay behind.
    protected override void OnDispose()
    {
        if (link is { } state)
        {
            state.Enqueue(() => CloseConsumerAsync(state));
        }
    }

    private string QueueName(string format) => string.Format(format, uid);

    // On the client's threads: a drop not of our own making and each recovery go to the main thread, as long as
    // the connection is still the manager's (a closed or replaced one tells nothing).
    private static void WatchConnection(IConnection conn, BrokerLink state, MainThreadMgr mainThread)
    {
        void Tell(bool open) => mainThread.RunInMainThread(() =>
        {
            if (state.Connection == conn)
            {
                PerWorld.Get<Handlers>().onConnectionChanged.SafeInvoke(open);
            }
        });

        conn.ConnectionShutdownAsync += (_, args) =>
        {
            if (args.Initiator != ShutdownInitiator.Application)
            {
                Tell(false);
            }

            return Task.CompletedTask;
        };
        conn.RecoverySucceededAsync += (_, _) =>
        {
            Tell(true);
            return Task.CompletedTask;
        };
    }

    private static MainThreadMgr RequireMainThread() => MainThreadMgr.Instance ?? throw new InvalidOperationException(NoMainThreadText);

    // The factory of the calls that sign in, made from the settings on the main thread.
    private ConnectionFactory SignInFactory()
    {
        var factory = connectionFactory ??= DefaultFactory();
        if (string.IsNullOrEmpty(factory.UserName))
        {
            throw new InvalidOperationException(NoAccountText);
        }

        return factory;
    }

    /// <summary>
    /// Queues the broker work on the worker; its outcome comes back on the main thread, to the
    /// completion when there is one, else as a logged error when it failed.
    /// </summary>
    private void Submit(string what, Func<Task> work, Action<RemoteServiceException?>? done,
        Action? onSuccess = null, Action? onFailure = null, bool needsMainThread = true)
    {
        var mainThread = needsMainThread ? RequireMainThread() : MainThreadMgr.Instance;
        Link.Enqueue(async () =>
        {
            RemoteServiceException? failure = null;
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                failure = e as RemoteServiceException ?? new RemoteServiceException(what + "失败", e);
            }

            mainThread?.RunInMainThread(() => Finish(failure, done, onSuccess, onFailure));
        });
    }

    private static void Finish(RemoteServiceException? failure, Action<RemoteServiceException?>? done, Action? onSuccess, Action? onFailure)
    {
        if (failure is null)
        {
            onSuccess?.Invoke();
        }
        else
        {
            onFailure?.Invoke();
        }

        if (done != null)
        {
            done(failure);
        }
        else if (failure != null)
        {
            Printf.LogError(failure.Message);
        }
    }

    // On the worker: the consumer is detached before the channel and connection close.
    private static async Task CloseConsumerAsync(BrokerLink state)
    {
        if (state.Consumer is { } consumer && state.DeliveryHandler is { } handler)
        {
            consumer.ReceivedAsync -= handler;
        }

        var ch = state.Channel;
        var conn = state.Connection;
        state.Consumer = null;
        state.DeliveryHandler = null;
        state.Channel = null;
        state.Connection = null;
        state.ChannelGate = null;
        if (ch != null || conn != null)
        {
            await CloseQuietlyAsync(ch, conn).ConfigureAwait(false);
        }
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

    private static async Task<(IConnection Connection, IChannel Channel)> OpenAsync(ConnectionFactory factory, string what)
    {
        IConnection? conn = null;
        try
        {
            conn = await factory.CreateConnectionAsync().ConfigureAwait(false);
            return (conn, await conn.CreateChannelAsync().ConfigureAwait(false));
        }
        catch (Exception e)
        {
            await CloseQuietlyAsync(null, conn).ConfigureAwait(false);
            throw new RemoteServiceException(what + "时连接RabbitMQ失败", e);
        }
    }

    // Closing must always release the socket, also when the broker is gone or the close fails.
    private static async Task CloseQuietlyAsync(IChannel? ch, IConnection? conn)
    {
        var timeout = TimeSpan.FromSeconds(2);
        if (ch != null)
        {
            try
            {
                if (ch.IsOpen)
                {
                    await ch.CloseAsync().ConfigureAwait(false);
                }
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
                await conn.CloseAsync(Constants.ReplySuccess, "Goodbye", timeout, abort: false).ConfigureAwait(false);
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
}
