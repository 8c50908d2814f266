using Verdaunt.Runtime;
using Engine.Scene;
using Verdaunt;
using Vrdx.Net.Chat;

public sealed partial class MessageQueueUI
{
    public const string OfflineText = "聊天未连接";
    public const string LostText = "聊天连接已断开，正在重新连接…";
    public const string RestoredText = "聊天已重新连接";

    private sealed class BrokerState
    {
        public bool available;
        public int generation;
        public bool warned;
    }

    /// <summary>True while the player's broker connection is open and consuming.</summary>
    public static bool ChatAvailable => PerWorld.Get<BrokerState>().available;

    /// <summary>The broker hosts of the normal (0) and the test server (1); an empty setting means <c>Broker.Host</c>.</summary>
    public static string[] hosts
    {
        get
        {
            var config = World.RequireCurrent().Configuration;
            var fallback = config.Get(BrokerSettings.Host);
            return [Or(config.Get(BrokerSettings.NormalServerHost), fallback), Or(config.Get(BrokerSettings.TestServerHost), fallback)];
        }
    }

    /// <summary>The contact list at every login, the broker connection after every login's pages, its close at quit.</summary>
    public static void RegistStartUp(EntryQueueMgr queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        UserFriend.RegistStartUp(queue);
        queue.Regist(EntryType.RABBITMQ_INIT, done => InitRabbitMq(done), 0, false);
        queue.Regist(EntryType.QUIT_GAME, done =>
        {
            CloseRabbitMq();
            done.SafeInvoke();
        }, 2, false);
    }

    /// <summary>
    /// Opens the player's broker connection, binds the public channel and the system mail, and calls
    /// <paramref name="done"/> once the first attempt ended. A failure is logged once as a warning, the chat is
    /// marked unavailable and the attempt is made again in the background until it succeeds or the connection is closed.
    /// </summary>
    public static void InitRabbitMq(Action? done)
    {
        var state = PerWorld.Get<BrokerState>();
        var generation = ++state.generation;
        state.available = false;
        RabbitMQMgr.OnConnectionChanged -= OnConnectionChanged;
        RabbitMQMgr.OnConnectionChanged += OnConnectionChanged;
        Connect(state, generation, done);
    }

    // A connection that was up dropped, or came back by itself: the player is told either way, and the chat
    // offers nothing to send in between.
    private static void OnConnectionChanged(bool open)
    {
        var state = PerWorld.Get<BrokerState>();
        if (state.available == open)
        {
            return;
        }

        state.available = open;
        if (Instance is { } page)
        {
            page.offlineMark.SetActiveSafe(!open);
        }

        var log = World.RequireCurrent().Log;
        if (open)
        {
            log.Info("聊天服务器已重新连接");
        }
        else
        {
            log.Warning("聊天服务器连接断开，正在重新连接");
        }

        SystemMessage.Text(open ? RestoredText : LostText);
    }

    private static void Connect(BrokerState state, int generation, Action? done)
    {
        var config = World.RequireCurrent().Configuration;
        var host = hosts[Math.Clamp(SystemConfig.ServerMark, 0, 1)];
        var manager = RabbitMQMgr.Instance;
        try
        {
            manager.InitFactory(host, config.Get(BrokerSettings.UserName), config.Get(BrokerSettings.Password));
            manager.InitChatQueue(UserInfo.UID, failure =>
            {
                if (state.generation != generation)
                {
                    done.SafeInvoke();
                    return;
                }

                if (failure is not null)
                {
                    Failed(state, generation, failure.Message);
                    done.SafeInvoke();
                    return;
                }

                manager.RegistPublicChat();
                manager.RegistSystemMail();
                state.available = true;
                state.warned = false;
                World.RequireCurrent().Log.Info("init rabbitmq success");
                if (Instance is { } page)
                {
                    page.offlineMark.SetActiveSafe(false);
                }

                done.SafeInvoke();
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or RemoteServiceException)
        {
            Failed(state, generation, e.Message);
            done.SafeInvoke();
        }
    }

    private static void Failed(BrokerState state, int generation, string reason)
    {
        state.available = false;
        if (!state.warned)
        {
            state.warned = true;
            Engine.Scene.World.RequireCurrent().Log.Warning("聊天服务器连接失败，稍后重试: " + SecretText.Scrub(reason));
        }

        var wait = Math.Max(100, World.RequireCurrent().Configuration.Get(BrokerSettings.RecoveryIntervalMilliseconds)) / 1000f;
        DelayInvoke.InvokeCall(wait, () =>
        {
            if (state.generation == generation && !state.available)
            {
                Connect(state, generation, null);
            }
        });
    }

    /// <summary>Closes the player's broker connection and stops any further attempt.</summary>
    public static void CloseRabbitMq()
    {
        var state = PerWorld.Get<BrokerState>();
        state.generation++;
        state.available = false;
        if (RabbitMQMgr.HasInstance)
        {
            RabbitMQMgr.Instance.Close();
        }
    }

    /// <summary>Sends a friend request to <paramref name="targetId"/> and remembers it; false (and a toast) while the chat is not connected.</summary>
    public static bool SendFriendRequest(string targetId)
    {
        if (!RabbitMQMgr.Instance.IsConsuming)
        {
            SystemMessage.Text(OfflineText);
            return false;
        }

        var info = GameInfo.Instance;
        var request = new Chatlogs(UserInfo.UID, UserInfo.UName, info?.GameLevel ?? 1, targetId, info?.HeadIcon ?? "", "", ChatMessageType.FriendReq);
        FriendRequestRow.Remember(UserInfo.UID, targetId);
        RabbitMQMgr.Instance.SendToUser(targetId, request);
        return true;
    }

    private static string Or(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
